/*
 * Drags blocks about a headless canvas and checks what the landing preview does while the finger
 * is still down: where the ghost stands, which blocks slide aside and by how much. The tests share
 * a pattern: build strips, run frames until they rest, record positions, begin a hover, compare,
 * then take the candidate away and compare with the record again. Candidates are added and removed
 * directly on the dragged block's Snap, so the landing place does not depend on finding a
 * collision. Positions must be recorded before the hover, because the preview moves the very
 * blocks being measured.
 */
using System.Numerics;
using Engine.UI;
using Model;

namespace App.Tests.CanvasInteraction;

public sealed class GhostPreviewTests : InteractionFixture
{
    [Fact]
    public void ThePreviewStaysNextToTheStripItJoinsInTheDrawingOrderAsTheLandingIsCheckedAgainAndAgain()
    {
        Strip(-500f, 250f, Model.InstructionType.Start, Model.InstructionType.MotorOff);
        var second = Strip(-500f, 0f, Model.InstructionType.StartOnMessage, Model.InstructionType.Light);
        var third = Strip(-500f, -250f, Model.InstructionType.StartOnKeyPress, Model.InstructionType.Display);
        var dragged = Block(Model.InstructionType.MotorThisWay, 300f, -150f);
        RunFrames(20);
        var ghosts = global::ProgrammingCanvas.Instance!.GhostContainer;

        var places = new List<int>();
        // One call could pass by luck, so the same request is made four times and the sibling
        // index kept after each. A container that alternated, say 5, 6, 5, 6, would leave two
        // distinct values and fail.
        for (var check = 0; check < 4; check++)
        {
            // As each validation that shows the preview after the second strip does.
            dragged.Snap!.SetGhostSiblingIndex(second[1].Instruction);
            places.Add(ghosts.SiblingIndex);
        }

        // Each move of it would make the screen collect the whole canvas again; it hopped to and fro before.
        Assert.Single(places.Distinct());
        // The absolute difference allows either side: with the strip's first block at index 6, the
        // ghosts may stand at 5 or 7.
        Assert.Equal(1, Math.Abs(places[0] - second[0].Transform().SiblingIndex));
        dragged.Snap!.SetGhostSiblingIndex(third[1].Instruction);
        Assert.Equal(1, Math.Abs(ghosts.SiblingIndex - third[0].Transform().SiblingIndex));
    }

