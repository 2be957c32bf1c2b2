namespace Model;

/// <summary>
/// Which stored type numbers name a block: every member of its enum but <c>Unknown</c>. The enum is the one bound,
/// so a new member is known where a type is range-checked without a last member written in anywhere.
/// </summary>
public static class BlockKinds
{
    public static bool IsKnown(InstructionType type) => type != InstructionType.Unknown && Enum.IsDefined(type);

    public static bool IsKnown(ParameterType type) => type != ParameterType.Unknown && Enum.IsDefined(type);
}
