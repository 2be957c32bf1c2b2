namespace Views;

/// <summary>How an instruction block is dressed: its background prefix, whether it takes an input, whether its left side is rounded, and its icon.</summary>
/// <param name="Icon">A fixed icon; none where the block shows its current mode.</param>
public sealed record InstructionDecoration(string Prefix, bool TakesParameter, bool IsRoundedAtLeftSide, string? Icon, string? HighlightIcon = null)
{
    public string State => TakesParameter ? "WithPar" : "WithoutPar";

    public string Background => Prefix + State;

    public string Highlight => Background + "HighLight";

    public string Liftup => Background + "Liftup";

    public string Ghost => (IsRoundedAtLeftSide ? "Start" : "Block") + State + "Ghost";
}
