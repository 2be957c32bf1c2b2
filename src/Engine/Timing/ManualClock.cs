/*
 * Keeps one count of elapsed seconds, raised through Advance, and derives both readings from it,
 * so LocalNow moves in step with Seconds.
 */
namespace Engine.Timing;

/// <summary>A clock that moves only when told to. Thread-safe, since timers read it from worker threads.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>
    /// Guards seconds, since adding to it is a read then a write that concurrent calls could
    /// interleave.
    /// </summary>
    private readonly object gate = new();
    private readonly DateTime start;
    private double seconds;

    public ManualClock() : this(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local))
    {
    }

    public ManualClock(DateTime localStart) => start = localStart;

    public double Seconds
    {
        get { lock (gate) return seconds; }
    }

    public DateTime LocalNow
    {
        get { lock (gate) return start + TimeSpan.FromSeconds(seconds); }
    }

    public void Advance(double deltaSeconds)
    {
        // Going back would break the monotonic Seconds that IClock promises; zero passes.
        if (deltaSeconds < 0) throw new ArgumentOutOfRangeException(nameof(deltaSeconds));
        lock (gate) seconds += deltaSeconds;
    }

    /// <summary>
    /// 250 becomes Advance(0.25), so the same negative check applies.
    /// </summary>
    public void AdvanceMilliseconds(double milliseconds) => Advance(milliseconds / 1000.0);
}
