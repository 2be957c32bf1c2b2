/*
 * Checks the frame-driven timer, the thread pool timer and the timed loop. The frame timer and the
 * loop advance only when a test runs engine frames, so their counts and times are exact. The
 * thread pool timer is elapsed by hand instead.
 */
using Engine;
using Engine.Testing;
using Utils;

namespace App.Tests.Core.Threading;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void AnAutoResetFrameTimerElapsesOnlyPastItsIntervalAndDropsTheSurplus()
    {
        // Frames last 0.25 s, so eight reach exactly 2.0, which does not yet count as elapsed. The
        // ninth makes 2.25, fires and sets the time to 0 rather than 0.25, so the next elapse
        // needs nine more frames.
        var (timer, elapses) = FrameTimerWith(interval: 2, autoReset: true);

        engine.Frames.RunFrames(8);
        Assert.Equal(2.0, timer.Time);
        Assert.Equal(0, elapses());
        engine.Frames.RunFrame();
        Assert.Equal((1, 0.0), (elapses(), timer.Time));
        engine.Frames.RunFrames(9);
        Assert.Equal(2, elapses());
    }

    [Fact]
    public void AOneShotFrameTimerStopsKeepingItsCountAndOnlyAResetClearsIt()
    {
        var (timer, elapses) = FrameTimerWith(interval: 1, autoReset: false);

        engine.Frames.RunFrames(5);
        // Four frames only equal the interval; the fifth passes it, at 1.25.
        Assert.Equal((1, false, 1.25), (elapses(), timer.IsEnabled(), timer.Time));

        timer.Stop();
        timer.Start();
        Assert.Equal(1.25, timer.Time);
        // The kept 1.25 is already past the interval, so a single frame elapses the timer again.
        engine.Frames.RunFrame();
        Assert.Equal(2, elapses());

        timer.ResetTimer();
        timer.Enable(true);
        engine.Frames.RunFrames(4);
        // From zero, four frames come to 1.0, which is not past the interval, so the count stays
        // at 2.
        Assert.Equal((2, 1.0), (elapses(), timer.Time));
    }

    [Fact]
    public void AThreadPoolTimerForwardsItsStateAndRunsOnlyTheLatestAction()
    {
        // The minute-long interval keeps the timer from elapsing by itself during the test.
        using var timer = new ThreadPoolTimer(60_000);
        var ran = new List<string>();
        Assert.False(timer.IsEnabled());
        // With no action registered yet, this call must simply do nothing.
        timer.OnElapsed();

        timer.Enable(true);
        Assert.True(timer.IsEnabled());
        timer.Stop();
        Assert.False(timer.IsEnabled());
        timer.RegisterElapsedAction(() => ran.Add("first"));
        timer.RegisterElapsedAction(() => ran.Add("second"));
        timer.OnElapsed();

        Assert.Equal(["second"], ran);
    }

    /// <summary>At 1/64 s frames, 0.2 s gives progress k × 0.078125 until it is cut to 1.</summary>
    [Theory]
    [InlineData(100, 14)]
    [InlineData(3, 3)]
    public void ATimedLoopCallsOncePerFrameFromZeroToExactlyOne(int stopAtCall, int calls)
    {
        var seen = new List<float>();
        var owner = new GameObject("animated").AddComponent<Host>();
        owner.StartCoroutine(TimedLoopHelper.TimedLoop(0.2f, progress =>
        {
            seen.Add(progress);
            return seen.Count < stopAtCall;
        }));
        Assert.Empty(seen);

        engine.Frames.RunFrames(30);

        // Step 12 gives 0.9375 and step 13 would give 1.0156, cut to 1, so steps 0 to 13 make 14
        // calls. In the other case the third call returns false and ends the loop.
        Assert.Equal(calls, seen.Count);
        Assert.Equal(0f, seen[0]);
        if (calls == 14) Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First));
    }

    private (FrameTimer Timer, Func<int> Elapses) FrameTimerWith(int interval, bool autoReset)
    {
        engine.Frames.FrameSeconds = 0.25;
        var timer = new GameObject("timer").AddComponent<FrameTimer>();
        var count = 0;
        timer.RegisterElapsedAction(() => count++);
        timer.SetInterval(interval);
        timer.AutoReset(autoReset);
        timer.Start();
        // A function is returned, not a number, so that the caller reads the count as it stands
        // after later frames.
        return (timer, () => count);
    }

    private sealed class Host : Behaviour
    {
    }
}
