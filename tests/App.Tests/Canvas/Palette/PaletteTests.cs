/*
 * Checks the palette itself: the order, names and sizes of its tiles, the arithmetic of scrolling
 * to a tile, and which gestures scroll the row or make a block. The constructor installs and
 * initialises the palette and waits for the tiles to appear, because the tests read their sizes
 * and screen points. The scroll formulas are tested as plain functions and then through the moving
 * row. Gesture tests press on tile positions and look at the row's offset, the selected tile and
 * the blocks on the canvas.
 */
using System.Numerics;
using Engine.Testing;
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class PaletteTests : CanvasFixture
{
    private readonly PalettePanel palette;

    public PaletteTests()
    {
        palette = CanvasEditingInstaller.Install(Scene, Canvas);
        palette.Initialize();
        // The tiles pop in over a few seconds of damped growth.
        RunFrames(50, 0.1);
    }

    [Fact]
    public void TheTilesStandInPaletteOrderAndTheNumberAndTextInputsKeepTheirTexts()
    {
        // Each kind's pictures are checked by BlockKindGuardTests, over every kind.
        Assert.Equal(
            [
                "MotorPower", "MotorOnFor", "MotorOff", "MotorThisWay", "MotorThatWay", "Light", "PlaySound", "DisplayBackground",
                "Display", "DisplayAdd", "DisplayResize", "Start", "StartOnKeyPress", "StartOnMessage", "SendMessage", "WaitFor",
                "Repeat", "TiltSensorNeutral", "MotionSensor", "SoundSensorInput", "NumberInput", "TextInput", "DisplayInput",
                "RandomInput", "CommentBlock",
            ],
            palette.PaletteViews.Select(v => v.GameObject.Name));
        Assert.Equal("123", palette.GetView(TileIndex(ParameterType.NumberInput)).Text?.Content);
        Assert.Equal("abc", palette.GetView(TileIndex(ParameterType.TextInput)).Text?.Content);
        Assert.Equal("", palette.GetView(CommentIndex).Text?.Content);
        Assert.Equal("BubbleCommentPalette", palette.GetView(CommentIndex).BackgroundImage.Sprite!.Name);
        Assert.All(palette.PaletteViews, v => Assert.True(v.Shown, v.GameObject.Name));
    }

    [Fact]
    public void EveryInstructionTileIsFoundByItsInstructionsNameAndNoOtherNameFindsOne()
    {
        for (var index = 0; index < PaletteTile.Order.Count; index++)
            if (PaletteTile.Order[index].Instruction is { } type) Assert.Equal(index, palette.GetViewIndex(type.ToString()));
        // The first two are names of tiles in the row, but not of instruction tiles, so the lookup
        // must not find them. The lower-case "start" shows that case matters.
        Assert.All(["NumberInput", "CommentBlock", "start"], name => Assert.Equal(-1, palette.GetViewIndex(name)));
    }

    [Fact]
    public void ATileBeyondTheRowIsOutOfBounds() =>
        Assert.Equal("Out of array bounds", Assert.Throws<ArgumentOutOfRangeException>(() => palette.GetView(PaletteTile.Order.Count)).Message);

    [Fact]
    public void TilesAreAsHighAsTheBarAndTheRowAsWideAsItsTiles()
    {
        Assert.Equal(90f, palette.GetView(0).LayoutElement.MinWidth);
        Assert.Equal(90f, palette.GetView(TileIndex(ParameterType.NumberInput)).LayoutElement.MinWidth);
        // Instruction and input tiles are square at the bar's height of 90, while the comment tile
        // keeps an 80 to 64 shape: 80 / 64 * 90 = 112.5.
        Assert.Equal(80f / 64f * 90f, palette.GetView(CommentIndex).LayoutElement.MinWidth);
        Assert.All(palette.PaletteViews, v => Assert.Equal(90f, v.LayoutElement.MinHeight));
        var widths = palette.PaletteViews.Select(v => v.RectTransform.Rect.Width).ToArray();
        // Spacing lies only between tiles, so n tiles have n - 1 gaps, and the padding is added
        // once at each end.
        Assert.Equal(widths.Sum() + (widths.Length - 1) * PaletteTemplates.Spacing + PaletteTemplates.PaddingLeft + PaletteTemplates.PaddingRight, palette.ContentRect.SizeDelta.X);
    }

    /// <summary>
    /// The expected offset is the widths of the first index - 5 tiles, plus index - 6 gaps, plus
    /// twice the left and once the right padding. For index 7 that is 90 + 100, one gap of 12, and
    /// 60. For index 2 no widths are counted, but the gap count turns negative: -4 * 12 = -48, plus
    /// 2 * 20 + 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 90f, 90f, 90f, 90f, 90f, 90f, 90f }, 6, 12f, 20f, 20f, 90f + 60f)]
    [InlineData(new[] { 90f, 100f, 90f, 90f, 90f, 90f, 90f, 90f }, 7, 12f, 20f, 20f, 190f + 12f + 60f)]
    [InlineData(new[] { 90f, 90f, 90f }, 2, 12f, 20f, 10f, -48f + 50f)]
    public void ScrollingToATileLeavesItAboutFiveTilesFromTheLeft(float[] widths, int index, float spacing, float left, float right, float offset) =>
        Assert.Equal(offset, PaletteScroll.ScrollToOffset(widths, index, spacing, left, right));

    /// <summary>
    /// A distance of 300 would take 0.3 seconds and is raised to 0.5, while -2000 takes 2, so the
    /// sign of the distance does not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(300f, 0.5f)]
    [InlineData(-2000f, 2f)]
    public void EveryScrollLastsHalfASecondAtLeastAndLongOnesAMillisecondAUnit(float distance, float seconds) =>
        Assert.Equal(seconds, PaletteScroll.Duration(distance));

    [Fact]
    public void ScrollToMovesTheRowLinearlyAndEndsThere()
    {
        // Index 6 counts one tile width and no gap, plus the paddings. The sign is negative
        // because the row moves left to show tiles further right.
        var expected = -(palette.GetView(0).RectTransform.Rect.Width + 2 * PaletteTemplates.PaddingLeft + PaletteTemplates.PaddingRight);

        palette.ScrollTo(6);
        RunFrames(1, 0.25);
        RunFrames(1, 0.125);
        var halfway = palette.ContentRect.AnchoredPosition.X;
        // These four frames add half a second, more than the scroll still needs, so the check also
        // shows that the row stops at its target.
        RunFrames(4, 0.125);

        Assert.Equal(expected / 2f, halfway, 2);
        Assert.Equal(expected, palette.ContentRect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void SidewaysMovesScrollTheRowAndAMoveOutOfThePanelMakesOneBlock()
    {
        var tile = InputDriver.ScreenPointOf(palette.GetView(palette.GetViewIndex("Display")).GameObject);
        var before = palette.ContentRect.AnchoredPosition.X;
        Engine.Input.Press(tile);
        // A sideways move within the panel must shift the row and make no block.
        Engine.Input.MoveTo(tile, tile - new Vector2(200f, 0f), 5);
        var scrolled = palette.ContentRect.AnchoredPosition.X;
        Assert.Empty(Canvas.StripHeads());

        var inside = tile - new Vector2(200f, 0f);
        Engine.Input.MoveTo(inside, inside + new Vector2(0f, 300f), 5);
        // Remembers the offset once the finger has left the panel and made its block. The next
        // move goes 300 to the left as well, and the row must not follow it, because the gesture
        // now belongs to the block.
        var afterBlock = palette.ContentRect.AnchoredPosition.X;
        Engine.Input.MoveTo(inside + new Vector2(0f, 300f), inside + new Vector2(-300f, 350f), 5);
        Engine.Input.Release();

        Assert.True(scrolled < before - 100f, $"the row stood at {scrolled} from {before}");
        var made = Assert.Single(Canvas.StripHeads());
        Assert.Equal(InstructionType.Display, made.InstructionTypeDefinition.InstructionType);
        Assert.NotNull(made.Parameter?.View);
        Assert.Equal(afterBlock, palette.ContentRect.AnchoredPosition.X);
        // The flag must be down again after the release, so that the next gesture can make a
        // block.
        Assert.False(palette.CustomScrollRect.InstantiatedView);
    }

    /// <summary>
    /// Null stands for the comment tile, which has no parameter type.
    /// </summary>
    [Theory]
    [InlineData(ParameterType.NumberInput)]
    [InlineData(null)]
    public void InputAndCommentTilesMakeTheirBlocks(ParameterType? type)
    {
        var index = type is { } input ? TileIndex(input) : CommentIndex;
        var tile = InputDriver.ScreenPointOf(palette.GetView(index).GameObject);
        palette.ScrollTo(index);
        RunFrames(120);
        // The scroll has moved the tile, so its screen point is read again before the drag starts
        // there.
        tile = InputDriver.ScreenPointOf(palette.GetView(index).GameObject);

        Engine.Input.Drag(tile, tile + new Vector2(0f, 300f), 8);

        if (type is { } parameter) Assert.Equal(parameter, Assert.Single(Canvas.DetachedParameters()).Type);
        else Assert.Single(Canvas.Comments());
    }

    [Fact]
    public void APressBetweenTilesSelectsNoneSoNoBlockComesOfAnEarlierTap()
    {
        // The tap leaves a tile selected. The later press on a point without a tile has to clear
        // that selection, or the upward drag would make a block of the tapped tile.
        Engine.Input.Tap(InputDriver.ScreenPointOf(palette.GetView(2).GameObject));
        Assert.NotNull(palette.CustomScrollRect.SelectedPaletteView);
        var gap = new Vector2(5f, 60f);

        Engine.Input.Drag(gap, gap + new Vector2(0f, 300f), 8);

        Assert.Null(palette.CustomScrollRect.SelectedPaletteView);
        Assert.Empty(Canvas.StripHeads());
    }

    private static int CommentIndex => PaletteTile.Order.ToList().IndexOf(PaletteTile.Comment);

    /// <summary>
    /// The tile is looked up with a newly made instance, so this relies on PaletteTile comparing by
    /// value; a type missing from the order would give -1.
    /// </summary>
    private static int TileIndex(ParameterType type) => PaletteTile.Order.ToList().IndexOf(new PaletteTile(null, type));
}