    [Fact]
    public void HoveringAfterTheSecondBlockShowsTheGhostThereAndSlidesTheThirdAsideUntilTheHoverMovesOn()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);
        var third = strip[2].Position();
        // The visual size is in pixels while Position() is in world units, so it is divided before
        // the two are added.
        var width = dragged.TotalVisualSizeX() / MainCamera.PixelsPerUnit;

        Hover(dragged, s => s.LeftSnapCandidates, strip[1].Instruction!);

        AssertNear(third + new Vector3(width, 0f, 0f), strip[2].Position());
        // The ghost is held in a local because Snap.Ghost becomes null once the candidate goes,
        // and its picture still has to be checked after that.
        var ghost = dragged.Snap!.Ghost!;
        AssertNear(strip[1].RightAttachPoint!.RectTransform.Position, ghost.RectTransform.Position);
        Assert.True(ghost.GetComponent<Image>()!.Enabled);

        dragged.Snap.RemoveLeftSnapCandidate(strip[1].Instruction!);
        RunFrames(1);
        AssertNear(third, strip[2].Position());
        AssertNear(strip[1].RightAttachPoint!.RectTransform.Position, strip[2].Position());
        Assert.Null(dragged.Snap.Ghost);
        Assert.False(ghost.GetComponent<Image>()!.Enabled);
        Engine.Input.Release();
    }

    [Fact]
    public void HoveringIntoAFilledRepeatPushesItsInnerBlocksAndWidensItThenNarrowsIt()
    {
        var loop = CountedRepeat(-500f, 0f);
        var inner = Block(InstructionType.Light, 0f, 0f);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(inner.Instruction!);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(20);
        var width = loop.RectTransform.SizeDelta.X;
        var innerAt = inner.Position();

        Hover(dragged, s => s.InsideSnapCandidates, loop.Instruction);
        RunFrames(15);

        AssertNear(innerAt + new Vector3(dragged.TotalVisualSizeX() / MainCamera.PixelsPerUnit, 0f, 0f), inner.Position());
        // SizeDelta and the visual size share one unit, so here the width is added without the
        // division used for world positions.
        Assert.Equal(width + dragged.TotalVisualSizeX(), loop.RectTransform.SizeDelta.X, 3);

        dragged.Snap!.RemoveInsideSnapCandidate(loop.Instruction);
        RunFrames(15);
        AssertNear(innerAt, inner.Position());
        Assert.Equal(width, loop.RectTransform.SizeDelta.X, 3);
        Engine.Input.Release();
    }

    [Fact]
    public void AWrapPreviewOpensTheStripBeforeTheRunAndAResetClosesIt()
    {
        var strip = Strip(-600f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light, InstructionType.MotorPower);
        var next = CountedRepeat(0f, 0f);
        strip[3].Instruction!.ChangeNextInstruction(next.Instruction);
        var loop = CountedRepeat(0f, -300f);
        RunFrames(10);
        // ToArray reads the positions now. A lazy query would be read again after the hover and
        // would compare the moved blocks with themselves.
        var before = strip.Select(b => b.Position()).ToArray();
        var nextAt = next.Position();
        var wl = loop.LoopLeftSideBarWidthVector;
        var bar = loop.LoopTopBarHeightVector;

        // The hover names the last block of the run, yet the wrap reaches back to the block after
        // the start and stops before the next repeat, as the InsideInstruction and
        // RightInstruction checks show.
        Hover(loop, s => s.LoopAroundCandidates, strip[3].Instruction!);

        AssertNear(before[0] - wl, strip[0].Position());
        // The run stays where it stood across, and hangs under the repeat's top bar as it will once wrapped.
        for (var i = 1; i < 4; i++) AssertNear(before[i] - bar, strip[i].Position());
        Assert.Same(strip[1].Instruction, loop.Snap!.InsideInstruction);
        Assert.Same(next.Instruction, loop.Snap.RightInstruction);
        Assert.Equal(nextAt.Y, next.Position().Y, 4);

        loop.Snap.RemoveInnerSnapCandidate(strip[3].Instruction!);
        RunFrames(15);
        for (var i = 0; i < 4; i++) AssertNear(before[i], strip[i].Position());
        AssertNear(nextAt, next.Position());
        Engine.Input.Release();
    }

    [Fact]
    public void SwitchingFromOneLandingPlaceToAnotherLeavesNothingDisplaced()
    {
        var first = Strip(-500f, 150f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var second = Strip(-500f, -100f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Light);
        var dragged = Block(InstructionType.MotorPower, 0f, -300f);
        RunFrames(3);
        var firstThird = first[2].Position();

        Hover(dragged, s => s.LeftSnapCandidates, first[1].Instruction!);
        // No frame runs between dropping the first candidate and adding the second, so one frame
        // has to close the old gap and open the new one.
        dragged.Snap!.RemoveLeftSnapCandidate(first[1].Instruction!);
        Touch(dragged, s => s.LeftSnapCandidates, second[1].Instruction!);
        RunFrames(1);

        AssertNear(firstThird, first[2].Position());
        Assert.True(second[2].Position().X > second[1].RightAttachPoint!.RectTransform.Position.X);
        Engine.Input.Release();
        RunFrames(15);
        Assert.Same(dragged.Instruction, second[1].Instruction!.NextInstruction);
        AssertNear(dragged.RightAttachPoint!.RectTransform.Position, second[2].Position());
    }
}
