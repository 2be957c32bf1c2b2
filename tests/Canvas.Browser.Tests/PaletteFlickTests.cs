/*
 * Drives the palette with real browser input and checks that a flicked tile becomes exactly one
 * block under the finger's last point. Each row of the theory presses on a tile, sends the moves
 * and the lift without waiting for app frames between them, then waits until the app has settled.
 * State of the app is read and changed inside OnFrame callbacks, while the page is driven through
 * PageFinger. The canvas belongs to a fixture shared by the rows, so the block a row makes is
 * destroyed at its end.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using UI;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>A pupil flicks a tile out of the palette onto the empty canvas, faster than the app's frames.</summary>
public sealed class PaletteFlickTests(EditorsBrowserFixture fixture) : IClassFixture<EditorsBrowserFixture>
{
    /// <summary>
    /// In one move or two, straight up, up and left or up and right, or drawn in a dozen steps as a slow drag, with
    /// the mouse or a finger; the comment tile, the row's last, straight up.
    /// </summary>
    public static TheoryData<int, float, bool, bool> Flicks()
    {
        // Three move counts times three directions make nine rows, and the comment tile adds two;
        // with mouse and touch that gives 22.
        var rows = new TheoryData<int, float, bool, bool>();
        foreach (var touch in new[] { false, true })
        {
            foreach (var moves in new[] { 1, 2, 12 })
                foreach (var sideways in new[] { 0f, -300f, 300f }) rows.Add(moves, sideways, touch, false);
            foreach (var moves in new[] { 1, 12 }) rows.Add(moves, 0f, touch, true);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Flicks))]
    public async Task ATileFlickedOutOfThePaletteMakesItsBlockUnderTheFingerAndLeavesTheRowWhereItWas(int moves, float sideways, bool touch, bool comment)
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        Assert.True(await fixture.WaitForAsync(() => PalettePanel.Instance!.PaletteViews.All(view => view.Shown)), "the palette did not fill");
        // The comment tile is the row's last, so the row is scrolled to its end for it; otherwise
        // it stands halfway, with tiles on both sides of the middle.
        await fixture.OnFrame(_ => PalettePanel.Instance!.GameObject.GetComponentInChildren<CustomScrollRect>()!.HorizontalNormalizedPosition = comment ? 1f : 0.5f);
        // One more frame passes before the tiles' points are read, so they are taken after the
        // scroll was set.
        await fixture.OnFrame(_ => 0);
        var (type, start, before) = await fixture.OnFrame(_ =>
        {
            // The instruction tile nearest x 640 is taken, so the ends 300 to either side lie near
            // 340 and 940.
            var tile = comment
                ? PalettePanel.Instance!.PaletteViews.Single(view => view.IsComment)
                : PalettePanel.Instance!.PaletteViews.Where(view => view.InstructionTypeDefinition is not null).MinBy(view => MathF.Abs(InputDriver.ScreenPointOf(view.GameObject).X - 640f))!;
            return (tile.InstructionTypeDefinition?.InstructionType, InputDriver.ScreenPointOf(tile.GameObject), TilePoints());
        });
        // The height of the end is fixed at 450 whatever the tile's own height; only x depends on
        // the start.
        var end = start with { X = start.X + sideways, Y = 450f };

        await using (var finger = new PageFinger(page, hands, touch))
        {
            // The press is confirmed in the app before the moves are sent, since nothing after it
            // waits for a frame. With two moves the finger goes to the halfway point and then to
            // the end; with one it jumps there.
            await finger.DownAsync(start);
            Assert.True(await fixture.WaitForAsync(() => BrowserTesting.RoutedFinger.IsAt(EngineRuntime.Current, start)), "the app never had the finger on the tile");
            // The moves and the lift sent one after the other, faster than the app's frames.
            for (var move = 1; move <= moves; move++) await finger.MoveAsync(Vector2.Lerp(start, end, move / (float)moves));
            await finger.UpAsync();
        }
        // Waiting for the drag and the touches to end as well as for the block keeps the
        // measurements below from catching a block still in the hand. The count of one relies on
        // the canvas being empty at the start.
        Assert.True(await fixture.WaitForAsync(() => Managers.ViewManager.CurrentlyDraggedViews.Count == 0 && EngineRuntime.Current.Input.TouchCount == 0 && fixture.Canvas.StripHeads().Count + fixture.Canvas.Comments().Count == 1),
            "no block came of the flick");
        await fixture.PageShowsTheLatestFrameAsync(page);
        await Pictures.KeepScreenAsync(page, $"palette-flick-{moves}-{sideways:0}-{(touch ? "touch" : "mouse")}{(comment ? "-comment" : "")}.png");

        var (made, min, max, after) = await fixture.OnFrame(_ =>
        {
            if (comment)
            {
                // The bubble as drawn: its picture's corners on the screen.
                var bubble = (CommentBlockView)fixture.Canvas.Comments().Single();
                // Corners 0 and 2 are diagonally opposite, and Min and Max then order them
                // whichever way the projection puts them.
                var corners = bubble.BackgroundImage!.RectTransform.GetWorldCorners();
                var (a, b) = (Screen(corners[0]), Screen(corners[2]));
                return ((BlockView)bubble, Vector2.Min(a, b), Vector2.Max(a, b), TilePoints());
            }

            var block = (InstructionBlockView)fixture.Canvas.StripHeads().Single().View!;
            var (low, high) = BlockVisualRect.Of(block);
            var z = block.RectTransform.Position.Z;
            return ((BlockView)block, Screen(new Vector3(low, z)), Screen(new Vector3(high, z)), TilePoints());
        });
        try
        {
            // For the comment tile both sides are null: its tile has no instruction type, and the
            // cast of its view yields null.
            Assert.Equal(type, (made as InstructionBlockView)?.Instruction!.InstructionTypeDefinition.InstructionType);
            Assert.True(end.X > min.X && end.X < max.X && end.Y > min.Y && end.Y < max.Y, $"the block made lies on {min}..{max}, not under the finger's end at {end}");
            // Both arrays come from TilePoints in the order of PaletteViews, so equal indexes mean
            // the same tile.
            for (var i = 0; i < before.Length; i++) Assert.True(Vector2.Distance(before[i], after[i]) < 1f, $"tile {i} moved from {before[i]} to {after[i]}");
        }
        finally
        {
            await fixture.OnFrame(_ =>
            {
                // A block left behind would make the next row's wait count two.
                EngineObject.Destroy(made.Transform());
                return 0;
            });
            await page.Context.CloseAsync();
        }
    }

    private static Vector2[] TilePoints() => [.. PalettePanel.Instance!.PaletteViews.Select(view => InputDriver.ScreenPointOf(view.GameObject))];

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
