using System.Numerics;
using Engine.Diagnostics;
using Model;
using Model.Persistence;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// A strip dragged over a stored canvas of 1,000 blocks: a drag frame refreshes only what moves, so once the
/// drag is under way a frame makes next to no garbage (a tablet collects garbage in the middle of a drag otherwise).
/// </summary>
public sealed class LargeCanvasDragTests : InteractionFixture
{
    private const int Strips = 100;
    private const int MeasuredFrames = 60;
    private const long AllowedBytesPerFrame = 8 * 1024;

    [Fact]
    public void ADragFrameOnAThousandBlockCanvasAllocatesAlmostNothing()
    {
        var head = StoredCanvasWithStripToDrag();
        var finger = StartDrag(GripOf(head));
        Engine.Input.MoveTo(finger, new Vector2(400f, 450f), 10);
        finger = new Vector2(400f, 450f);
        RunFrames(10);
        Assert.True(head.DragAndDrop!.IsDragging);

        // Warm-up: the lists that a drag frame fills reach their sizes.
        for (var i = 0; i < 20; i++) finger = Wiggle(finger, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) finger = Wiggle(finger, i);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;

        Assert.True(perFrame <= AllowedBytesPerFrame, $"A drag frame allocated {perFrame} B; at most {AllowedBytesPerFrame} B are allowed");
    }

    /// <summary>One drag frame: the finger moves a little to and fro.</summary>
    private Vector2 Wiggle(Vector2 finger, int frame)
    {
        var to = finger + new Vector2((frame & 1) == 0 ? 6f : -6f, 0f);
        Engine.Input.MoveTo(finger, to);
        return to;
    }

    /// <summary>The 1,000 blocks read from their canvas document, and a strip of fifty beside them to drag.</summary>
    private InstructionBlockView StoredCanvasWithStripToDrag()
    {
        var sink = Log.Sink;
        // Building blocks logs every corrected value.
        Log.Sink = new SilentSink();
        try
        {
            Persister.ReadSceneFromJson(PiledUpCanvas.Build(Strips).Write(), Canvas);
        }
        finally
        {
            Log.Sink = sink;
        }

        var types = Enumerable.Range(0, 50).Select(i => (i % 3) switch { 0 => InstructionType.MotorOff, 1 => InstructionType.Light, _ => InstructionType.MotorPower });
        var strip = Strip(-600f, 350f, [.. types]);
        RunFrames(30);
        return strip[0];
    }

    private sealed class SilentSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
