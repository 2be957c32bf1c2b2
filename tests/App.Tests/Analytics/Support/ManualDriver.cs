/*
 * Steps routines by hand for tests: StartRoutine runs one up to its first yield, Step parks it
 * with the clock time at which it may go on, and Frame moves each due routine one yield further. A
 * routine that ends is not parked again.
 */
using System.Collections;
using Engine.Timing;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics.Support;

/// <summary>Runs routines frame by frame on a manual clock: at once up to the first wait, then at each <see cref="Frame"/>.</summary>
internal sealed class ManualDriver : IDriver, IRoutineHost
{
    private readonly List<(IEnumerator Routine, double ResumeAt)> running = new();

    public ManualClock Clock { get; } = new();

    public int Started { get; private set; }

    public int Running => running.Count;

    public void StartRoutine(IEnumerator routine)
    {
        Started++;
        Step(routine);
    }

    public void Frame()
    {
        // Picked out before stepping, because Step adds to the same list; a routine moves once a
        // frame at most.
        var ready = running.Where(r => r.ResumeAt <= Clock.Seconds).ToList();
        running.RemoveAll(r => r.ResumeAt <= Clock.Seconds);
        foreach (var (routine, _) in ready) Step(routine);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public void AdvanceAndFrame(double seconds)
    {
        Clock.Advance(seconds);
        Frame();
    }

    private void Step(IEnumerator routine)
    {
        if (!routine.MoveNext()) return;
        // A delay of 2 yielded at second 3 is due at 5; other yields are due next frame.
        var resumeAt = routine.Current is RoutineDelay delay ? Clock.Seconds + delay.Seconds : Clock.Seconds;
        running.Add((routine, resumeAt));
    }
}
