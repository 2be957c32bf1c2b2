/*
 * Drops blocks by moving a finger to real screen positions, so the landing place has to be found
 * from where the blocks lie and not from candidates set by hand. The tests cover a strip's end, a
 * lift in the same frame as the last move, a block pulled from the palette and a spot beside a
 * repeat. Each lets go, runs frames for the slide and then reads the links between instructions.
 */
using System.Numerics;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

public sealed class DropTests : InteractionFixture
{
    [Fact]
    public void ABlockLetGoAtAStripsEndJoinsItWhenItsSlideEnds()
    {
        var strip = Strip(0f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var free = Block(InstructionType.MotorPower, -300f, -200f);
        RunFrames(2);

        // The target is 105 pixels right of the last block's top left corner, near enough to its
        // right end to snap. The null checked next shows that the link waits for the slide.
        DragTopLeftTo(free, TopLeftOf(strip[1]) + new Vector2(105f, 0f));
        Assert.Null(strip[1].Instruction!.NextInstruction);
        RunFrames(15);

        Assert.Same(free.Instruction, strip[1].Instruction!.NextInstruction);
        AssertNear(strip[1].RightAttachPoint!.RectTransform.Position, free.Position());
        Assert.All(ViewManager.ViewOnCanvas, v => Assert.True(v.IsAlive));
        // A view left in this list would still count as dragged after the finger has gone.
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
    }

    [Fact]
    public void ALiftInTheSameFrameAsTheLastMoveSnapsWhereTheFingerLetGo()
    {
        var strip = Strip(0f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var free = Block(InstructionType.MotorPower, -300f, -200f);
        RunFrames(2);
        var grip = GripOf(free);
        var started = StartDrag(grip);

        // The last term is the finger's offset from the block's corner. Adding it brings the
        // corner, not the finger, to the target.
        var at = TopLeftOf(strip[1]) + new Vector2(105f, 0f) + (started - TopLeftOf(free));
        // Move and lift are set with no frame between them, so a snap judged by the previous
        // frame's position would miss the strip.
        Engine.Runtime.Input.SetTouch(0, at);
        Engine.Runtime.Input.ReleaseTouch(0);
        RunFrames(15);

        Assert.Same(free.Instruction, strip[1].Instruction!.NextInstruction);
    }

    [Fact]
    public void ABlockPulledUpOutOfThePaletteFollowsTheFingerAndSnapsWhereItIsLetGo()
    {
        var palette = PaletteSceneBuilder.Install(Scene, Canvas);
        palette.Initialize();
        var strip = Strip(-200f, 100f, InstructionType.Start);
        RunFrames(5);
        var tile = palette.PaletteViews.First(v => v.InstructionTypeDefinition?.InstructionType == InstructionType.MotorOff);
        var from = global::Engine.Testing.InputDriver.ScreenPointOf(tile.GameObject);
        // Guards the setup: a tile outside the 1280 pixel width could not be pressed.
        Assert.InRange(from.X, 0f, 1280f);

        var attach = TopLeftOf(strip[0]) + new Vector2(strip[0].OwnVisualSizeX + 5f, -30f);
        Engine.Input.Press(from);
        // The finger goes up first, since pulling a tile up out of the palette is what makes the
        // block, and only then across to the strip.
        Engine.Input.MoveTo(from, from + new Vector2(0f, 200f), 4);
        Engine.Input.MoveTo(from + new Vector2(0f, 200f), attach, 6);
        // Found before the release, to show that the drag already holds the new block. Single also
        // fails if the pull made more than one.
        var made = ViewManager.ViewOnCanvas.OfType<InstructionBlockView>().Single(v => v.Instruction!.InstructionTypeDefinition.InstructionType == InstructionType.MotorOff);
        Assert.True(made.DragAndDrop!.IsDragging);
        Engine.Input.Release();
        RunFrames(15);

        Assert.Same(made.Instruction, strip[0].Instruction!.NextInstruction);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
    }

    /// <summary>A block let go level with a repeat's top, just right of it, follows the repeat: the top bar does not reach over the right arm to take it inside.</summary>
    [Fact]
    public void ABlockLetGoLevelBesideARepeatFollowsItInsteadOfGoingInside()
    {
        var loop = CountedRepeat(-400f, 100f);
        var inner = Block(InstructionType.MotorOnFor, 0f, 0f);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(inner.Instruction!);
        var free = Block(InstructionType.MotorOff, 300f, -250f);
        RunFrames(20);

        // Five pixels beyond the repeat's right edge and level with its top, which is close to
        // both its end and its inside.
        DragTopLeftTo(free, TopLeftOf(loop) + new Vector2(loop.OwnVisualSizeX + 5f, 0f));
        RunFrames(15);

        Assert.Same(free.Instruction, loop.Instruction!.NextInstruction);
        Assert.Same(inner.Instruction, ((LoopInstruction)loop.Instruction).LeftMostInstructionInsideLoop);
        // The inner block must gain no follower, which rules out that the dropped block joined the
        // run inside.
        Assert.Null(inner.Instruction!.NextInstruction);
    }
}
