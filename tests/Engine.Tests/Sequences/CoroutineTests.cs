/*
 * Checks when sequences started on a behaviour go on after a wait, and what happens when they fail
 * or are stopped. A sequence runs inside StartCoroutine up to its first wait; after that RunFrame
 * resumes it, and the tests record the frame count and the phase of that moment. The constructor
 * gives every test a Host and frames of 0.125 s, so expected frames follow from dividing a wait by
 * the frame time.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Tests.Sequences;

public class CoroutineTests : EngineTest
{
    private sealed class Host : Behaviour
    {
    }

    private readonly Host host;

    public CoroutineTests()
    {
        host = Make("Host").AddComponent<Host>();
        // An eighth of a second is exact in binary, so the sums of frame times in these tests
        // carry no rounding error.
        Engine.Frames.FrameSeconds = 0.125;
    }

    /// <summary>
    /// Waits once on whatever it is given, then notes when it was resumed. An empty list afterwards
    /// means that it never got past the wait.
    /// </summary>
    private static IEnumerator Resume(object? wait, List<(long Frame, FramePhase Phase)> resumed)
    {
        yield return wait;
        resumed.Add((Time.FrameCount, EngineRuntime.Current.Phase));
    }

    private static IEnumerator Nested(double seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and the wait is made
    /// here. The "sequence" case starts its inner sequence at this point, before the outer one that
    /// waits for it.
    /// </summary>
    private object? MakeWait(string kind) => kind switch
    {
        "null" => null,
        "end of frame" => WaitForEndOfFrame.Instance,
        "0.5 s scaled at half speed" => new WaitForSeconds(0.5),
        "0.5 s real at half speed" => new WaitForSecondsRealtime(0.5),
        "0 s" => new WaitForSeconds(0),
        "until frame 3" => new WaitUntil(() => Time.FrameCount >= 3),
        "while before frame 5" => new WaitWhile(() => Time.FrameCount < 5),
        "nested 0.25 s" => Nested(0.25),
        "sequence of 0.375 s" => host.StartCoroutine(Nested(0.375)),
        "something else" => "text",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("null", 1, FramePhase.Sequences)]
    [InlineData("end of frame", 1, FramePhase.EndOfFrame)]
    [InlineData("0.5 s scaled at half speed", 8, FramePhase.Sequences)]
    [InlineData("0.5 s real at half speed", 4, FramePhase.Sequences)]
    [InlineData("0 s", 1, FramePhase.Sequences)]
    [InlineData("until frame 3", 3, FramePhase.Sequences)]
    [InlineData("while before frame 5", 5, FramePhase.Sequences)]
    [InlineData("nested 0.25 s", 4, FramePhase.Sequences)]
    [InlineData("sequence of 0.375 s", 6, FramePhase.Sequences)]
    [InlineData("something else", 1, FramePhase.Sequences)]
    public void EachWaitResumesInTheFirstFrameItAllows(string kind, long frame, FramePhase phase)
    {
        // At half speed a frame adds 0.0625 s of scaled time: 0.5 s takes 8 frames, 0.25 s takes 4
        // and 0.375 s takes 6. The real-time wait ignores the scale and takes 0.5 / 0.125 = 4.
        Time.TimeScale = 0.5;
        var resumed = new List<(long, FramePhase)>();
        host.StartCoroutine(Resume(MakeWait(kind), resumed));
        Engine.RunFrames(10);
        // Comparing the whole list also shows that the sequence resumed once and not again in the
        // remaining frames.
        Assert.Equal(new[] { (frame, phase) }, resumed);
    }

    [Theory]
    [InlineData(0.05, 0.25, false, 5)]
    [InlineData(0.1, 0.3, false, 3)]
    [InlineData(0.1, 0.7, true, 7)]
    [InlineData(1.0 / 45, 2.0, false, 90)]
    public void ASecondsWaitEndsInTheFrameItsTimeIsReachedDespiteRounding(double frame, double seconds, bool real, long frames)
    {
        Engine.Frames.FrameSeconds = frame;
        // Starts the wait from a clock that is already a sum of frame times. Steps such as 0.1 are
        // inexact in binary, so a plain comparison with the end time could come out a frame late.
        Engine.RunFrames(3);
        var resumed = new List<(long Frame, FramePhase Phase)>();
        var start = Time.FrameCount;
        host.StartCoroutine(Resume(real ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds), resumed));
        // Two frames more than expected, so that a late resume is reported with its frame and not
        // as an empty list.
        Engine.RunFrames((int)frames + 2);
        Assert.Equal(start + frames, Assert.Single(resumed).Frame);
    }

    [Theory]
    [InlineData("null", false, 1, FramePhase.Sequences)]
    [InlineData("null twice", false, 2, FramePhase.Sequences)]
    [InlineData("end of frame", false, 1, FramePhase.EndOfFrame)]
    [InlineData("end of frame", true, 1, FramePhase.EndOfFrame)]
    [InlineData("nothing", true, 2, FramePhase.Sequences)]
    public void ASequenceStartedByTheOneWaitingForItHandsBackAtThePointOfTheFrameItEnds(string kind, bool startedInAFrame, long frame, FramePhase phase)
    {
        // Ends at a different point for each kind: at once, in the sequence phase of the first or
        // second frame, or at the end of a frame.
        IEnumerator Inner()
        {
            if (kind == "nothing") yield break;
            yield return kind == "end of frame" ? WaitForEndOfFrame.Instance : null;
            if (kind == "null twice") yield return null;
        }

        IEnumerator Outer(List<(long, FramePhase)> resumed)
        {
            // Moves the start of Inner from before the first frame into the sequence phase of
            // frame 1.
            if (startedInAFrame) yield return null;
            // If Inner ends in a later phase of the same frame, Outer goes on in that phase. If
            // Inner has already ended when its handle is yielded, as with "nothing", Outer resumes
            // one frame later: started in frame 1, it goes on in frame 2.
            yield return host.StartCoroutine(Inner());
            resumed.Add((Time.FrameCount, EngineRuntime.Current.Phase));
        }

        var resumed = new List<(long, FramePhase)>();
        host.StartCoroutine(Outer(resumed));
        Engine.RunFrames(4);
        Assert.Equal(new[] { (frame, phase) }, resumed);
    }

    [Fact]
    public void ASequenceRunsAtOnceUpToItsFirstWait()
    {
        IEnumerator Steps()
        {
            Journal.Write("first");
            yield return null;
            Journal.Write("second");
        }

        var handle = host.StartCoroutine(Steps());
        Assert.Equal(new[] { "first" }, Journal.Take());
        Assert.False(handle.IsDone);
        Engine.RunFrame();
        Assert.Equal(new[] { "second" }, Journal.Take());
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void AWaitYieldedDuringUpdateLastsUntilTheNextFrame()
    {
        var starter = Make("Starter").AddComponent<StartsInUpdate>();
        Engine.RunFrames(3);
        Assert.Equal(new[] { 1L, 2L, 3L }, starter.Started);
        // The sequence begun in frame 1 resumes in frame 2 and that of frame 2 in frame 3; the one
        // begun in frame 3 is still waiting when the run ends.
        Assert.Equal(new[] { 2L, 3L }, starter.Resumed);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatSequenceAndIsLogged()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        IEnumerator Counting()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return null;
                Journal.Write($"count {i}");
            }
        }

        var failing = host.StartCoroutine(Failing());
        host.StartCoroutine(Counting());
        // The condition is called by the scheduler and not by the sequence's own body, so this
        // covers a second place where user code can throw.
        host.StartCoroutine(Resume(new WaitUntil(() => throw new InvalidOperationException("broken condition")), new()));
        Engine.RunFrames(3);

        Assert.True(failing.IsDone);
        // A full count over three frames shows that neither exception cost the other sequence a
        // frame.
        Assert.Equal(new[] { "count 0", "count 1", "count 2" }, Journal.Take());
        Assert.True(Engine.Log.Contains("broken step"));
        Assert.True(Engine.Log.Contains("broken condition"));
    }

    [Fact]
    public void StoppedSequencesNeverResumeAndTheirWaitersGoOn()
    {
        var resumed = new List<(long, FramePhase)>();
        var stopped = host.StartCoroutine(Resume(null, resumed));
        var alsoStopped = host.StartCoroutine(Resume(new WaitForSeconds(1), resumed));
        var waiter = Make("Waiter").AddComponent<Host>();
        var waitsForStopped = new List<(long, FramePhase)>();
        // This waiter lives on another object, so stopping the host's sequences does not stop it.
        waiter.StartCoroutine(Resume(stopped, waitsForStopped));

        host.StopCoroutine(stopped);
        Engine.RunFrame();
        host.StopAllCoroutines();
        // The 1 s wait needs 8 frames of 0.125 s, so it would have resumed within these ten if it
        // were still alive.
        Engine.RunFrames(10);

        Assert.Empty(resumed);
        Assert.True(alsoStopped.IsDone);
        // Stopping counts as ending for whoever waits: the waiter goes on in the next frame and is
        // not left hanging.
        Assert.Equal(new[] { (1L, FramePhase.Sequences) }, waitsForStopped);
        Assert.Equal(0, Engine.Runtime.RunningCoroutineCount);
    }

    [Fact]
    public void ASequenceCannotStartOnAnInactiveObject()
    {
        host.GameObject.SetActive(false);
        // The caller still gets a handle, one that is already done, so code that waits on it does
        // not block.
        var handle = host.StartCoroutine(Resume(null, new()));
        Assert.True(handle.IsDone);
        // A debug line: without --verbose the host leaves it out.
        Assert.Contains(Engine.Log.Entries, e => e.Level == LogLevel.Debug && e.Message.Contains("inactive", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a new sequence in every Update, so that several overlap and each one's delay shows in
    /// the two lists.
    /// </summary>
    private sealed class StartsInUpdate : Behaviour
    {
        public List<long> Started { get; } = new();
        public List<long> Resumed { get; } = new();

        protected override void Update()
        {
            Started.Add(Time.FrameCount);
            StartCoroutine(Step());
        }

        private IEnumerator Step()
        {
            yield return null;
            Resumed.Add(Time.FrameCount);
        }
    }
}
