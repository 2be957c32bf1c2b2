using System.Numerics;
using Engine;
using Engine.Rendering;
using Model;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>A person changing the stored project with the mouse: a tail carried to another strip's end, a strip dropped on the palette, the zoom buttons.</summary>
public sealed class InteractionBrowserTests(InteractionBrowserFixture fixture) : IClassFixture<InteractionBrowserFixture>
{
    private const int ScreenHeight = 800;

    [Fact]
    public async Task ATailCarriedToTheEndOfAnotherStripSnapsThere()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var (tail, last, grip, target) = await fixture.OnFrame(_ =>
        {
            var first = Strip(InstructionType.Start, 7);
            // Its end in view: the end of the four-block strip lies by the zoom buttons, where less than half of a landing would show.
            var other = Strip(InstructionType.StartOnKeyPress);
            var moved = (InstructionBlockView)first[5].View!;
            var end = (InstructionBlockView)other[^1].View!;
            var topLeft = Screen(moved.Position());
            var attach = Screen(end.RightAttachPoint!.RectTransform.Position);
            return (moved.Instruction!, end.Instruction!, topLeft + new Vector2(30f, -30f), attach + new Vector2(5f + 30f + 15f, -30f));
        });

        await hands.MoveToAsync(grip);
        await page.Mouse.DownAsync();
        // Each stage reaches a frame of its own, as a finger's would on a busy tablet.
        await NextFrames();
        await hands.MoveToAsync(grip + new Vector2(15f, 0f), 2);
        await NextFrames();
        await hands.MoveToAsync(target, 20);
        await NextFrames();
        await WaitFor(() => tail.View is BlockView { Snap.Ghost: not null });
        await Pictures.KeepScreenAsync(page, "canvas-hover.png");
        await page.Mouse.UpAsync();
        await WaitFor(() => ReferenceEquals(last.NextInstruction, tail));

        await Pictures.KeepScreenAsync(page, "canvas-snapped.png");
        Assert.True(await fixture.OnFrame(_ => tail.NextInstruction?.InstructionTypeDefinition.InstructionType == InstructionType.Light));
        Assert.Equal(5, await fixture.OnFrame(_ => Strip(InstructionType.Start, 5).Count));
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task AStripDroppedOnThePaletteShowsFadedOverItAndIsGone()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var (head, views, grip) = await fixture.OnFrame(_ =>
        {
            var strip = Strip(InstructionType.StartOnKeyPress);
            var view = (InstructionBlockView)strip[0].View!;
            return (strip[0], strip.Select(i => (BlockView)i.View!).ToArray(), Screen(view.Position()) + new Vector2(30f, -30f));
        });
        var before = await page.Locator("#screen").ScreenshotAsync();
        await hands.MoveToAsync(grip);
        await page.Mouse.DownAsync();
        await NextFrames();
        // The drag begins where the finger is in the frame that sees it pass the threshold, and the block keeps that
        // grip: one move past it in a frame of its own makes the grip the same in every run.
        var started = grip + new Vector2(12f, 0f);
        await hands.MoveToAsync(started);
        await NextFrames();
        // The lifted block over the canvas, then over the palette; the finger holds it by the same point.
        var lifted = grip + new Vector2(40f, 0f);
        await hands.MoveToAsync(lifted, 3);
        await NextFrames();
        var onCanvas = await page.Locator("#screen").ScreenshotAsync();
        var over = new Vector2(grip.X + 300f, 50f);
        await hands.MoveToAsync(over, 15);
        await NextFrames();
        var faded = await fixture.OnFrame(_ => ((BlockView)head.View!).Faded);
        // The picture is taken once the page has drawn the app's newest frame, not one still on its way.
        await AppPage.HasDrawnAsync(page, await fixture.OnFrame(_ => fixture.Device.Screen.FramesOffered));
        var held = await page.Locator("#screen").ScreenshotAsync();
        Pictures.Keep("canvas-held-over-palette.png", held);

        // Above the palette, not under it: a point of the block's coloured body shows at seven tenths over what the palette shows there.
        var body = BodyOffset(onCanvas, lifted);
        var solid = PatchAt(onCanvas, lifted + body);
        var under = PatchAt(before, over + body);
        var shown = PatchAt(held, over + body);
        var expected = (R: 0.7 * solid.R + 0.3 * under.R, G: 0.7 * solid.G + 0.3 * under.G, B: 0.7 * solid.B + 0.3 * under.B);
        Assert.True(Math.Abs(shown.R - expected.R) <= 12 && Math.Abs(shown.G - expected.G) <= 12 && Math.Abs(shown.B - expected.B) <= 12,
            $"over the palette the block showed {shown}, its colour {solid} at 0.7 over the palette's {under} would be {expected}");
        await page.Mouse.UpAsync();
        await WaitFor(() => views.All(v => !v.IsAlive));

