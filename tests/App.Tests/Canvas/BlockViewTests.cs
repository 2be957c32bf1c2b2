/*
 * Checks how blocks measure themselves from their sprites and how they behave once on the canvas:
 * sliding, fading, highlighting and waiting for the on-screen keyboard. Time passes only when a
 * test runs frames or advances the clock, so the frame counts and frame lengths are part of what
 * is asserted. A slide moves the block itself at once and lets the background catch up, which is
 * why the tests read both positions.
 */
using System.Numerics;
using Engine.Physics2D;
using Model;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class BlockViewTests : CanvasFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SizesAndCollidersComeFromTheSpriteInEitherSet(bool use2X)
    {
        // The set has to be chosen before the blocks are made, since they take their sprites when
        // they are built. The sizes below are the same in both sets because the pixel scale is
        // divided out.
        UseSpriteSet(use2X);
        var block = Block(InstructionType.MotorPower);
        var input = Input(ParameterType.NumberInput);

        Assert.Equal(use2X ? 2f : 1f, block.PPUScale);
        Assert.Equal((100f, 100f, 18f, 45.5f), (block.OwnBounderySizeX, block.OwnBounderySizeY, block.BottomWhitespace, block.BottomAnchorFromRightVisualEdge));
        // The visual height is the boundary height less the bottom whitespace: 100 - 18 = 82. The
        // body collider covers just that area, and its centre is at y -41 because the block hangs
        // down from its top left corner.
        Assert.Equal(new Vector2(100f, 82f), new Vector2(block.OwnVisualSizeX, block.OwnVisualSizeY));
        var body = Assert.Single(block.StaticColliders2D);
        Assert.Equal((new Vector2(100f, 82f), new Vector2(50f, -41f)), (body.Size, body.Offset));
        // The triggers are centred on the block's left and right edges, halfway down the visual
        // height. Against that height of 82 they are 0.6 wide, and 0.95 (left) and 0.9 (right)
        // high.
        AssertBox(block.LeftCollider, new Vector2(49.2f, 77.9f), new Vector2(0f, -41f));
        AssertBox(block.RightCollider, new Vector2(49.2f, 73.8f), new Vector2(0f, -41f));
        Assert.Equal(new Vector3(100f, 0f, 0f), block.RightCollider!.RectTransform.LocalPosition);
        Assert.Null(block.TopCollider);

        // Only the top whitespace depends on the scale: 5 at scale 1, 2.5 at scale 2.
        Assert.Equal((80f, 64f, 11f, 5f / input.PPUScale), (input.OwnBounderySizeX, input.OwnBounderySizeY, input.BottomWhitespace, input.TopWhiteSpace));
        AssertBox(input.TopCollider, new Vector2(40f, 40f), Vector2.Zero);
        Assert.Null(input.LeftCollider);
        Assert.Null(input.RightCollider);
    }

    [Fact]
    public void StartBlocksLoseTheLeftTriggerAndABlockWithoutSpriteMeasuresNothing()
    {
        Assert.Null(Block(InstructionType.StartOnMessage).LeftCollider);
        var block = Block(InstructionType.MotorOff);
        Assert.NotNull(block.LeftCollider);

        // With both sprites gone there is nothing to measure, and the sizes must read as zero
        // instead of throwing.
        block.BackgroundImageSprite = null;
        block.CurrentBackgroundSprite = null;
        Assert.Equal((0f, 0f), (block.OwnBounderySizeX, block.OwnBounderySizeY));
    }

    [Fact]
    public void BlockMadeInAContainerAwayFromTheOriginIsLaidOutInItsOwnSpace()
    {
        var container = Canvas.InstructionViewFactory.CreateView(InstructionType.MotorPower);
        Canvas.AddToContent(container);
        // The container is moved before the block is made; a factory that mixed up world and local
        // space would then show the 300 and 200 in the local positions below.
        container.RectTransform.LocalPosition = new Vector3(300f, 200f, 0f);

        var block = Canvas.InstructionBlockViewFactory.CreateInstructionBlockView(container, InstructionType.MotorPower, false);

        Assert.Equal(Vector3.Zero, block.RectTransform.LocalPosition);
        Assert.Equal(new Vector3(100f, 0f, 0f), block.RightAttachPoint!.RectTransform.LocalPosition);
        // The x is the width less the anchor's distance from the right edge, 100 - 45.5 = 54.5;
        // the y is the bottom of the visual area.
        Assert.Equal(new Vector3(54.5f, -82f, 0f), block.BottomAttachPoint!.RectTransform.LocalPosition);
        Assert.Equal(Vector3.Zero, block.LeftCollider!.RectTransform.LocalPosition);
        Assert.Equal(new Vector3(50f, CanvasTemplates.BadgeSize.Y, 0f), block.HardwareAddressingTouchPoint!.RectTransform.LocalPosition);
    }

    [Fact]
    public void SlideMovesTheBlockAtOnceAndItsBackgroundOverATenthOfASecondAfterThreeFrames()
    {
        var block = Block(InstructionType.MotorOff);
        var completions = 0;
        block.AnimationCompletion = () => completions++;
        var start = block.BackgroundRectTransform!.Position;
        var target = block.Position() + new Vector3(2f, 1f, 0f);

        // The block jumps to the target while its background is held at the old place. The third
        // frame begins the move, and at 0.025 s a frame the tenth of a second is filled by frames
        // 3 to 6, so the completion comes in the sixth.
        block.SetPositionAndAnimate(target, 3);

        AssertNear(target, block.Position());
        AssertNear(start, block.BackgroundRectTransform.Position);
        RunFrames(2, 0.025);
        AssertNear(start, block.BackgroundRectTransform.Position);
        RunFrames(1, 0.025);
        Assert.True(block.BackgroundRectTransform.AnchoredPosition != Vector2.Zero);
        RunFrames(2, 0.025);
        Assert.Equal(0, completions);
        RunFrames(1, 0.025);
        Assert.Equal(1, completions);
        Assert.False(block.CompletingSnappingAnimation);
        Assert.Equal(Vector2.Zero, block.BackgroundRectTransform.AnchoredPosition);
    }

    [Fact]
    public void SlideToWhereTheBlockIsMovesNothingAndStillCompletes()
    {
        var block = Block(InstructionType.MotorOff, 50f);
        var at = block.Position();
        var done = 0;
        block.AnimationCompletion = () => done++;

        // With no distance to cover the three frames of waiting are skipped: two frames of 0.05 s
        // fill the tenth of a second and the completion still runs, so callers may rely on it.
        block.SetPositionAndAnimate(at, 3);
        RunFrames(1, 0.05);
        Assert.Equal(0, done);
        RunFrames(1, 0.05);

        Assert.Equal(1, done);
        Assert.Equal(at, block.Position());
    }

    [Fact]
    public void ASlideStartedAFrameLaterHoldsBackTheFirst()
    {
        var a = Block(InstructionType.MotorOff);
        var b = Block(InstructionType.MotorOff, 300f);
        var done = new List<string>();
        a.AnimationCompletion = () => done.Add("a");
        b.AnimationCompletion = () => done.Add("b");

        a.SetPositionAndAnimate(a.Position() + Vector3.UnitY, 3);
        RunFrames(1, 0.05);
        // Alone, the first slide would end in the fourth frame: it starts in the third and needs
        // two of 0.05 s. The second slide, begun one frame later, holds it back, so both end in
        // the fifth, in the order they were started.
        b.SetPositionAndAnimate(b.Position() + Vector3.UnitX, 3);
        RunFrames(3, 0.05);
        Assert.Empty(done);
        RunFrames(1, 0.05);
        Assert.Equal(["a", "b"], done);
    }

    [Fact]
    public void FadeMovesToTheDeletionLayerOnceAndBack()
    {
        var block = Block(InstructionType.MotorOff, 120f, 40f);
        var container = block.Transform();
        var at = container.RectTransform.Position;

        block.Fade(true);
        // Fading twice must change nothing more; the block still has to find its way back to the
        // content afterwards.
        block.Fade(true);
        Assert.Same(Scene.DeletionCanvas.GameObject, container.Parent);
        Assert.Equal(0.7f, block.BlockCanvasGroup!.Alpha);
        AssertNear(at, container.RectTransform.Position);

        block.Fade(false);
        block.Fade(false);
        Assert.Same(Scene.Content, container.Parent);
        Assert.Equal(1f, block.BlockCanvasGroup.Alpha);
    }

    [Fact]
    public void HighlightSwapsTheIconOnlyWhereThereIsAHighlightIcon()
    {
        var power = Block(InstructionType.MotorPower);
        var key = Block(InstructionType.StartOnKeyPress);

        power.SetHighlight(true);
        key.SetHighlight(true);

        // Without a highlight icon only the background changes and the normal icon stays.
        Assert.Equal(("BlockGreenWithParHighLight", "MotorSpeed"), (power.CurrentBackgroundSprite!.Name, power.CurrentIconImageSprite!.Name));
        Assert.Equal(("StartWithoutParHighLight", "KeyboardKeyPressed"), (key.CurrentBackgroundSprite!.Name, key.CurrentIconImageSprite!.Name));
        // The key's letter shrinks from 20 to 16 while highlighted and must grow back afterwards.
        Assert.Equal(16, key.TextInput!.FontSize);
        key.SetHighlight(false);
        Assert.Equal(("StartWithoutPar", "KeyboardKey", 20), (key.CurrentBackgroundSprite!.Name, key.CurrentIconImageSprite!.Name, key.TextInput.FontSize));
    }

    [Fact]
    public void KeyboardWaitEndsAtOnceWithoutAKeyboardAndAfterThreeSecondsWhenItNeverShows()
    {
        var block = Block(InstructionType.StartOnKeyPress);
        // The global prefix is needed because in an expression a bare Engine means the fixture's
        // property, not the namespace.
        global::Engine.TouchScreenKeyboard.IsSupported = false;
        Assert.False(block.WaitForKeyboardAndAnimateBlockIntoView().MoveNext());

        global::Engine.TouchScreenKeyboard.IsSupported = true;
        var wait = block.WaitForKeyboardAndAnimateBlockIntoView();
        Assert.True(wait.MoveNext());
        // The coroutine is stepped by hand. At 2.9 s it still waits; at 3.1 s the limit is passed,
        // and it yields once more before it ends, without having set a focus.
        Engine.Clock.Advance(2.9);
        Assert.True(wait.MoveNext());
        Engine.Clock.Advance(0.2);
        Assert.True(wait.MoveNext());
        Assert.False(wait.MoveNext());
        Assert.Null(((StandaloneSelectionHighlighter)CanvasSeams.SelectionHighlighter).Focus);
    }

    /// <summary>
    /// Compares within a thousandth, since products such as 0.95 times 82 need not be exact in
    /// floats.
    /// </summary>
    private static void AssertBox(BoxCollider2D? collider, Vector2 size, Vector2 offset)
    {
        Assert.NotNull(collider);
        Assert.True(Vector2.Distance(size, collider.Size) < 1e-3f, $"size {collider.Size}");
        Assert.True(Vector2.Distance(offset, collider.Offset) < 1e-3f, $"offset {collider.Offset}");
    }
}
