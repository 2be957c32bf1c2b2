/*
 * Drags blocks out of the palette with simulated fingers and checks where they end up. The
 * constructor installs the palette on the fixture's canvas and lets it settle, and the tests then
 * find a tile's screen point and press, move and release there. They watch the made block through
 * the list of dragged views and, after the release, through the canvas's strips. Positions are
 * compared in screen coordinates, into which DrawnOnScreen converts a block's visible bounds.
 */
using System.Numerics;
using App.Tests.CanvasInteraction;
using Engine.Testing;
using Model;
using UI;
using Views;
using UI.CanvasInput;

namespace App.Tests.CanvasBlocks;

/// <summary>The palette on a canvas with its drag machine: a tile's block takes the gesture over and lands where the finger lifts, or goes when it lifts over the palette.</summary>
public sealed class PaletteDragTests : InteractionFixture
{
    private readonly PalettePanel palette;

    public PaletteDragTests()
    {
        palette = CanvasEditingInstaller.Install(Scene, Canvas);
        palette.Initialize();
        // Runs 50 frames of 0.1 seconds, five seconds in all, so the tiles have reached their
        // places before a test asks for their screen points.
        RunFrames(50, 0.1);
    }

    [Fact]
    public void ABlockTakenFromThePaletteFollowsTheFingerAndStaysWhereItLifts()
    {
        var tile = InputDriver.ScreenPointOf(palette.GetView(palette.GetViewIndex("MotorOnFor")).GameObject);
        var to = new Vector2(500f, 500f);

        Engine.Input.Drag(tile, to, 10);
        RunFrames(10);

        var made = Assert.Single(Canvas.StripHeads());
        Assert.Equal(InstructionType.MotorOnFor, made.InstructionTypeDefinition.InstructionType);
        var corner = TopLeftOf((BlockView)made.View!);
        // The corner need not meet the finger exactly, since the block is held at some offset; it
        // must only lie within 150 units of the lift.
        Assert.True(Vector2.Distance(corner, to) < 150f, $"the block's corner stands at {corner}");
        Assert.DoesNotContain(Managers.ViewManager.ViewOnCanvas, v => v.Faded);
        Assert.Empty(global::Managers.ViewManager.CurrentlyDraggedViews);
    }

    /// <summary>
    /// Pairs each tile with three zoom levels, so 25 tiles give 75 rows. The count is read from the
    /// palette's order, so a new tile is covered without a change here.
    /// </summary>
    public static TheoryData<int, ZoomLevel> TilesAtEachZoom()
    {
        var rows = new TheoryData<int, ZoomLevel>();
        foreach (var zoom in new[] { ZoomLevel.X075, ZoomLevel.X100, ZoomLevel.X150 })
            for (var tile = 0; tile < PaletteTile.Order.Count; tile++) rows.Add(tile, zoom);
        return rows;
    }

    [Theory]
    [MemberData(nameof(TilesAtEachZoom))]
    public void ABlockMadeFromAnyTileHangsUnderTheFingerFromItsFirstFrameToItsRelease(int index, ZoomLevel zoom)
    {
        Managers.Shell.SizeManager.SetTargetSize(zoom);
        RunFrames(30);
        var tile = palette.GetView(index);
        var scroll = palette.GetComponentInChildren<CustomScrollRect>()!;
        // Scrolls in proportion to the index so that tiles beyond the visible part can be pressed:
        // the first gives 0, the last 1, and tile 12 of 25 gives 0.5. The finger's point is read
        // only after the frames that follow, because scrolling moves the tile.
        scroll.HorizontalNormalizedPosition = index / (PaletteTile.Order.Count - 1f);
        RunFrames(5);
        var finger = InputDriver.ScreenPointOf(tile.GameObject);
        Engine.Input.Press(finger);

        var held = 0;
        for (var step = 0; step < 30; step++)
        {
            var next = finger + new Vector2(4f, 14f);
            Engine.Input.MoveTo(finger, next, 1);
            finger = next;
            // The first moves may not have produced a block yet, so those steps are skipped.
            // SingleOrDefault throws if more than one view is dragged, which also rules out a
            // second block from the same gesture.
            if (global::Managers.ViewManager.CurrentlyDraggedViews.SingleOrDefault() is not { } made) continue;
            held++;
            var (min, max) = DrawnOnScreen(made);
            Assert.True(finger.X > min.X && finger.X < max.X && finger.Y > min.Y && finger.Y < max.Y,
                $"the finger at {finger} lies outside {made.GameObject.Name} drawn on {min}..{max}, {held} frames after it was made");
            // Near its lower right: the block stays in sight above and left of the finger.
            Assert.True(finger.X - min.X > (max.X - min.X) / 2 && finger.Y - min.Y < (max.Y - min.Y) / 2, $"the finger at {finger} holds {min}..{max} away from its lower right");
        }

        // One far move in the next frame: the block goes with it.
        var far = new Vector2(640f, 420f);
        Engine.Input.MoveTo(finger, far, 1);
        var (low, high) = DrawnOnScreen(global::Managers.ViewManager.CurrentlyDraggedViews.Single());
        Assert.True(far.X > low.X && far.X < high.X && far.Y > low.Y && far.Y < high.Y, $"the finger at {far} lies outside the block drawn on {low}..{high}");

        Engine.Input.Release();
        RunFrames(10);
        // Without this check the test could pass with hardly any step examined, since steps
        // without a dragged block are skipped above.
        Assert.True(held > 10, $"the block was held for {held} frames");
    }

    private static (Vector2 Min, Vector2 Max) DrawnOnScreen(BlockView view)
    {
        // The visible bounds are in world coordinates while the finger is in screen coordinates,
        // so both corners are projected through the main camera at the block's depth.
        var (min, max) = BlockVisualRect.Of(view);
        var a = global::Engine.Rendering.Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(min, view.RectTransform.Position.Z));
        var b = global::Engine.Rendering.Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(max, view.RectTransform.Position.Z));
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    [Fact]
    public void ABlockBroughtBackOverThePaletteIsDeleted()
    {
        var tile = InputDriver.ScreenPointOf(palette.GetView(palette.GetViewIndex("Light")).GameObject);
        Engine.Input.Press(tile);
        // Goes 300 up to leave the palette and make the block, then comes back to the tile's
        // height 200 further right, so the lift happens over the palette.
        Engine.Input.MoveTo(tile, tile + new Vector2(0f, 300f), 6);
        Engine.Input.MoveTo(tile + new Vector2(0f, 300f), tile + new Vector2(200f, 0f), 6);
        Engine.Input.Release();
        RunFrames(10);

        Assert.Empty(Canvas.StripHeads());
    }
}