        Assert.True(faded);
        Assert.DoesNotContain(head, await fixture.OnFrame(_ => fixture.Canvas.StripHeads()));
        await Pictures.KeepScreenAsync(page, "canvas-deleted.png");
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task TheZoomButtonsZoomInAndOutAndReset()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var sizes = fixture.Interaction.Shell.SizeManager;
        var (zoomIn, zoomOut, reset) = await fixture.OnFrame(_ => (Centre(sizes.ZoomInButton!), Centre(sizes.ZoomOutButton!), Centre(sizes.ResetButton!)));

        await hands.ClickAtAsync(zoomIn);
        await WaitFor(() => sizes.RectTransform.LocalScale.X == 1.5f);
        await Pictures.KeepScreenAsync(page, "canvas-zoomed-in.png");
        await hands.ClickAtAsync(zoomOut);
        await hands.ClickAtAsync(zoomOut);
        await WaitFor(() => sizes.RectTransform.LocalScale.X == 0.75f);
        await Pictures.KeepScreenAsync(page, "canvas-zoomed-out.png");
        await hands.ClickAtAsync(reset);
        await WaitFor(() => sizes.RectTransform.LocalScale.X == 1f);
        await page.Context.CloseAsync();
    }

    [Theory, InlineData(false), InlineData(true)]
    public async Task EveryPaletteTilesBlockHangsUnderTheFingerFromItsFirstFrameOutsideThePanelToItsRelease(bool touch)
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var sizes = fixture.Interaction.Shell.SizeManager;
        await using (var finger = new PageFinger(page, hands, touch))
        {
            var tiles = await fixture.OnFrame(_ => UI.PalettePanel.Instance!.PaletteViews.Count);
            Assert.Equal(PaletteTile.Order.Count, tiles);
            for (var index = 0; index < tiles; index++) await CarryTileAsync(finger, index, tiles, null);
            if (!touch)
            {
                // An input block, the smallest, held at the zooms on either side: pictures for a person to look at.
                var input = await fixture.OnFrame(_ => UI.PalettePanel.Instance!.PaletteViews.Select((view, at) => (view, at)).First(tile => tile.view.Name == "NumberInput").at);
                foreach (var (zoom, scale) in new[] { (UI.CanvasInput.ZoomLevel.X075, 0.75f), (UI.CanvasInput.ZoomLevel.X150, 1.5f) })
                {
                    await fixture.OnFrame(_ => Zoom(sizes, zoom));
                    await WaitFor(() => sizes.RectTransform.LocalScale.X == scale);
                    await CarryTileAsync(finger, input, tiles, $"palette-block-held-at-{scale:0.00}.png");
                }
                await fixture.OnFrame(_ => Zoom(sizes, UI.CanvasInput.ZoomLevel.X100));
                await WaitFor(() => sizes.RectTransform.LocalScale.X == 1f);
            }
        }
        await page.Context.CloseAsync();
    }

    private static int Zoom(UI.CanvasInput.CanvasContentSizeManager sizes, UI.CanvasInput.ZoomLevel zoom)
    {
        sizes.SetTargetSize(zoom);
        return 0;
    }

    /// <summary>Presses the tile, carries its block up out of the panel a little at a time and on to the canvas, checking the grip at the first frame that holds it and before the lift; then back over the palette, where it goes.</summary>
    private async Task CarryTileAsync(PageFinger finger, int index, int tiles, string? picture)
    {
        var tile = await fixture.OnFrame(_ =>
        {
            var palette = UI.PalettePanel.Instance!;
            palette.GameObject.GetComponentInChildren<UI.CustomScrollRect>()!.HorizontalNormalizedPosition = index / (tiles - 1f);
            return palette.PaletteViews[index];
        });
        await NextFrames();
        var at = await fixture.OnFrame(_ => Engine.Testing.InputDriver.ScreenPointOf(tile.GameObject));
        await finger.DownAsync(at);
        await FingerAt(at);
        var name = "";
        for (var step = 0; step < 40 && name.Length == 0; step++)
        {
            at += new Vector2(0f, 8f);
            await finger.MoveAsync(at);
            await FingerAt(at);
            name = await HeldUnder(at);
        }
        Assert.True(name.Length > 0, $"tile {index} made no block under the finger");
        var end = new Vector2(640f, 420f);
        await finger.MoveAsync(end);
        await FingerAt(end);
        await HeldUnder(end);
        if (picture is not null)
        {
            await AppPage.HasDrawnAsync(finger.Page, await fixture.OnFrame(_ => fixture.Device.Screen.FramesOffered));
            await Pictures.KeepScreenAsync(finger.Page, picture);
        }
        var back = at with { Y = 40f };
        await finger.MoveAsync(back);
        await FingerAt(back);
        await finger.UpAsync();
        await WaitFor(() => Managers.ViewManager.CurrentlyDraggedViews.Count == 0 && EngineRuntime.Current.Input.TouchCount == 0);
    }

    [Fact]
    public async Task AOneStepSwipeOnAStartBlockMovesItsStripTheWholeWayAndDoesNotRunIt()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var (head, before) = await fixture.OnFrame(_ =>
        {
            // The top strip: the rows below it change as the other tests join and clear, but nothing stands to its right.
            var first = (Instruction)fixture.Canvas.StripHeads().Where(h => h.InstructionTypeDefinition.InstructionType == InstructionType.Start)
                .MaxBy(h => Screen(((BlockView)h.View!).Position()).Y)!;
            return (first, Screen(((BlockView)first.View!).Position()));
        });

        // Down, one move of 60 px and the lift, faster than a frame: the strip is carried from where the finger touched.
        var grip = before + new Vector2(30f, -30f);
        await hands.MoveToAsync(grip);
        await page.Mouse.DownAsync();
        await hands.MoveToAsync(grip + new Vector2(60f, 0f));
        await page.Mouse.UpAsync();

        await WaitFor(() => EngineRuntime.Current.Input.TouchCount == 0 && Managers.ViewManager.CurrentlyDraggedViews.Count == 0);
        for (var frame = 0; frame < 10; frame++) await fixture.OnFrame(_ => 0);
        var (after, running) = await fixture.OnFrame(_ => (Screen(((BlockView)head.View!).Position()), head.IsStripExecuting()));
        Assert.True(Vector2.Distance(after, before + new Vector2(60f, 0f)) < 2f, $"the strip went from {before} to {after}, not 60 px right");
        Assert.False(running, "the swipe ran the strip");
        await page.Context.CloseAsync();
    }

    /// <summary>Waits until the app has routed the finger at the point, so what it moved has moved.</summary>
    private Task FingerAt(Vector2 screen) => WaitFor(() => BrowserTesting.RoutedFinger.IsAt(EngineRuntime.Current, screen));

    /// <summary>The held block's name once the app holds one, after checking that the finger lies inside where it is drawn; empty while none is held.</summary>
    private async Task<string> HeldUnder(Vector2 finger)
    {
        var (name, min, max) = await fixture.OnFrame(_ =>
        {
            if (Managers.ViewManager.CurrentlyDraggedViews.SingleOrDefault() is not { } held) return ("", Vector2.Zero, Vector2.Zero);
            var (low, high) = BlockVisualRect.Of(held);
            var z = held.RectTransform.Position.Z;
            return (held.GameObject.Name, Screen(new Vector3(low, z)), Screen(new Vector3(high, z)));
        });
        if (name.Length > 0)
            Assert.True(finger.X > min.X && finger.X < max.X && finger.Y > min.Y && finger.Y < max.Y, $"the finger at {finger} lies outside {name}, drawn on {min}..{max}");
        return name;
    }

    /// <summary>The strip that starts with the type (and has that many blocks, inner ones counted, when given).</summary>
    private List<IInstruction> Strip(InstructionType first, int length = -1) =>
        fixture.Canvas.StripHeads().Single(h => h.InstructionTypeDefinition.InstructionType == first && (length < 0 || h.GetAllInstructionsInStrip().Count == length)).GetAllInstructionsInStrip();

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>From the finger, a point of the held block where its colour is strong (not an icon, an edge or the grey canvas).</summary>
    private static Vector2 BodyOffset(byte[] png, Vector2 finger)
    {
        for (var dy = 0f; dy >= -40f; dy -= 8f)
            for (var dx = -20f; dx <= 40f; dx += 8f)
            {
                var (r, g, b) = PixelAt(png, finger + new Vector2(dx, dy));
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 100) return new Vector2(dx, dy);
            }

        throw new InvalidOperationException("no coloured body of the block near the finger");
    }

    /// <summary>A pixel of a screenshot at a screen point (y up).</summary>
    private static (byte R, byte G, byte B) PixelAt(byte[] png, Vector2 screen)
    {
        using var bitmap = SkiaSharp.SKBitmap.Decode(png);
        var (x, y) = PageHands.PagePixel(screen, ScreenHeight);
        var colour = bitmap.GetPixel(x, y);
        return (colour.Red, colour.Green, colour.Blue);
    }

    // The mean of the 5 × 5 pixels around the point: a pixel's step at an icon's edge in the palette does not decide the check.
    private static (double R, double G, double B) PatchAt(byte[] png, Vector2 screen)
    {
        using var bitmap = SkiaSharp.SKBitmap.Decode(png);
        var (x, y) = PageHands.PagePixel(screen, ScreenHeight);
        double r = 0, g = 0, b = 0;
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                var colour = bitmap.GetPixel(x + dx, y + dy);
                (r, g, b) = (r + colour.Red, g + colour.Green, b + colour.Blue);
            }
        return (r / 25, g / 25, b / 25);
    }

    private static Vector2 Centre(GameObject button) => Engine.UI.RectTransformUtility.ScreenCenterOf(button.RectTransform);

    // The page's input goes over the socket; two frames on, the app has taken what was sent before.
    private async Task NextFrames()
    {
        await fixture.OnFrame(_ => 0);
        await fixture.OnFrame(_ => 0);
    }

    private async Task WaitFor(Func<bool> condition)
    {
        if (!await fixture.WaitForAsync(_ => condition(), 20)) throw new TimeoutException("The canvas never got there");
    }
}
