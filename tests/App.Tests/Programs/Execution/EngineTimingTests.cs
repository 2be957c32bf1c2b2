/*
 * Pins down in which frame each block of a program begins and ends, and when the end of all
 * programs is signalled. Tests build chains with the fixture's helpers, start them on the engine
 * and step a manual clock, then read frame numbers from the journal. A finished block hands over
 * through the dispatcher, and the end signal passes through a timer and the main-thread queue, so
 * it comes a frame later. Stops, drags, disposal and failing actions are placed at chosen frames
 * along that path.
 */
using Messaging;
using Model;

namespace App.Tests.Programs.Running;

public sealed class EngineTimingTests : ExecutionFixture
{
    [Fact]
    public void EachBlockHandsOverInTheFirstFrameStrictlyAfter300Milliseconds()
    {
        var start = Chain(Block(InstructionType.Start, "start"), Block(InstructionType.Display, ParameterType.TextInput, "a", name: "first"),
            Block(InstructionType.Display, ParameterType.TextInput, "b", name: "second"));

        Engine.StartStripExecution(start);
        // Brings the clock to exactly 300 ms, which must not be enough; the extra millisecond in
        // the next frame tips it over. With regular frames 19 make 296.875 ms and 20 make 312.5
        // ms, hence the distance of 20 frames.
        Host.Frames.RunFrame(0.3);
        Assert.Equal(0, Count("first begin @1"));
        Host.Frames.RunFrame(0.001);
        Frames(40);

        // The first display began at 301 ms; frames of 1/64 s pass 300 ms after it at frame 2 + 20.
        Assert.Equal(["start begin @0", "start end @2", "first begin @2", "first end @22", "second begin @22", "second end @42"],
            Journal.Where(e => !e.StartsWith("program", StringComparison.Ordinal)));
        Assert.Equal("b", DisplayPaneModel.Instance.Label);
    }

    [Fact]
    public void AWaitOfOneSecondHandsOverOneFrameAfterItsWaitEnded()
    {
        var start = Chain(Block(InstructionType.Start, "start"), Block(InstructionType.WaitFor, ParameterType.NumberInput, "1", name: "wait"),
            Block(InstructionType.Display, "display"));

        Engine.StartStripExecution(start);
        RunToEnd();

        // The wait starts at frame 20 (312.5 ms); at frame 84 exactly 1 s has passed, at frame 85 more: the next block starts at 86.
        Assert.Equal(20, FrameOf("wait begin"));
        Assert.Equal(86, FrameOf("display begin"));
        // The highlight of the wait lasts until the handover, not just until its second is over,
        // so it ends in the frame where the display begins.
        Assert.Equal(86, FrameOf("wait end"));
    }

    [Fact]
    public void FinishesDueInTheSameFrameRunNewestFirst()
    {
        var first = Chain(Block(InstructionType.Start), Block(InstructionType.Display, "display A"));
        var second = Chain(Block(InstructionType.Start), Block(InstructionType.Display, "display B"));

        Engine.StartStripExecution(first);
        Engine.StartStripExecution(second);
        // Both start blocks began at frame 0 and fall due at frame 20, where the strip started
        // last goes first.
        Frames(20);

        Assert.Equal(["display B begin @20", "display A begin @20"], Journal);
    }

    [Fact]
    public void TwoOverlappingStripsSignalTheEndOfProgramsOnceAfterTheLastBlock()
    {
        var shorter = Chain(Block(InstructionType.Start), Block(InstructionType.Display), Block(InstructionType.Display));
        var longer = Chain(Block(InstructionType.Start), Block(InstructionType.WaitFor, ParameterType.NumberInput, "2"),
            Block(InstructionType.Display, "last"));

        Engine.StartStripExecution(shorter);
        Frames(10);
        // The shorter strip finishes around frame 60 while this one is still in its two-second
        // wait, so that finish must not signal an end.
        Engine.StartStripExecution(longer);
        RunToEnd();

        Assert.Equal(1, ProgramEnds);
        // The last block ends at a frame's dispatcher step; the 1 ms timer hands the signal to the next frame's queue drain.
        Assert.Equal(FrameOf("last end") + 1, FrameOf("program stopped"));
    }

