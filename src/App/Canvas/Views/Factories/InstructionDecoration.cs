using static UI.Consts.ImageName;

namespace Views;

/// <summary>How an instruction block is dressed: its background prefix, whether it takes an input, whether its left side is rounded, and its icon.</summary>
/// <param name="Icon">A fixed icon; none where the block shows its current mode.</param>
public sealed record InstructionDecoration(string Prefix, bool TakesParameter, bool IsRoundedAtLeftSide, string? Icon, string? HighlightIcon = null)
{
    // The sprite names are made once per decoration, which every block of its type shares.
    public string State { get; } = TakesParameter ? BlockStateWithParameter : BlockStateWithoutParameter;

    public string Background { get; } = Prefix + (TakesParameter ? BlockStateWithParameter : BlockStateWithoutParameter) + BlockKeywordNormal;

    public string Highlight { get; } = Prefix + (TakesParameter ? BlockStateWithParameter : BlockStateWithoutParameter) + BlockKeywordHighlight;

    public string Liftup { get; } = Prefix + (TakesParameter ? BlockStateWithParameter : BlockStateWithoutParameter) + BlockKeywordLiftUp;

    public string Ghost { get; } = (IsRoundedAtLeftSide ? GhostBlockPrefixRun : GhostBlockPrefixBlock) + (TakesParameter ? BlockStateWithParameter : BlockStateWithoutParameter) + GhostPostfixKeyword;
}
