namespace Views;

/// <summary>How an instruction block is dressed: its background prefix, whether it takes an input, whether its left side is rounded, and its icon.</summary>
/// <param name="Icon">A fixed icon; none where the block shows its current mode.</param>
public sealed record InstructionDecoration(string Prefix, bool TakesParameter, bool IsRoundedAtLeftSide, string? Icon, string? HighlightIcon = null)
{
    // The sprite names are made once per decoration, which every block of its type shares.
    public string State { get; } = TakesParameter ? "WithPar" : "WithoutPar";

    public string Background { get; } = Prefix + (TakesParameter ? "WithPar" : "WithoutPar");

    public string Highlight { get; } = Prefix + (TakesParameter ? "WithParHighLight" : "WithoutParHighLight");

    public string Liftup { get; } = Prefix + (TakesParameter ? "WithParLiftup" : "WithoutParLiftup");

    public string Ghost { get; } = (IsRoundedAtLeftSide ? "Start" : "Block") + (TakesParameter ? "WithParGhost" : "WithoutParGhost");
}
