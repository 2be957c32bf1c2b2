using System.Collections;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Runs step sequences: each runs at once up to its first wait, then resumes at the frame's sequence point
/// (or its end-of-frame point) once its wait is over. Every wait lasts at least until a later frame.
/// </summary>
internal sealed class CoroutineScheduler
{
    private static readonly Predicate<Coroutine> IsDone = static c => c.IsDone;

    // Frame times are sums of clock differences, so 0.05 s five times can fall short of 0.25 s by a rounding error;
    // without this slack such a wait would end a frame late.
    private const double TimeSlack = 1e-9;
    private readonly EngineRuntime runtime;
    private readonly List<Coroutine> running = new();
    private int endOfFrameWaiting;
    private bool anyDone;

    public CoroutineScheduler(EngineRuntime runtime) => this.runtime = runtime;

    public int RunningCount => running.Count(c => !c.IsDone);

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            // A debug line: the sequence simply does not run, as on the engine the Parts assume, and a stop meets it often.
            Log.Debug($"[Coroutine] Cannot start a step sequence on \"{owner.Name}\": its object is inactive or destroyed");
            return new Coroutine(owner, null);
        }
        var coroutine = new Coroutine(owner, routine);
        owner.Track(coroutine);
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine)
    {
        if (!coroutine.IsDone) Finish(coroutine);
    }

    public void StopAll(Behaviour owner) => owner.StopAllCoroutines();

    public void ResumeSequences()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = running[i];
            if (coroutine.IsDone || coroutine.Wait == CoroutineWait.EndOfFrame) continue;
            bool ready;
            try
            {
                ready = IsReady(coroutine);
            }
            catch (Exception e)
            {
                Fail(coroutine, e);
                continue;
            }
            if (ready) Advance(coroutine);
        }
    }

    public void ResumeEndOfFrame()
    {
        if (endOfFrameWaiting == 0) return;
        var frame = runtime.Clock.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = running[i];
            if (coroutine.IsDone || coroutine.Wait != CoroutineWait.EndOfFrame || frame <= coroutine.AfterFrame) continue;
            endOfFrameWaiting--;
            coroutine.Wait = CoroutineWait.None;
            Advance(coroutine);
        }
    }

    public void Compact()
    {
        if (!anyDone) return;
        anyDone = false;
        running.RemoveAll(IsDone);
    }

    private bool IsReady(Coroutine coroutine)
    {
        if (runtime.Clock.FrameCount <= coroutine.AfterFrame) return false;
        var clock = runtime.Clock;
        return coroutine.Wait switch
        {
            CoroutineWait.ScaledSeconds => clock.Time - coroutine.WaitStart + TimeSlack >= coroutine.WaitDuration,
            CoroutineWait.RealSeconds => clock.RealtimeSinceStartup - coroutine.WaitStart + TimeSlack >= coroutine.WaitDuration,
            CoroutineWait.Instruction => !((CustomYieldInstruction)coroutine.WaitTarget!).KeepWaiting,
            CoroutineWait.Sequence => ((Coroutine)coroutine.WaitTarget!).IsDone,
            _ => true,
        };
    }

    private void Advance(Coroutine coroutine)
    {
        while (true)
        {
            var step = coroutine.Current;
            if (step is null || coroutine.IsDone) return;
            object? yielded;
            try
            {
                if (!step.MoveNext())
                {
                    if (coroutine.IsDone) return;
                    // A finished nested sequence hands straight back to the one that yielded it.
                    if (coroutine.Pop()) continue;
                    Finish(coroutine);
                    HandBack(coroutine);
                    return;
                }
                yielded = step.Current;
            }
            catch (Exception e)
            {
                Fail(coroutine, e);
                return;
            }
            if (coroutine.IsDone) return;
            if (yielded is IEnumerator nested)
            {
                coroutine.Push(nested);
                continue;
            }
            SetWait(coroutine, yielded);
            return;
        }
    }

    // A sequence that waits for this one goes on at the point of the frame it ended (also its end-of-frame point),
    // wherever it stands in the list: a way that runs sequence after sequence (the way home) loses no frame at each
    // hand-over. One that ended before its starter began to wait is found done at the starter's next frame.
    private void HandBack(Coroutine ended)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var waiter = running[i];
            if (waiter.IsDone || waiter.Wait != CoroutineWait.Sequence || !ReferenceEquals(waiter.WaitTarget, ended)) continue;
            waiter.Wait = CoroutineWait.None;
            waiter.WaitTarget = null;
            Advance(waiter);
        }
    }

    private void SetWait(Coroutine coroutine, object? yielded)
    {
        var clock = runtime.Clock;
        coroutine.AfterFrame = clock.FrameCount;
        coroutine.WaitTarget = null;
        switch (yielded)
        {
            case WaitForEndOfFrame:
                coroutine.Wait = CoroutineWait.EndOfFrame;
                if (runtime.Phase < FramePhase.EndOfFrame) coroutine.AfterFrame--;
                endOfFrameWaiting++;
                break;
            case WaitForSeconds wait:
                coroutine.Wait = CoroutineWait.ScaledSeconds;
                coroutine.WaitStart = clock.Time;
                coroutine.WaitDuration = wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                coroutine.Wait = CoroutineWait.RealSeconds;
                coroutine.WaitStart = clock.RealtimeSinceStartup;
                coroutine.WaitDuration = wait.Seconds;
                break;
            case CustomYieldInstruction instruction:
                coroutine.Wait = CoroutineWait.Instruction;
                coroutine.WaitTarget = instruction;
                break;
            case Coroutine other when !ReferenceEquals(other, coroutine):
                coroutine.Wait = CoroutineWait.Sequence;
                coroutine.WaitTarget = other;
                break;
            default:
                coroutine.Wait = CoroutineWait.NextFrame;
                break;
        }
    }

    private void Fail(Coroutine coroutine, Exception e)
    {
        Log.Exception(e, $"[Coroutine] A step sequence on \"{coroutine.Owner.Name}\" failed");
        if (!coroutine.IsDone) Finish(coroutine);
    }

    private void Finish(Coroutine coroutine)
    {
        if (coroutine.Wait == CoroutineWait.EndOfFrame) endOfFrameWaiting--;
        coroutine.Wait = CoroutineWait.None;
        coroutine.End();
        coroutine.Owner.Untrack(coroutine);
        anyDone = true;
    }
}