    [Fact]
    public void AnEndSignalUnderWayWhenANewBlockStartsIsDropped()
    {
        Engine.StartStripExecution(Block(InstructionType.Start));
        // Twenty frames finish the start block and arm the timer. One more would fire it, because
        // Frame elapses an armed timer before it runs.
        Frames(20);
        Assert.True(Timer.IsEnabled());

        // Leaves the end signal in the queue; the new strip starts before the next frame drains
        // it, so the signal is out of date by then.
        Timer.ElapseRegardless();
        Engine.StartStripExecution(Block(InstructionType.Start));
        Host.RunFrame();

        Assert.Equal(0, ProgramEnds);
        RunToEnd();
        Assert.Equal(1, ProgramEnds);
    }

    // An app that ends leaves its engine's timer behind; an elapse before or after the end must not tell the next app
    // in the process that its program stopped.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEngineDisposedSignalsNoEndFromAnElapseBeforeOrAfterIt(bool elapsedBefore)
    {
        Engine.StartStripExecution(Block(InstructionType.Start));
        Frames(20);
        Assert.True(Timer.IsEnabled());

        // An elapse before disposal leaves a signal already queued, and one after it calls into a
        // disposed engine. The two frames that follow give either a chance to come through.
        if (elapsedBefore) Timer.ElapseRegardless();
        Engine.Dispose();
        if (!elapsedBefore) Timer.ElapseRegardless();
        Frames(2);

        Assert.Equal(0, ProgramEnds);
    }

    [Fact]
    public void StoppingDuringALongWaitEndsItsHighlightAtOnceAndRunsNothingLater()
    {
        var start = Chain(Block(InstructionType.Start), Block(InstructionType.WaitFor, ParameterType.NumberInput, "5", name: "wait"),
            Block(InstructionType.Display, ParameterType.TextInput, "late", name: "display"));
        Engine.StartStripExecution(start);
        // The wait began at frame 20 and has far to go. The stop takes effect within the call, so
        // the highlight ends at frame 40 without another frame being run.
        Frames(40);

        NotificationCenter.Instance.OnExecutionWasStopped(NotificationCenter.EmptyArgs);

        Assert.Equal(40, FrameOf("wait end"));
        Assert.Equal(0, WaitForController.Instance.PendingWaitCount);
        // Six seconds of frames reach past the five-second wait, so a handover left behind would
        // have started the display.
        Frames(64 * 6);
        Assert.Equal(1, ProgramEnds);
        Assert.Equal(41, FrameOf("program stopped"));
        Assert.DoesNotContain(Journal, e => e.StartsWith("display", StringComparison.Ordinal));
        Assert.Equal(0, global::Execution.Execution.NumClassInstances);
    }

    /// <summary>The canvas stops a dragged chain once for each of its blocks.</summary>
    [Theory]
    [InlineData(5, new[] { "start" })]
    [InlineData(40, new[] { "start", "wait" })]
    public void DraggingAwayTheSecondBlockStopsItAndWhatFollowsIt(int dragAtFrame, string[] begun)
    {
        var wait = Block(InstructionType.WaitFor, ParameterType.NumberInput, "3", name: "wait");
        var display = Block(InstructionType.Display, "display");
        Engine.StartStripExecution(Chain(Block(InstructionType.Start, "start"), wait, display));
        // At frame 5 the start block is still in its 300 ms and the wait has not begun; at frame
        // 40 the wait is running.
        Frames(dragAtFrame);

        wait.DisconnectFromPrevious();
        // The second notice meets a strip that the first has already stopped, and it must not lead
        // to a second end signal.
        foreach (var dragged in new[] { wait, display })
        {
            NotificationCenter.Instance.OnExecutionWasStoppedForStrip(new NotificationCenter.ExecutionStoppedForStripEventArgs(dragged));
        }

        RunToEnd();
        Assert.Equal(begun, Journal.Where(e => e.Contains(" begin", StringComparison.Ordinal)).Select(e => e.Split(' ')[0]));
        Assert.Equal(1, ProgramEnds);
        Assert.True(Idle);
    }

    [Fact]
    public void AFinishThatFailsIsLoggedOnceAndDoesNotStallOtherPrograms()
    {
        var calls = 0;
        // A due time of DateTime.MinValue makes the action run in the first frame. It must leave
        // the queue although it throws, or it would be called and logged again in later frames.
        Dispatcher.DispatchAction(() =>
        {
            calls++;
            throw new InvalidOperationException("broken finish");
        }, DateTime.MinValue);
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), Block(InstructionType.Display, "display")));

        Frames(25);

        Assert.Equal(1, calls);
        Assert.Equal(20, FrameOf("display begin"));
        Assert.Single(Host.Log.Messages, m => m.Contains("broken finish", StringComparison.Ordinal));
    }
}
