namespace Views;

/// <summary>
/// How much looking a search may do, in steps (one rectangle looked at once): a search that has spent it stops with
/// what it has found so far, so a frame never waits on a search over a crowded canvas.
/// </summary>
public sealed class SearchBudget(long steps)
{
    private readonly long whole = steps;

    /// <summary>A few milliseconds of looking: a frame's share that leaves the frame its drawing time.</summary>
    public const long FrameSteps = 100_000;

    /// <summary>
    /// The looking a block let go where it joins nothing may do in the frame it lands: a few frames' share, as a
    /// long chain let go among dense rows needs that much to find its nudge.
    /// </summary>
    public const long DropSteps = 16 * FrameSteps;

    public long Left { get; private set; } = steps;

    /// <summary>Whether nothing of it has been taken yet.</summary>
    public bool Untouched => Left == whole && !Spent;

    /// <summary>Whether a search stopped because it had spent all.</summary>
    public bool Spent { get; private set; }

    /// <summary>Takes the steps; false, and spent, when fewer were left.</summary>
    public bool Take(long steps)
    {
        if (Spent) return false;
        if (steps > Left)
        {
            Left = 0;
            Spent = true;
            return false;
        }

        Left -= steps;
        return true;
    }
}
