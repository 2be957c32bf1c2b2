/*
 * Runs the looping demonstration in which a ghost block and a hand show which block to drag behind
 * the start block. A test names a block through Initialize, or through the web services that
 * forward to it, and steps time until the ghost appears or goes. Ending comes in two forms: the
 * ghost can vanish at once or fade, while Active turns false only when the running hint next
 * checks its state. The constructor replaces the hint's questions about the programming view and
 * the open tab with answers the tests control.
 */
using System.Numerics;
using App.Tests.CanvasInteraction;
using Engine.EventSystems;
using Managers;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>The drag hint on a manual clock, over a canvas with a start block, the palette and the editors.</summary>
public sealed class DragHintTests : InteractionFixture
{
    /// <summary>
    /// Seconds per frame; the frame counts in the tests are multiples of it, so 30 frames are 1.5
    /// s.
    /// </summary>
    private const double Frame = 0.05;

    private readonly GhostHandAssistantManager hint;
    private readonly InstructionBlockView start;
    private TopBarGroups tab = TopBarGroups.ContentLibrary;

    public DragHintTests()
    {
        // The editors are installed before the start block is placed, and five seconds then pass
        // so that the canvas is at rest before any position is read.
        CanvasEditingInstaller.Install(Scene, Canvas).Initialize();
        start = Block(InstructionType.Start, -4f, 1f);
        RunFrames(50, 0.1);
        hint = GhostHandAssistantManager.Instance!;
        hint.InProgramming = () => true;
        // The delegate reads the field at each call, so a test changes the open tab by assigning
        // to it.
        hint.ActiveTab = () => tab;
    }

    /// <summary>
    /// Where the ghost must end: two world units to the right of the start block. It is worked out
    /// anew at each read, so it follows the block if that moves.
    /// </summary>
    private Vector2 Final => Flat(start.Transform().RectTransform.Position) + new Vector2(2f, 0f);

    [Fact]
    public void TheGhostGrowsOverItsTileThenTravelsToTheRightOfTheStartBlockAndFades()
    {
        // The container's names are taken before the hint starts, to prove later that the
        // demonstration left nothing behind in it.
        var ghosts = Scene.GhostContainer.Children.Select(c => c.Name).ToArray();
        hint.Initialize("MotorPower");
        Assert.True(hint.Active);
        // The hint is active at once but holds the ghost back: a single frame of one second does
        // not bring it up.
        RunFrames(1, 1.0);
        Assert.Null(hint.Ghost);

        RunUntil(() => hint.Ghost is not null);
        var ghost = hint.Ghost!;
        Assert.True(ghost.Faded);
        Assert.Equal("GhostHand", hint.Hand!.Sprite!.Name);
        // The ghost counts as a dragged view while it lives, so it has to leave that list again
        // when it is destroyed.
        Assert.Contains(ghost, ViewManager.CurrentlyDraggedViews);
        RunUntil(() => Vector2.Distance(Flat(ghost.Position()), Final) < 1e-3f);
        Assert.Equal(1f, ghost.BlockCanvasGroup!.Alpha);

        RunUntil(() => hint.Ghost is null);
        Assert.False(ghost.IsAlive);
        Assert.DoesNotContain(ghost, ViewManager.CurrentlyDraggedViews);
        // The start block's strip must be the only one left: the ghost may not stay on the canvas
        // as a real block, nor under the deletion canvas.
        Assert.Single(Canvas.StripHeads());
        Assert.Empty(DeletionCanvas.Instance!.GameObject.Children);
        Assert.Equal(ghosts, Scene.GhostContainer.Children.Where(c => c.IsAlive).Select(c => c.Name));
        // The hint loops: a new ghost appears without another Initialize.
        RunUntil(() => hint.Ghost is not null);
        Assert.True(hint.Active);
    }

    [Fact]
    public void TheSameBlockAgainChangesNothingAndAnotherStartsAfresh()
    {
        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);
        var first = hint.Ghost!;

        // A repeated request for the running block must keep the very same ghost, not replace it
        // with an equal one.
        hint.Initialize("MotorPower");
        RunFrames(1, Frame);
        Assert.Same(first, hint.Ghost);

