/*
 * Plays simulated touches on blocks laid out on a canvas and checks what the gesture leaves
 * behind: instruction modes, links between instructions, dragged views, trigger states, deletions
 * and save requests. Each test builds its blocks, plays a gesture or switches the drag state
 * directly, and compares the model and the views with what it noted before. Frames are run between
 * these steps, so the number and length of the frames are part of what is tested. Some checks have
 * to be made while the finger is still down, and there the release comes after them.
 */
using System.Numerics;
using Messaging;
using Model;
using Views;

namespace App.Tests.CanvasInteraction;

public sealed class PressAndDragTests : InteractionFixture
{
    [Fact]
    public void APressHeldOverASecondIsALongPressOnceAndItsReleaseIsNoTap()
    {
        // The same kind of block changes its mode on a tap in the next test, so an unchanged mode
        // at the end shows that the release did not count as one.
        var block = Block(InstructionType.MotorThisWay, 200f, 100f);
        RunFrames(2);
        var mode = block.Instruction!.Mode;

        Engine.Input.Press(GripOf(block));
        // Three frames of a third of a second bring the hold to one second, which is not yet
        // enough; the further 0.01 s takes it over the limit and shows the view.
        RunFrames(3, 1.0 / 3);
        Assert.False(block.HardwareAddressingView!.GameObject.ActiveSelf);
        RunFrames(1, 0.01);
        Assert.True(block.HardwareAddressingView.GameObject.ActiveSelf);
        var shown = 0;
        // Subscribed only once the view is showing, so the count covers just the three further
        // seconds of holding and the release. Zero means the long press did not fire again.
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification += (_, _) => shown++;
        RunFrames(30, 0.1);
        Engine.Input.Release();

        Assert.Equal(0, shown);
        Assert.Equal(mode, block.Instruction.Mode);
    }

