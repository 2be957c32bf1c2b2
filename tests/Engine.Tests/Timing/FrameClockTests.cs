/*
 * Drives FrameClock from a ManualClock, so elapsed time is exact and does not depend on the
 * machine. The source is advanced first, then Tick turns the elapsed time into a frame; LocalNow
 * is read without a Tick.
 */
using Engine.Timing;

namespace Engine.Tests.Timing;

public class FrameClockTests
{
    [Fact]
    public void TickMovesScaledAndUnscaledTimeByTheSourceDelta()
    {
        var source = new ManualClock();
        var clock = new FrameClock(source) { TimeScale = 0.5 };

        source.Advance(0.1);
        clock.Tick();

        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 5);
        Assert.Equal(0.05f, clock.DeltaTime, 5);
        // At half scale, 0.1 s of source time becomes 0.05 s. The float deltas are compared to 5
        // decimals, the doubles to 9.
        Assert.Equal(0.05, clock.Time, 9);
        Assert.Equal(1, clock.FrameCount);
    }

    [Fact]
    public void AStallIsCappedAtTheMaximumDeltaButRealTimeIsNot()
    {
        var source = new ManualClock();
        var clock = new FrameClock(source) { MaximumDeltaTime = 0.25 };

        source.Advance(5);
        clock.Tick();

        Assert.Equal(0.25f, clock.DeltaTime, 5);
        Assert.Equal(5, clock.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void WallClockFollowsTheSource()
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Local);
        var source = new ManualClock(start);
        source.AdvanceMilliseconds(1500);
        Assert.Equal(start.AddSeconds(1.5), new FrameClock(source).LocalNow);
    }
}
