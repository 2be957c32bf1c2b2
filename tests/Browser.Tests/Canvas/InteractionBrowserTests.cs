/*
 * Carries out mouse gestures in Chromium and checks their effect on the canvas's own instructions
 * and views. Each test opens a page, reads positions through OnFrame, flips them into page
 * coordinates for Playwright's mouse, then polls with WaitFor until the canvas shows the result.
 * Strip finds the blocks to act on; Screen and Centre give their pixel points. The tests share one
 * fixture and canvas, so what one moves or deletes stays changed for the next.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Microsoft.Playwright;
using Model;
using Views;

namespace Browser.Tests.Canvas;

/// <summary>A person changing the stored project with the mouse: a tail carried to another strip's end, a strip dropped on the palette, the zoom buttons.</summary>
[Collection(BrowserCollection.Name)]
public sealed class InteractionBrowserTests(InteractionBrowserFixture fixture) : IClassFixture<InteractionBrowserFixture>
{
    /// <summary>
    /// Must equal the page's viewport height: the app's y grows upwards and the page's downwards,
    /// so an app y of 770 is clicked at 800 - 770 = 30.
    /// </summary>
    private const int ScreenHeight = 800;

    [Fact]
    public async Task A_tail_carried_to_the_end_of_another_strip_snaps_there()
    {
        var page = await fixture.OpenPageAsync();
        var (tail, last, grip, target) = await fixture.OnFrame(_ =>
        {
            // Strip uses Single, so exactly one Start strip of 7 blocks and one of 4 must exist
            // here, or the lookup throws.
            var first = Strip(InstructionType.Start, 7);
            var other = Strip(InstructionType.Start, 4);
            var moved = (InstructionBlockView)first[5].View!;
            var end = (InstructionBlockView)other[^1].View!;
            var topLeft = Screen(moved.Position());
            var attach = Screen(end.RightAttachPoint!.RectTransform.Position);
            // The grip is 30 pixels right of and 30 below the block's top left corner; the target
            // repeats that offset from the attach point and adds 20 pixels to the right.
            return (moved.Instruction!, end.Instruction!, topLeft + new Vector2(30f, -30f), attach + new Vector2(5f + 30f + 15f, -30f));
        });

        await page.Mouse.MoveAsync(grip.X, ScreenHeight - grip.Y);
        await page.Mouse.DownAsync();
        // Each stage reaches a frame of its own, as a finger's would on a busy tablet.
        await NextFrames();
        await page.Mouse.MoveAsync(grip.X + 15f, ScreenHeight - grip.Y, new MouseMoveOptions { Steps = 2 });
        await NextFrames();
        await page.Mouse.MoveAsync(target.X, ScreenHeight - target.Y, new MouseMoveOptions { Steps = 20 });
        await NextFrames();
        await page.Mouse.UpAsync();
        // Compares the instruction objects themselves, so only the carried tail counts, not an
        // equal block.
        await WaitFor(() => ReferenceEquals(last.NextInstruction, tail));

        var shot = await page.Locator("#screen").ScreenshotAsync();
        File.WriteAllBytes(Path.Combine(PictureDifference.OutputFolder, "canvas-snapped.png"), shot);
        Assert.True(await fixture.OnFrame(_ => tail.NextInstruction?.InstructionTypeDefinition.InstructionType == InstructionType.Light));
        // Taking index 5 of 7 carries two blocks away, the tail and the Light after it, which
        // leaves 5.
        Assert.Equal(5, await fixture.OnFrame(_ => Strip(InstructionType.Start, 5).Count));
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task A_strip_dropped_on_the_palette_is_gone()
    {
        var page = await fixture.OpenPageAsync();
        // The views are gathered into an array before the drop, so each one's IsAlive can still be
        // watched once the strip has left the canvas.
        var (head, views, grip) = await fixture.OnFrame(_ =>
        {
            var strip = Strip(InstructionType.StartOnKeyPress);
            var view = (InstructionBlockView)strip[0].View!;
            return (strip[0], strip.Select(i => (BlockView)i.View!).ToArray(), Screen(view.Position()) + new Vector2(30f, -30f));
        });

        await page.Mouse.MoveAsync(grip.X, ScreenHeight - grip.Y);
        await page.Mouse.DownAsync();
        await NextFrames();
        await page.Mouse.MoveAsync(grip.X + 300f, ScreenHeight - 50f, new MouseMoveOptions { Steps = 15 });
        await NextFrames();
        // Read while the button is still down, since the fading belongs to the drag over the
        // palette.
        var faded = await fixture.OnFrame(_ => ((BlockView)head.View!).Faded);
        await page.Mouse.UpAsync();
        await WaitFor(() => views.All(v => !v.IsAlive));

        Assert.True(faded);
        Assert.DoesNotContain(head, await fixture.OnFrame(_ => fixture.Canvas.StripHeads()));
        File.WriteAllBytes(Path.Combine(PictureDifference.OutputFolder, "canvas-deleted.png"), await page.Locator("#screen").ScreenshotAsync());
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task The_zoom_buttons_zoom_in_and_out_and_reset()
    {
        var page = await fixture.OpenPageAsync();
        var sizes = fixture.Interaction.Shell.SizeManager;
        // The centres are read once, before any zoom, so the later clicks rely on the buttons
        // keeping their places.
        var (zoomIn, zoomOut, reset) = await fixture.OnFrame(_ => (Centre(sizes.ZoomInButton!), Centre(sizes.ZoomOutButton!), Centre(sizes.ResetButton!)));

        await page.Mouse.ClickAsync(zoomIn.X, ScreenHeight - zoomIn.Y);
        // Exact comparison works because 1.5, 0.75 and 1 have exact float values; waiting here
        // also makes both zoom-out clicks start from 1.5.
        await WaitFor(() => sizes.RectTransform.LocalScale.X == 1.5f);
        File.WriteAllBytes(Path.Combine(PictureDifference.OutputFolder, "canvas-zoomed-in.png"), await page.Locator("#screen").ScreenshotAsync());
        await page.Mouse.ClickAsync(zoomOut.X, ScreenHeight - zoomOut.Y);
        await page.Mouse.ClickAsync(zoomOut.X, ScreenHeight - zoomOut.Y);
        await WaitFor(() => sizes.RectTransform.LocalScale.X == 0.75f);
        File.WriteAllBytes(Path.Combine(PictureDifference.OutputFolder, "canvas-zoomed-out.png"), await page.Locator("#screen").ScreenshotAsync());
        await page.Mouse.ClickAsync(reset.X, ScreenHeight - reset.Y);
        await WaitFor(() => sizes.RectTransform.LocalScale.X == 1f);
        await page.Context.CloseAsync();
    }

    /// <summary>The strip that starts with the type (and has that many blocks, inner ones counted, when given).</summary>
    private List<IInstruction> Strip(InstructionType first, int length = -1) =>
        fixture.Canvas.StripHeads().Single(h => h.InstructionTypeDefinition.InstructionType == first && (length < 0 || h.GetAllInstructionsInStrip().Count == length)).GetAllInstructionsInStrip();

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private static Vector2 Centre(GameObject button) => Engine.UI.RectTransformUtility.ScreenCenterOf(button.RectTransform);

    // The page's input goes over the socket; two frames on, the app has taken what was sent before.
    private async Task NextFrames()
    {
        // The first call is awaited before the second is queued, so the two cannot be served
        // together.
        await fixture.OnFrame(_ => 0);
        await fixture.OnFrame(_ => 0);
    }

    /// <summary>
    /// Evaluates the condition on the frame thread, where it may read scene objects. The deadline
    /// is checked only after a failed look, so the condition is tried at least once.
    /// </summary>
    private async Task WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        // Each look waits for the frame thread, so this follows the frames rather than a timer.
        while (!await fixture.OnFrame(_ => condition()))
            if (DateTime.UtcNow > until) throw new TimeoutException("The canvas never got there");
    }
}