    [Fact]
    public void AShortPressIsATapButADragNever()
    {
        var block = Block(InstructionType.MotorThisWay, 200f, 100f);
        RunFrames(2);
        var mode = block.Instruction!.Mode;

        Engine.Input.Tap(GripOf(block));
        // Read between the two gestures, so the tap is compared with the mode at the start and the
        // drag with the mode the tap left.
        var tapped = block.Instruction.Mode;
        DragTopLeftTo(block, TopLeftOf(block) + new Vector2(0f, 150f));

        Assert.NotEqual(mode, tapped);
        Assert.Equal(tapped, block.Instruction.Mode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AOneStepSwipeOnAStartBlockCarriesItsStripTheWholeWayAndRunsNothing(bool liftsInTheSameFrame)
    {
        var strip = Strip(-400f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var before = TopLeftOf(strip[0]);
        // Touches are set on the runtime's input directly, so the test decides when a frame runs
        // between down, move and lift. With a lift in the same frame, all three come before the
        // next frame.
        var input = Engine.Runtime.Input;

        // The down and the move come before the next frame, as a quick swipe's do.
        input.SetTouch(0, GripOf(strip[0]));
        input.SetTouch(0, GripOf(strip[0]) + new Vector2(60f, 0f));
        if (!liftsInTheSameFrame) RunFrames(3);
        input.ReleaseTouch(0);
        RunFrames(30);

        var after = TopLeftOf(strip[0]);
        // The whole 60 px must arrive, within half a pixel: a strip that lost the distance covered
        // before the drag was recognised would stop short.
        Assert.True(Vector2.Distance(before + new Vector2(60f, 0f), after) < 0.5f, $"the strip went from {before} to {after}, not 60 px right");
        Assert.False(strip[0].Instruction!.IsStripExecuting(), "the swipe ran the strip");
    }

    [Fact]
    public void DraggingTheSecondBlockLiftsTheTailStopsOnlyItAndDrawsItLast()
    {
        var strip = Strip(-400f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.MotorPower, InstructionType.Light);
        // Created after the first strip, so the dragged block has to move past it to become the
        // content's last child.
        var other = Strip(-400f, -250f, InstructionType.Start);
        var stopped = new List<IInstruction>();
        NotificationCenter.Instance.ExecutionWasStoppedForStrip += (_, e) => stopped.Add(e.InstructionForStoppedStrip);

        // The finger stays down because the lifted sprites and the list of dragged views are
        // checked in mid-drag.
        DragTopLeftTo(strip[1], TopLeftOf(strip[1]) + new Vector2(0f, 200f), release: false);

        Assert.Equal([strip[1].Instruction!, strip[2].Instruction!, strip[3].Instruction!], stopped);
        Assert.Null(strip[0].Instruction!.NextInstruction);
        Assert.Same(strip[2].Instruction, strip[1].Instruction!.NextInstruction);
        // Only the block under the finger is listed as dragged, although the two behind it are
        // lifted and stopped with it.
        Assert.Equal([strip[1]], global::Managers.ViewManager.CurrentlyDraggedViews);
        Assert.All(strip.Skip(1), view => Assert.Same(view.BackgroundLiftUpImageSprite, view.CurrentBackgroundSprite));
        Assert.Same(strip[0].BackgroundImageSprite, strip[0].CurrentBackgroundSprite);
        var content = Scene.Content;
        Assert.Same(strip[1].InstructionView!.GameObject, content.GetChild(content.ChildCount - 1));
        Assert.NotSame(other[0].InstructionView!.GameObject, content.GetChild(content.ChildCount - 1));
        // Ends the drag held open for the checks; the list of dragged views is static and does not
        // belong to this test.
        Engine.Input.Release();
    }

    /// <summary>
    /// The cases sit on both sides of two limits: at 0.4 world units five frames still put the
    /// block back and six do not, and at two frames 0.6 units is already too far.
    /// </summary>
    [Theory]
    [InlineData(2, 0.4f, true)]
    [InlineData(5, 0.4f, true)]
    [InlineData(6, 0.4f, false)]
    [InlineData(2, 0.6f, false)]
    public void AQuickShortTouchPutsATailBackOnTheBlockItHungOn(int framesHeld, float worldUnits, bool snapsBack)
    {
        var strip = Strip(-300f, 0f, InstructionType.Start, InstructionType.MotorOff);
        var pixels = worldUnits * MainCamera.PixelsPerUnit;

        var grip = GripOf(strip[1]);
        var started = StartDrag(grip);
        // The held count includes two frames that are not run here: 2 adds none, 5 adds three and
        // 6 adds four.
        RunFrames(Math.Max(0, framesHeld - 2));
        // To the right, clear of the block it hung on, so only the accidental-touch rule can put it back; the block
        // follows the finger from where it pressed.
        Engine.Input.MoveTo(started, grip + new Vector2(pixels, 0f));
        Engine.Input.Release();
        RunFrames(15);

        Assert.Equal(snapsBack, ReferenceEquals(strip[1].Instruction, strip[0].Instruction!.NextInstruction));
    }

    [Fact]
    public void AQuickTouchOnAnInputBlockPutsItBackAndAFreeBlockStaysWhereItWasLetGo()
    {
        var block = Block(InstructionType.MotorPower, -300f, 0f, withDefaultInput: true);
        var free = Block(InstructionType.MotorOff, 300f, -100f);
        RunFrames(3);
        var input = (ParameterBlockView)block.Instruction!.Parameter!.View!;

        Engine.Input.Drag(GripOf(input) + new Vector2(10f, 10f), GripOf(input) + new Vector2(25f, 10f), 2);
        var before = free.Position();
        Engine.Input.Drag(GripOf(free), GripOf(free) + new Vector2(20f, 0f), 2);
        RunFrames(15);

        Assert.Same(input.Parameter, block.Instruction.Parameter);
        // The link in the model alone would not show that the view went back too, so its parent is
        // checked as well.
        Assert.Same(block.BottomAttachPoint!, input.GameObject.Parent);
        Assert.True(free.Position().X > before.X);
        Assert.Null(free.Instruction!.PreviousInstruction);
    }

    [Fact]
    public void OnlyTheTriggersThatCanLeadToASnapAreOnDuringADrag()
    {
        var strip = Strip(-500f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.Repeat, InstructionType.MotorPower);
        var loop = (LoopBlockView)strip[2];
        var inner = Block(InstructionType.Light, 0f, -300f, withDefaultInput: true);
        ((LoopInstruction)loop.Instruction!).SnapInsideAsLeftmostInstruction(inner.Instruction!);
        var tail = Block(InstructionType.MotorOff, 0f, -300f);
        // Gives the loop two inner blocks, so the last one's right trigger can be checked: it ends
        // the inner row, not the dragged strip.
        inner.Instruction!.ChangeNextInstruction(tail.Instruction);
        var emptyLoop = (LoopBlockView)Block(InstructionType.Repeat, 300f, -300f);
        var detached = Input(ParameterType.NumberInput, "3", 300f, 200f);
        RunFrames(20);
        var innerInput = (ParameterBlockView)inner.Instruction.Parameter!.View!;

        // Cut off first, so that this block heads a strip of its own, whose left end is open to a
        // snap.
        strip[1].Instruction!.DisconnectFromPrevious();
        strip[1].DragAndDrop!.SetColliderToDragState(true);
        emptyLoop.DragAndDrop!.SetColliderToDragState(true);
        detached.DragAndDrop!.SetColliderToDragState(true);

        // Of the carried strip only the outer ends stay on, the head's left and the last block's
        // right. The filled loop's inner trigger is off while the empty loop's is on, and an
        // input's top trigger is on only when it is detached.
        Assert.True(strip[1].LeftCollider!.Enabled);
        Assert.False(strip[1].RightCollider!.Enabled);
        Assert.False(loop.LeftCollider!.Enabled);
        Assert.False(loop.InnerCollider!.Enabled);
        Assert.False(inner.LeftCollider!.Enabled);
        Assert.False(tail.RightCollider!.Enabled);
        Assert.False(innerInput.TopCollider!.Enabled);
        Assert.True(strip[3].RightCollider!.Enabled);
        Assert.True(emptyLoop.InnerCollider!.Enabled);
        Assert.True(emptyLoop.LeftCollider!.Enabled && emptyLoop.RightCollider!.Enabled);
        Assert.True(detached.TopCollider!.Enabled);

        strip[1].DragAndDrop!.SetColliderToDragState(false);
        emptyLoop.DragAndDrop!.SetColliderToDragState(false);
        detached.DragAndDrop!.SetColliderToDragState(false);
        // Searches the whole content, so a trigger left on in a nested block or an attached input
        // would be found too.
        Assert.DoesNotContain(Scene.Content.GetComponentsInChildren<Engine.Physics2D.BoxCollider2D>(), c => c.IsTrigger && c.Enabled);
    }

    /// <summary>
    /// Screen y grows upwards from the bottom edge: 60 is over the panel, -20 is below the screen
    /// and 300 is over the open canvas, where nothing is deleted.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(-20f, true)]
    [InlineData(300f, false)]
    public void LettingGoOverThePanelOrBelowTheScreenDeletesTheWholeDraggedPart(float fingerY, bool deleted)
    {
        var strip = Strip(-300f, 0f, InstructionType.Start, InstructionType.MotorOff, InstructionType.MotorPower);
        var removed = strip.Skip(1).ToList();
        var grip = GripOf(strip[1]);

        var started = StartDrag(grip);
        Engine.Input.MoveTo(started, new Vector2(900f, fingerY), 5);
        Engine.Input.Release();
        RunFrames(2);

        Assert.All(removed, view => Assert.Equal(!deleted, view.IsAlive));
        Assert.True(strip[0].IsAlive);
        Assert.All(ViewManager.ViewOnCanvas, view => Assert.True(view.IsAlive));
        // Three blocks were built and two were carried, so a deletion leaves just the start block,
        // and the list keeps no view that is gone.
        Assert.Equal(deleted ? 1 : 3, ViewManager.ViewOnCanvas.Count);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
    }

    [Fact]
    public void AnAcceptedDragPostponesTheSaveAndItsDropSchedulesItAgain()
    {
        var block = Block(InstructionType.MotorOff, 0f, 100f);
        RunFrames(2);

        DragTopLeftTo(block, TopLeftOf(block) + new Vector2(100f, -100f));

        // One cancel comes from the accepted drag and one enqueue from its drop; building the
        // block and running frames add to neither count.
        Assert.Equal((1, 1), (Saves.Cancelled, Saves.Enqueued));
    }

    [Fact]
    public void FingersOnTheBackgroundRightAfterADropLeaveItsSaveScheduled()
    {
        var block = Block(InstructionType.MotorOff, -400f, 200f);
        RunFrames(2);
        DragTopLeftTo(block, TopLeftOf(block) + new Vector2(-100f, -100f));
        var before = Scene.Content.RectTransform.AnchoredPosition;

        // One finger drags the background (nothing pans), then two pan it: neither is a block's drag.
        Engine.Input.Drag(new Vector2(400f, 500f), new Vector2(500f, 450f));
        Engine.Input.TwoFingerPan(new Vector2(300f, 500f), new Vector2(500f, 500f), new Vector2(100f, -60f));

        // Proves that the pan took place; otherwise the unchanged counts below would say nothing.
        // A gesture that cancelled the save without scheduling it again would give (2, 1).
        Assert.NotEqual(before, Scene.Content.RectTransform.AnchoredPosition);
        Assert.Equal((1, 1), (Saves.Cancelled, Saves.Enqueued));
    }

    [Fact]
    public void ACommentDragLeavesNoDraggedViewBehind()
    {
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        Canvas.AddToContent(comment);
        comment.SetInitialPosition(new Vector2(100f, 100f), hasParent: false);
        RunFrames(2);

        DragTopLeftTo(comment, TopLeftOf(comment) + new Vector2(80f, -40f), release: false);
        // Checked while the finger is down, so the empty list after the release cannot pass merely
        // because the comment was never entered.
        Assert.Contains(comment, global::Managers.ViewManager.CurrentlyDraggedViews);
        Engine.Input.Release();

        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
        Assert.True(comment.IsAlive);
    }
}
