/*
 * Replays awkward sequences of gestures and checks that the program model and the views still
 * agree at the end. Most tests hover a block over a candidate, then end the gesture somewhere
 * unexpected, such as over the bottom panel or during a slide, and run frames until everything
 * rests. They then check both sides: which views are alive and where they stand, and which
 * instruction or parameter the model links.
 */
using System.Numerics;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>Each sequence of events that once left the program and the canvas apart.</summary>
public sealed class MendedFaultTests : InteractionFixture
{
    [Fact]
    public void ADragRefusedDuringASlideDeletesNothingWhenItEndsOverThePanel()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);
        Hover(dragged, s => s.LeftSnapCandidates, strip[1].Instruction!);
        Engine.Input.Release();
        // This guards the setup: the slide must still be running when the second drag is tried, or
        // the refusal would not be exercised.
        Assert.True(dragged.CompletingSnappingAnimation);

        var started = StartDrag(GripOf(dragged));
        Engine.Input.MoveTo(started, new Vector2(640f, 40f), 2);
        Engine.Input.Release();
        RunFrames(15);

        Assert.True(dragged.IsAlive);
        Assert.Same(dragged.Instruction, strip[1].Instruction!.NextInstruction);
        Assert.False(dragged.Faded);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
        // Both gestures together give one cancelled and one enqueued save, so the refused drag
        // added neither.
        Assert.Equal((1, 1), (Saves.Cancelled, Saves.Enqueued));
    }

    [Fact]
    public void ADropOverThePanelWithAValidatedPlaceDeletesWithoutSnappingAndPutsPushedBlocksBack()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);
        var follower = strip[2].Position();

        var at = Hover(dragged, s => s.LeftSnapCandidates, strip[1].Instruction!);
        // The finger goes straight down from the hover, keeping its x, so the drop has a validated
        // landing place and lies over the panel at the same time. Deleting must win, and the link
        // from strip[1] to strip[2] must survive.
        Engine.Input.MoveTo(at, new Vector2(at.X, 30f));
        Engine.Input.Release();
        RunFrames(15);

        Assert.False(dragged.IsAlive);
        Assert.Same(strip[2].Instruction, strip[1].Instruction!.NextInstruction);
        AssertNear(follower, strip[2].Position());
        Assert.Empty(dragged.Snap!.SnappingStrips);
    }

    [Fact]
    public void AnInputDroppedOverThePanelBelowAnInstructionLeavesTheOldInputInPlace()
    {
        var block = Block(InstructionType.MotorPower, -300f, -150f, withDefaultInput: true);
        var old = (ParameterBlockView)block.Instruction!.Parameter!.View!;
        var dragged = Input(ParameterType.NumberInput, "42", 200f, -250f);
        RunFrames(3);
        // The attach point is read before the hover, giving a fixed place to which the old input
        // must have returned.
        var bottom = block.BottomAttachPoint!.RectTransform.Position;

        var at = Hover(dragged, s => s.TopSnapCandidates, block.Instruction);
        Engine.Input.MoveTo(at, new Vector2(at.X, 30f));
        Engine.Input.Release();
        RunFrames(30);

        Assert.False(dragged.IsAlive);
        Assert.True(old.IsAlive);
        Assert.Same(old.Parameter, block.Instruction.Parameter);
        AssertNear(bottom, old.Position());
    }

    [Fact]
    public void OneFingerLettingGoLeavesTheCollisionsOnWhileAnotherStillDrags()
    {
        var zoom = new RecordingZoom();
        CanvasSeams.CanvasZoom = zoom;
        var first = Block(InstructionType.MotorOff, -400f, 200f);
        var second = Block(InstructionType.MotorOff, 300f, -200f);
        RunFrames(3);

        Engine.Input.Press(0, GripOf(first));
        Engine.Input.MoveTo(0, GripOf(first), GripOf(first) + new Vector2(40f, 0f), 2);
        Engine.Input.Press(1, GripOf(second));
        Engine.Input.MoveTo(1, GripOf(second), GripOf(second) + new Vector2(40f, 0f), 2);
        // The finger that went down last is lifted first. The simulation has to stay on for finger
        // 0 and may go off after its release.
        Engine.Input.Release(1);
        Assert.True(zoom.Physics);
        Engine.Input.Release(0);

        Assert.False(zoom.Physics);
    }

    [Fact]
    public void AnInputNeverReplacesItself()
    {
        var block = Block(InstructionType.MotorPower, -300f, 0f, withDefaultInput: true);
        var input = (ParameterBlockView)block.Instruction!.Parameter!.View!;
        RunFrames(3);

        // The input is handed to the block that already holds it. Treating that as a replacement
        // would shrink away the block's one input.
        input.Snap!.SetToParameterOf(block.Instruction);
        RunFrames(30);

        Assert.True(input.IsAlive);
        Assert.False(input.IsShrinking);
        Assert.Same(input.Parameter, block.Instruction.Parameter);
    }

    /// <summary>
    /// Keeps the last value it was told. It starts as false, so the check for true during the drag
    /// is what gives the final check for false its meaning.
    /// </summary>
    private sealed class RecordingZoom : ICanvasZoom
    {
        public bool Physics { get; private set; }

        public float AnimationProgress => 1f;

        public void EnablePhysicsSimulation(bool enable) => Physics = enable;
    }
}
