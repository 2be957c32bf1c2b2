/*
 * Takes drops through the snap rules one by one, together with hovering, cancelled drops and
 * overlapping slides. A test builds strips, hovers a dragged block over a candidate placed in one
 * of its Snap lists, lets go and runs frames until the slide has ended. The checks cover both the
 * program's links, such as NextInstruction and Parameter, and the views' parents or positions,
 * because the two must agree after a drop.
 */
using System.Numerics;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasInteraction;

/// <summary>A drop at each rule: the slide starts at once and the program changes when it has ended.</summary>
public sealed class DropRuleTests : InteractionFixture
{
    [Fact]
    public void RightInsertsTheDraggedStripAfterTheCandidateAndItsFollowersAfterTheStrip()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var dragged = Strip(0f, -300f, InstructionType.MotorPower, InstructionType.WaitFor);

        // The list is named after the side of the dragged block: its left side meets the
        // candidate, so it lands to the candidate's right.
        DropOnto(dragged[0], s => s.LeftSnapCandidates, strip[1].Instruction!);

        Assert.Equal(Chain(strip[0], strip[1], dragged[0], dragged[1], strip[2]), strip[0].Instruction!.GetAllInstructionsInStrip());
        Assert.Same(strip[1].RightAttachPoint!, dragged[0].InstructionView!.GameObject.Parent);
        // A view hangs on the attach point of the block before it, so the old follower must now
        // hang on the last dragged block and no longer on strip[1].
        Assert.Same(dragged[1].RightAttachPoint!, strip[2].InstructionView!.GameObject.Parent);
    }

    [Fact]
    public void LeftPutsTheCandidatesStripBehindTheDraggedOne()
    {
        var head = Block(InstructionType.MotorOff, -300f, 0f);
        var dragged = Strip(0f, -300f, InstructionType.Start, InstructionType.MotorPower);

        DropOnto(dragged[0], s => s.RightSnapCandidates, head.Instruction!);

        Assert.Equal(Chain(dragged[0], dragged[1], head), dragged[0].Instruction!.GetAllInstructionsInStrip());
        // The candidate ends up on the right attach point of the dragged strip's last block, not
        // of its first.
        AssertNear(dragged[1].RightAttachPoint!.RectTransform.Position, head.Position());
    }

    [Fact]
    public void InsideMakesTheStripTheRepeatsFirstInnerStripAheadOfTheOldOne()
    {
        var loop = CountedRepeat(-400f, 0f);
        var old = Block(InstructionType.Light, 0f, 0f);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(old.Instruction!);
        var dragged = Block(InstructionType.MotorOff, 0f, -300f);
        // The repeat gets time to settle around its first inner block before the next one is
        // hovered over it.
        RunFrames(10);

        DropOnto(dragged, s => s.InsideSnapCandidates, loop.Instruction!);

        Assert.Same(dragged.Instruction, ((LoopInstruction)loop.Instruction).LeftMostInstructionInsideLoop);
        Assert.Same(old.Instruction, dragged.Instruction!.NextInstruction);
        Assert.Same(loop.InnerAttachPoint!, dragged.InstructionView!.GameObject.Parent);
    }

    [Fact]
    public void AroundWrapsTheRunAfterTheStartBlockAndPutsTheNextRepeatBackBehind()
    {
        var strip = Strip(-600f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var next = CountedRepeat(0f, 0f);
        // This links only the instructions; the frames below give the views time to follow.
        strip[2].Instruction!.ChangeNextInstruction(next.Instruction);
        var loop = CountedRepeat(0f, -300f);
        RunFrames(10);

        // The candidate is the last block of the run to be wrapped. From there the repeat reaches
        // back to the block after Start, giving Start, then the repeat holding MotorOff and Light,
        // then the next repeat.
        DropOnto(loop, s => s.LoopAroundCandidates, strip[2].Instruction!);

        var wrapping = (LoopInstruction)loop.Instruction!;
        Assert.Same(loop.Instruction, strip[0].Instruction!.NextInstruction);
        Assert.Same(strip[1].Instruction, wrapping.LeftMostInstructionInsideLoop);
        Assert.Same(strip[2].Instruction, strip[1].Instruction!.NextInstruction);
        // The inner run must end here, or the next repeat would be linked both inside the new one
        // and behind it.
        Assert.Null(strip[2].Instruction!.NextInstruction);
        Assert.Same(next.Instruction, wrapping.NextInstruction);
    }

    [Fact]
    public void BelowReplacesTheInputBlockTheOldOneGoingAtOnce()
    {
        var block = Block(InstructionType.MotorPower, -300f, 0f, withDefaultInput: true);
        var old = (ParameterBlockView)block.Instruction!.Parameter!.View!;
        var dragged = Input(ParameterType.NumberInput, "42", 200f, -250f);
        RunFrames(3);

        // Hover and release are separate steps here, so the state can be checked before any frame
        // of the slide has run.
        Hover(dragged, s => s.TopSnapCandidates, block.Instruction);
        Engine.Input.Release();

        Assert.True(old.IsShrinking);
        // The old input is unlinked at the release, while the new one is linked only when its
        // slide ends, so in between the block has no input.
        Assert.Null(block.Instruction.Parameter);
        RunFrames(30);
        Assert.False(old.IsAlive);
        Assert.Same(dragged.Parameter, block.Instruction.Parameter);
        Assert.Same(block.BottomAttachPoint!, dragged.GameObject.Parent);
    }

    [Fact]
    public void WhileAnInputHoversBelowTheOldOneIsPushedUpAndSlidesBackWhenItMovesOn()
    {
        var block = Block(InstructionType.MotorPower, -300f, 0f, withDefaultInput: true);
        var old = (ParameterBlockView)block.Instruction!.Parameter!.View!;
        var dragged = Input(ParameterType.NumberInput, "42", 200f, -250f);
        RunFrames(3);
        var bottom = block.BottomAttachPoint!.RectTransform.Position;

        Hover(dragged, s => s.TopSnapCandidates, block.Instruction);
        // The push is the block's height plus a multiple of the old input's height, divided by
        // PixelsPerUnit to turn pixels into world units.
        var up = (block.OwnVisualSizeY + old.OwnVisualSizeY * Consts.ParameterBlockPushOffsetMultiplier) / MainCamera.PixelsPerUnit;
        AssertNear(bottom + new Vector3(0f, up, 0f), old.Position());

        // Removing the candidate by hand ends the hover without moving the finger.
        dragged.Snap!.RemoveTopSnapCandidate(block.Instruction);
        RunFrames(1);
        AssertNear(bottom, old.Position());
        Engine.Input.Release();
        RunFrames(15);
        Assert.Same(old.Parameter, block.Instruction.Parameter);
    }

    [Fact]
    public void ADropWithoutLandingPlaceLeavesTheBlockAndMovesPushedBlocksBack()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);
        var follower = strip[2].Position();

        Hover(dragged, s => s.LeftSnapCandidates, strip[1].Instruction!);
        // The follower makes room during the hover already, so there is a push to undo when the
        // drop comes to nothing.
        Assert.True(strip[2].Position().X > follower.X);
        dragged.Snap!.RemoveLeftSnapCandidate(strip[1].Instruction!);
        var at = dragged.Position();
        Engine.Input.Release();
        RunFrames(15);

        AssertNear(follower, strip[2].Position());
        AssertNear(at, dragged.Position());
        Assert.Null(dragged.Instruction!.PreviousInstruction);
        Assert.Empty(dragged.Snap!.SnappingStrips);
    }

    [Fact]
    public void TheSlideEndTakesTheDroppedViewOutOfTheSnappingStrips()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);

        Hover(dragged, s => s.LeftSnapCandidates, strip[1].Instruction!);
        Engine.Input.Release();
        // Checked before a frame runs: the view enters the list at the release and leaves it only
        // when the slide ends.
        Assert.Equal([dragged], dragged.Snap!.SnappingStrips);
        RunFrames(15);

        Assert.Empty(dragged.Snap!.SnappingStrips);
    }

    [Fact]
    public void ABlockDroppedOntoABlockStillSlidingIntoPlaceJoinsIt()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var first = Block(InstructionType.MotorPower, 0f, -300f);
        var second = Block(InstructionType.Light, -300f, -300f);
        RunFrames(3);

        Hover(first, s => s.LeftSnapCandidates, strip[1].Instruction!);
        // FingerId chooses the finger that the following input calls use. The first block stays
        // held by finger 0 while finger 1 picks up the second, so both drags are open at once.
        Engine.Input.FingerId = 1;
        var held = StartDrag(GripOf(second));
        Engine.Input.MoveTo(held, new Vector2(900f, 500f), 3);
        Engine.Input.FingerId = 0;
        Engine.Input.Release();
        // The candidate is added only after the first block has been let go, and the next frame
        // lets the snap rule be evaluated.
        Touch(second, s => s.LeftSnapCandidates, first.Instruction!);
        RunFrames(1);
        // Makes sure the slide is still running, as otherwise this would be an ordinary drop onto
        // a block at rest.
        Assert.True(first.CompletingSnappingAnimation);
        Assert.Equal(SnapRule.Right, second.Snap!.CurrentlyValidatedSnapRule);
        Engine.Input.FingerId = 1;
        Engine.Input.Release();
        RunFrames(15);

        Assert.Same(first.Instruction, strip[1].Instruction!.NextInstruction);
        Assert.Same(second.Instruction, first.Instruction!.NextInstruction);
        AssertNear(first.RightAttachPoint!.RectTransform.Position, second.Position());
    }

    private static IInstruction[] Chain(params InstructionBlockView[] views) => [.. views.Select(v => (IInstruction)v.Instruction!)];
}
