using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Hardware;
using Model;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>
/// A strip dragged over a stored canvas of 1,000 blocks: a drag frame refreshes only what moves, so once the
/// drag is under way a frame makes next to no garbage (a tablet collects garbage in the middle of a drag otherwise).
/// </summary>
public sealed class LargeCanvasDragTests : InteractionFixture
{
    private const int Strips = 100;
    private const int BlocksPerStrip = 10;
    private const int MeasuredFrames = 60;
    private const long AllowedBytesPerFrame = 8 * 1024;

    private static readonly InstructionType[] Body =
        [InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.Light, InstructionType.WaitFor, InstructionType.PlaySound, InstructionType.MotorThisWay];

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
            Persister.ReadSceneFromJson(LargeCanvas().Write(), Canvas);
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

    private static ModelCanvas LargeCanvas()
    {
        var target = new ModelCanvas();
        for (var s = 0; s < Strips; s++)
        {
            var previous = target.AddInstruction(InstructionType.Start, new Vector2(s * 37.5f, -s * 12.25f));
            for (var b = 1; b < BlocksPerStrip; b++)
            {
                var block = target.AddInstruction(Body[(s + b) % Body.Length], default);
                if (block.InstructionTypeDefinition.SupportedHardwareAddressingMode != HardwareAddressing.Mode.Unsupported)
                    block.Port = new HardwarePort((HardwarePort.HardwarePortHub)(1 + (b % 3)), HardwarePort.HardwarePortHubConnectorSide.Left);
                if (block.CanParameterSnapTo())
                    block.ChangeParameter(target.AddParameter(ParameterType.NumberInput, (b * 1.5).ToString(CultureInfo.InvariantCulture), default));
                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }

        return target;
    }

    private sealed class SilentSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