        hint.Initialize("Light");
        // The running hint notices at its next check, within its longest wait.
        RunFrames(30, Frame);
        Assert.False(first.IsAlive);
        RunUntil(() => hint.Ghost is not null);
        Assert.Equal(InstructionType.Light, ((InstructionBlockView)hint.Ghost!).Instruction!.InstructionTypeDefinition.InstructionType);
        Assert.Equal("Light", hint.CurrentBlockToMove);
    }

    /// <summary>
    /// The page's calls must act on the same hint instance. Ending with true removes the ghost
    /// without a frame in between, yet the block's name is kept, unlike after an empty name.
    /// </summary>
    [Fact]
    public void ThePagesRequestsReachTheHint()
    {
        var web = new Content.AppWebContentServices(new Content.StandaloneWebContent());

        web.StartDragHint("MotorPower");
        RunUntil(() => hint.Ghost is not null);
        web.EndDragHint(true);

        Assert.Null(hint.Ghost);
        Assert.Equal("MotorPower", hint.CurrentBlockToMove);
    }

    [Fact]
    public void AnEmptyNameEndsTheHintAndForgetsTheBlock()
    {
        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);

        hint.Initialize("");
        RunFrames(30, Frame);

        Assert.Null(hint.Ghost);
        Assert.False(hint.Active);
        Assert.Equal("", hint.CurrentBlockToMove);
        Assert.Single(Canvas.StripHeads());
    }

    /// <summary>
    /// Four seconds pass, well beyond the delay after which a known block's ghost shows, and the
    /// hint has ended by itself.
    /// </summary>
    [Fact]
    public void ANameOfNoTileShowsNothing()
    {
        hint.Initialize("Nothing");
        RunFrames(40, 0.1);

        Assert.Null(hint.Ghost);
        Assert.False(hint.Active);
        Assert.Single(Canvas.StripHeads());
    }

    /// <summary>
    /// Only the block the hint asks for counts as done. Another type behind the start block leaves
    /// the hint running, which shows that the type is compared and not just whether something
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.MotorPower, true)]
    [InlineData(InstructionType.MotorOff, false)]
    public void TheHintedBlockRightBehindTheStartBlockEndsTheHint(InstructionType placed, bool ends)
    {
        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);

        var block = Block(placed, 0f, 0f);
        start.Instruction!.ChangeNextInstruction(block.Instruction);
        RunFrames(10, Frame);

        // ShouldEnd already tells the answer after half a second, but the loop acts on it only at
        // its next check, so three more seconds pass before Active is read.
        Assert.Equal(ends, hint.ShouldEnd());
        RunFrames(60, Frame);
        Assert.Equal(!ends, hint.Active);
    }

    [Fact]
    public void LeavingTheLessonTabRemovesTheGhostAtOnceAndComingBackRestartsTheHint()
    {
        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);

        // The field is changed before the call, so that the hint finds the new tab whether it uses
        // the argument or asks through ActiveTab.
        tab = TopBarGroups.CaptureTool;
        hint.OnTopBarSelectionChange(TopBarGroups.CaptureTool);
        Assert.Null(hint.Ghost);
        RunFrames(30, Frame);
        Assert.False(hint.Active);

        tab = TopBarGroups.ContentLibrary;
        // Nobody calls Initialize again: the hint restarts from the block name it kept.
        hint.OnTopBarSelectionChange(TopBarGroups.ContentLibrary);
        Assert.True(hint.Active);
        RunUntil(() => hint.Ghost is not null);
        Assert.Equal("MotorPower", hint.CurrentBlockToMove);
    }

    [Fact]
    public void HidingTheWebViewEndsAtOnceAndTheLessonEndsWithAFade()
    {
        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);
        hint.End(immediately: true);
        Assert.Null(hint.Ghost);
        RunFrames(30, Frame);
        Assert.False(hint.Active);

        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);
        var ghost = hint.Ghost!;
        hint.End(immediately: false);
        // A fading ghost is still alive right after the call and must be gone within 8 frames, 0.4
        // s; an immediate end leaves none even before the next frame.
        Assert.True(ghost.IsAlive);
        RunFrames(8, Frame);
        Assert.False(ghost.IsAlive);
    }

    /// <summary>
    /// The ghost is a block that moves like a dragged one, but it must not have a real drag's side
    /// effects: the count of cancelled saves stays the same and the keypad stays open.
    /// </summary>
    [Fact]
    public void TheDemonstrationKeepsAPendingSaveAndTheOpenEditor()
    {
        var motor = Block(InstructionType.MotorPower, 2f, 1f, withDefaultInput: true);
        var editors = AdornerManager.Instance!;
        editors.ShowAdornerBasedOnParameter(new PointerEventData(EventSystem.Current), (Parameter)motor.Instruction!.Parameter!);
        var cancelled = Saves.Cancelled;

        hint.Initialize("MotorOff");
        RunUntil(() => hint.Ghost is not null);
        RunFrames(10, Frame);

        Assert.Equal(cancelled, Saves.Cancelled);
        Assert.Same(editors.Adorners[AdornerType.NumericalKeyboard], editors.CurrentlyShownPanel);
    }

    /// <summary>
    /// The ghost may make room for itself between the start block and its follower. Afterwards the
    /// follower must stand exactly where it stood and still be the next instruction, so the
    /// demonstration changes neither layout nor program.
    /// </summary>
    [Fact]
    public void BlocksPushedAsideForTheDemonstrationGoBackWhenItGoes()
    {
        var follower = Block(InstructionType.MotorOff, 0f, 0f);
        start.Instruction!.ChangeNextInstruction(follower.Instruction);
        // One second lets the follower slide into place; a position read earlier would not be the
        // resting one.
        RunFrames(20, Frame);
        var before = Flat(follower.BackgroundRectTransform!.Position);

        hint.Initialize("MotorPower");
        RunUntil(() => hint.Ghost is not null);
        RunUntil(() => hint.Ghost is null);
        RunFrames(20, Frame);

        Assert.Equal(before, Flat(follower.BackgroundRectTransform!.Position));
        Assert.Same(follower.Instruction, start.Instruction.NextInstruction);
    }

    private static Vector2 Flat(Vector3 world) => new(world.X, world.Y);

    /// <summary>
    /// Checks the condition before each frame, so one that already holds runs no frames. The
    /// default limit of 400 frames is 20 s on the manual clock; the last assertion asks once more
    /// and so also accepts a condition met in the final frame.
    /// </summary>
    private void RunUntil(Func<bool> condition, int frames = 400)
    {
        for (var i = 0; i < frames && !condition(); i++) RunFrames(1, Frame);
        Assert.True(condition(), "the hint never got there");
    }
}
