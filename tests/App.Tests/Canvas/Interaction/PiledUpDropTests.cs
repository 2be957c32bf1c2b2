using System.Numerics;
using Engine.Diagnostics;
using Model.Persistence;
using Views;
using Xunit.Abstractions;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// A tail carried onto the end of the strip below it on a canvas piled up as a class piles strips up over a term,
/// where every strip near the join looks joined to it: the neighbours' clearance after the join looks only near the
/// join and a frame's share at a time, so the frames after the drop stay short and do not grow with the canvas.
/// </summary>
public sealed class PiledUpDropTests(ITestOutputHelper output) : InteractionFixture
{
    /// <summary>The pile's last strip this far left of and above the screen's middle: its end and the end of the strip under it stand in view.</summary>
    private static readonly Vector2 LastStrip = new(-1000f, 150f);

    /// <summary>A frame of the host, which runs at 45 frames a second.</summary>
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 45);

    /// <summary>Frames from the drop by which the snap's slide, the clearance and the neighbours' slides have ended.</summary>
    private const int SettleFrames = 60;

    [Fact]
    public void AJoinOnAPiledUpCanvasSettlesWithinAFewFramesAndNoFrameGrowsWithTheCanvas()
    {
        var small = LongestFrameOfAJoin(15);
        Canvas.ClearContent();
        RunFrames(5);
        var large = LongestFrameOfAJoin(100);
        output.WriteLine($"longest frame of the settling join: 150 blocks {small.TotalMilliseconds:0.0} ms, 1,000 blocks {large.TotalMilliseconds:0.0} ms of the frame thread's processor time");

        Assert.True(small <= 3 * Frame, $"on 150 blocks a frame of the settling took {small.TotalMilliseconds:0.0} ms, more than three frames' time");
        Assert.True(large <= 10 * small, $"on 1,000 blocks a frame of the settling took {large.TotalMilliseconds:0.0} ms, on 150 blocks {small.TotalMilliseconds:0.0} ms");
    }

    /// <summary>
    /// The canvas of this many strips read from its document and a join made once so the code has run, then the same
    /// join twice more, each on the canvas read afresh and timed frame by frame until it has settled: the smaller of
    /// their longest frames, so that a collection or a busy machine landing in one frame does not stand for the join.
    /// </summary>
    private TimeSpan LongestFrameOfAJoin(int strips)
    {
        ReadPile(strips);
        JoinTail();
        RunFrames(SettleFrames);
        var first = LongestFrameOfATimedJoin(strips);
        var second = LongestFrameOfATimedJoin(strips);
        return first < second ? first : second;
    }

    private TimeSpan LongestFrameOfATimedJoin(int strips)
    {
        Canvas.ClearContent();
        RunFrames(5);
        ReadPile(strips);
        var heads = Canvas.StripHeads().Count;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var (longest, joined) = JoinTail();
        for (var frame = 0; frame < SettleFrames; frame++)
        {
            var before = Benchmarks.ThreadCpuClock.Now();
            RunFrames(1);
            var spent = Benchmarks.ThreadCpuClock.Now() - before;
            if (spent > longest) longest = spent;
        }

        Assert.True(joined(), "the carried tail did not join the end of the strip under it");
        Assert.Equal(heads, Canvas.StripHeads().Count);
        Assert.DoesNotContain(ViewManager.ViewOnCanvas, view => view.CompletingSnappingAnimation);
        return longest;
    }

    /// <summary>
    /// Carries the last three blocks of the pile's last strip, the one no other strip lies over, so a finger on them
    /// takes them, onto the end of the strip under it and lets go: the release frame's time, and whether the tail has
    /// joined, which it has once its slide has ended.
    /// </summary>
    private (TimeSpan Spent, Func<bool> Joined) JoinTail()
    {
        var heads = Canvas.StripHeads().Select(head => (InstructionBlockView)head.View!).OrderByDescending(head => head.Position().Y).ToList();
        var tail = (InstructionBlockView)heads[^1].Instruction!.GetAllInstructionsInStrip()[^3].View!;
        var below = (InstructionBlockView)heads[^2].Instruction!.GetRightMostInstructionInStrip().View!;
        var aim = Screen(below.RightAttachPoint!.RectTransform.Position);
        var grip = GripOf(tail);
        var finger = StartDrag(grip);
        Engine.Input.MoveTo(finger, aim + (grip - TopLeftOf(tail)) + (finger - grip), 10);
        RunFrames(3);
        var before = Benchmarks.ThreadCpuClock.Now();
        Engine.Input.Release();
        return (Benchmarks.ThreadCpuClock.Now() - before, () => ReferenceEquals(tail.Instruction!.PreviousInstruction, below.Instruction));
    }

    /// <summary>The pile of this many strips read from its document.</summary>
    private void ReadPile(int strips)
    {
        var sink = Log.Sink;
        // Building blocks logs every corrected value.
        Log.Sink = new QuietSink();
        try
        {
            Persister.ReadSceneFromJson(PiledUpCanvas.Build(strips, LastStrip - (strips - 1) * PiledUpCanvas.Step).Write(), Canvas);
        }
        finally
        {
            Log.Sink = sink;
        }

        RunFrames(30);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = MainCamera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private sealed class QuietSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
