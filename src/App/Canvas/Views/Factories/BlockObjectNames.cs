using System.Collections.Concurrent;
using Model;

namespace Views;

/// <summary>The names of the blocks' objects, made once per block type instead of once per block.</summary>
internal static class BlockObjectNames
{
    private static readonly ConcurrentDictionary<InstructionType, string> Containers = new();
    private static readonly ConcurrentDictionary<InstructionType, string> InstructionBlocks = new();
    private static readonly ConcurrentDictionary<ParameterType, string> ParameterBlocks = new();
    private static readonly ConcurrentDictionary<string, string> Ghosts = new(StringComparer.Ordinal);

    public static string Container(InstructionType type) => Containers.GetOrAdd(type, static t => t + " IV");

    public static string InstructionBlock(InstructionType type) => InstructionBlocks.GetOrAdd(type, static t => t + " IBV");

    public static string ParameterBlock(ParameterType type) => ParameterBlocks.GetOrAdd(type, static t => t + " PBV");

    /// <summary>The ghost's name after its block's; names outside the block types' own are not kept.</summary>
    public static string Ghost(string blockName) =>
        Ghosts.TryGetValue(blockName, out var name) ? name : Ghosts.Count < 256 ? Ghosts.GetOrAdd(blockName, static n => "Ghost: " + n) : "Ghost: " + blockName;
}
