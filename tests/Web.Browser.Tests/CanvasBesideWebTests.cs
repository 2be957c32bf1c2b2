/*
 * Checks the canvas and the web content together, both by the app's state and by what the page's
 * pixels show. A test usually waits for a state on the frame thread, calls
 * PageShowsTheLatestFrameAsync so the browser has caught up, and then compares screenshots over
 * one region with Changed. That order matters: a picture taken while a view still moves would
 * count the movement as a difference. Dark and Crop work on the same PNG bytes, while GhostCorners
 * and GhostRestsBesideTheStartBlock read the engine and so are called inside a frame.
 */
using Managers;
using Microsoft.Playwright;
using Model.Project;
using SkiaSharp;
using UI;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>What the web content asks of the canvas is drawn where a pupil sees it and answers a tap there.</summary>
public sealed class CanvasBesideWebTests : TabletTest
{
    /// <summary>
    /// Passed to the picture comparison by Changed, so every region is judged by the same measure
    /// and slight differences of colour do not count.
    /// </summary>
    private const int Tolerance = 24;

    [Fact]
    public async Task ANoteBeingWrittenBringsTheFormatToolbarWhoseButtonsFormatThatNoteAndAreKept()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        await Button(frame, "+ Note").ClickAsync();
        await app.PageShowsTheLatestFrameAsync();
        // Taken with the empty note already on the page but before any text is typed, so the
        // toolbar is what the later comparison finds in its rectangle.
        var before = await app.Page.ScreenshotAsync();

        var note = frame.Locator("textarea");
        await note.FillAsync("Our spinner turns for three seconds.");
        // Being unhidden is not enough: the toolbar slides in, and only at its target height is
        // its rectangle final.
        Assert.True(await app.WaitForAsync(_ => AdornerManager.Instance!.CurrentlyShownPanel is FormatAdorner { Hidden: false } toolbar
            && toolbar.RectTransform.AnchoredPosition.Y >= toolbar.fadeInTargetYPosition), "the format toolbar did not come up for the note");
        Assert.Equal(WebViewManager.WebViewSize.ThreeQuater, await app.OnFrame(_ => TopBar.Instance!.WebViewManager!.CurrentWebViewSize));
        // A group with no entry and one whose entry is null both mean that no animation is
        // running.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), "the view did not settle at its new size");
        await app.PageShowsTheLatestFrameAsync();
        Assert.True(Changed(before, await app.Page.ScreenshotAsync(), await app.ScreenRectAsync("FormatAdorner")) > 0.3, "the format toolbar is not seen");
        await app.ScreenshotAsync("format-toolbar-on-a-note");

        // Each pressed button formats the note being written, one per group, and the toolbar marks it.
        var cases = new (string Button, string Style, string Expected)[]
        {
            ("textsizelarge", "fontSize", "fontSize"),
            ("textaligncenter", "textAlign", "center"),
            ("textcolorred", "color", "rgb(220, 40, 40)"),
        };
        // The font size only has to grow, so its Expected is not compared; 16px to 24px would pass
        // as 24 > 16. The other two must equal the computed style exactly.
        foreach (var (button, style, expected) in cases)
        {
            // Read before the tap, as the wait below recognises the change by its difference from
            // this value.
            var was = await note.EvaluateAsync<string>("(n, s) => getComputedStyle(n)[s]", style);
            await app.TapAsync(button);
            Assert.True(await app.WaitForAsync(_ => ((FormatAdorner)AdornerManager.Instance!.Adorners[AdornerType.Format]).TopBarButtons[button].Color == Consts.DarkGrayColor),
                button + " was not marked");
            var now = await WaitForStyleChangeAsync(note, style, was);
            Assert.True(style == "fontSize" ? ParsePixels(now) > ParsePixels(was) : now == expected, button + " gave the note " + style + " " + now + " (was " + was + ")");
        }
        // Formatting must leave the text itself untouched.
        Assert.Equal("Our spinner turns for three seconds.", await note.InputValueAsync());

        // A tap on the page beside the note ends the writing: the toolbar goes and the view takes its whole size again.
        await frame.Locator(".count").ClickAsync();
        Assert.True(await app.WaitForAsync(_ => AdornerManager.Instance!.Adorners[AdornerType.Format].Hidden
            && TopBar.Instance!.WebViewManager!.CurrentWebViewSize == WebViewManager.WebViewSize.Full), "the toolbar stayed after the writing ended");

        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the app did not go back to the lobby");
        // Read only after the lobby is reached, when leaving the project has had its chance to
        // store the note. The documentation is kept URL-escaped inside the project file, so it is
        // unescaped before the JSON fragments are looked for; a missing file or value becomes an
        // empty text and fails the checks.
        var stored = Uri.UnescapeDataString(PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))?.StudentDocumentationToolProject ?? "");
        foreach (var kept in new[] { "\"size\":\"large\"", "\"align\":\"center\"", "\"color\":\"red\"" }) Assert.Contains(kept, stored);
        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        // The reopened note must carry all three formats at once, or this wait times out.
        await frame.Locator("textarea.note-color-red.note-align-center.note-size-large").WaitForAsync();
    }

    [Fact]
    public async Task ALessonsHintMakesRoomOnTheCanvasSoTheHandIsSeenTravellingToTheStartBlock()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        // The start block is needed as the place that the hint's block travels to.
        await OpenProjectAsync(app, await NewProjectAsync(app, StartBlockOnly));
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        var frame = app.Page.FrameLocator("iframe");
        await frame.GetByText("Your first program").ClickAsync();
        await Button(frame, "Show me the block").ClickAsync();
        // The hint must be active while its block does not exist yet: the picture taken next is
        // the canvas without the block, at the lesson's settled half size.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.CurrentWebViewSize == WebViewManager.WebViewSize.Half
            && TopBar.Instance.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null && GhostHandAssistantManager.Instance is { Active: true, Ghost: null }),
            "the lesson did not make room before the hint");
        await app.PageShowsTheLatestFrameAsync();
        var before = await app.Page.ScreenshotAsync();
        var view = await app.Page.Locator("iframe").BoundingBoxAsync();
        // The canvas between the lesson and the palette's tiles, the zoom buttons left out.
        var tiles = app.Hands.PagePoint(await app.OnFrame(_ => Engine.Testing.InputDriver.ScreenPointOf(PalettePanel.Instance!.GetView(0).GameObject)) + new System.Numerics.Vector2(0, 50)).Y;
        // The strip runs from the lesson's lower edge down to the tiles: a lesson at Y 100 with
        // height 300 and tiles at 650 give Y 400 and height 250.
        var canvas = new Clip { X = 0, Y = view!.Y + view.Height, Width = 1150, Height = tiles - (view.Y + view.Height) };

        // The block starts over its tile, under the palette, and rests beside the start block for a second before it fades: the picture is taken while it rests.
        Assert.True(await app.WaitForAsync(_ => GhostRestsBesideTheStartBlock(), 15), "the hint's block did not reach the start block");
        // Measured while the block rests, and turned into page coordinates so that it can be
        // compared with the iframe's box.
        var ghost = app.Hands.PageRect(await app.OnFrame(_ => GhostCorners()));
        // Y is the block's upper edge on the page, so the whole block has to lie below the lesson.
        Assert.True(ghost.Y >= canvas.Y, $"the hint's block at {ghost.Y} lies under the lesson, which ends at {canvas.Y}");
        await app.PageShowsTheLatestFrameAsync();
        // The block covers little of the strip, so a small share of changed pixels is enough.
        Assert.True(Changed(before, await app.Page.ScreenshotAsync(), canvas) > 0.01, "the hint's block is not seen on the canvas");
        await app.ScreenshotAsync("drag-hint-over-a-lesson");

        // Leaving the lesson ends the hint, and the lesson takes its whole size again.
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.None);
        Assert.True(await app.WaitForAsync(_ => !GhostHandAssistantManager.Instance!.Active
            && TopBar.Instance!.WebViewManager!.CurrentWebViewSize == WebViewManager.WebViewSize.Full), "the lesson did not take its size back after the hint");
    }

    [Fact]
    public async Task TheMicrophoneTabOpensItsRecordingDialogAndStaysLitExactlyWhileItIsUp()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        // Measured once, so that the dark, lit and closed pictures are compared over the same
        // rectangle.
        var tab = await app.ScreenRectAsync("Microphone Button");
        await app.PageShowsTheLatestFrameAsync();
        var dark = await app.Page.ScreenshotAsync();

        await app.TapAsync("Microphone Button");
        // The dialog has to be alive, of the recording type and finished animating before its
        // picture counts.
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance is { CurrentDialog.IsAlive: true, currentDialogType: Managers.DialogType.SoundRecording, animating: false }),
            "the microphone tab opened no recording dialog");
        // The selection is back to none while the dialog is up, so the light that is checked below
        // cannot come from the tab being selected.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == TopBarGroups.None), "the dialog left the tab selected");
        await app.PageShowsTheLatestFrameAsync();
        var open = await app.Page.ScreenshotAsync();
        Assert.True(Changed(dark, open, tab) > 0.05, "the tab is not lit while its dialog is up");
        Assert.True(Changed(dark, open, await app.ScreenRectAsync("AudioRecordingPanel")) > 0.3, "the recording dialog is not seen");
        await app.ScreenshotAsync("microphone-dialog");

        await app.TapAsync("CloseButton");
        // The pattern accepts both no dialog and one that is no longer alive. The background's
        // fade must be over too, or its dimming would count as a difference on the tab.
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && !DialogManager.Instance.animateBackground), "the recording dialog did not close");
        await app.PageShowsTheLatestFrameAsync();
        // Compared with the picture from before the tap: over 0.05 counted as lit, and under 0.02
        // counts as dark again.
        Assert.True(Changed(dark, await app.Page.ScreenshotAsync(), tab) < 0.02, "the tab stayed lit after its dialog closed");
    }

    [Fact]
    public async Task TheCapturePanesCanvasViewFollowsTheCanvasLive()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app, StartBlockOnly));
        await TapWhenAllowedAsync(app, "Capture Tool Button", TopBarGroups.CaptureTool);
        // Kept for the whole test: its mode buttons are tapped here, and its button images are
        // read after the tab has closed.
        var capture = await app.OnFrame(_ => (CaptureTopBarGroup)TopBar.Instance!.TopBarGroupInstances[TopBarGroups.CaptureTool]);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations.GetValueOrDefault(TopBarGroups.CaptureTool) is null), "the capture tab did not open");
        await app.TapAsync(() => capture.CaptureToolModeButtons[2].GameObject);
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CurrentCaptureMode == CaptureToolPane.CaptureMode.Canvas
            && CaptureToolPane.Instance.LivePreviewRawImage!.Texture is not null), "the canvas mode did not start");
        // The preview's rectangle, used at the end to compare only what the live view shows.
        var live = await app.ScreenRectAsync("LivePreviewRawImage");
        var version = await app.OnFrame(_ => CaptureToolPane.Instance!.LivePreviewRawImage!.Texture!.Version);
        // A texture whose version moves on is still being redrawn; a still picture would keep its
        // version and run into the timeout.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.LivePreviewRawImage!.Texture!.Version != version), "the canvas view is a still");
        await app.PageShowsTheLatestFrameAsync();
        var before = await app.Page.ScreenshotAsync();

        await app.ScreenshotAsync("live-canvas-view");

        // A screenshot, looked at in the preview dialog and closed: the view shows the canvas again, not the dialog's dimming over it.
        await app.TapAsync("ButtonCapture");
        // The capture's flag, its animation and the thumbnail's texture are checked in one frame,
        // so a half-finished capture cannot pass.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance is { CapturingImage: false, animatingCapture: false } pane && pane.LastPreviewRawTexture!.Texture is not null, 10),
            "the screenshot did not land in the thumbnail");
        // The thumbnail is tapped only when the pane's cooldown has passed.
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.CooldownPassed()), "the pane stayed busy after the screenshot");
        await app.TapAsync("LastPreviewRawTexture");
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance is { CurrentDialog.IsAlive: true, animating: false, animateBackground: false }), "the preview did not open");
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the preview did not show the screenshot");
        // The page lays its frame out a moment after the app shows it.
        Assert.True(await app.WaitForPageAsync(async () => await app.Page.Locator("iframe").BoundingBoxAsync() is not null), "the page did not show the preview's frame");
        var page = await app.Page.Locator("iframe").BoundingBoxAsync();
        var dialogTop = await app.ScreenRectAsync(nameof(CaptureToolPreviewDialog));
        // The band reaches from the dialog's top to the frame's top. Its height is at least 1, as
        // a clip needs some area: tops at 120 and 180 give 60, and equal tops give 1.
        var band = new Microsoft.Playwright.Clip { X = page!.X, Y = dialogTop.Y, Width = page.Width, Height = Math.Max(1, page.Y - dialogTop.Y) };
        Assert.True(Dark(await app.PictureAsync(band)) < 0.05, "a dark band stands above the previewed screenshot");
        await app.ScreenshotAsync("capture-preview");
        await app.TapAsync("CloseButton");
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance is { CurrentDialog: null or { IsAlive: false }, animateBackground: false }), "the preview did not close");
        await app.OnFrame(_ => 0);
        // Taken anew after the dialog has closed, since the version moved on in the meantime and
        // the old number would prove nothing about now.
        version = await app.OnFrame(_ => CaptureToolPane.Instance!.LivePreviewRawImage!.Texture!.Version);
        Assert.True(await app.WaitForAsync(_ => CaptureToolPane.Instance!.LivePreviewRawImage!.Texture?.Version != version), "the canvas view stopped following");
        await app.PageShowsTheLatestFrameAsync();
        // The canvas itself has not changed since the first picture, so nearly all of the view
        // should match it.
        var share = Changed(before, await app.Page.ScreenshotAsync(), live);
        Assert.True(share < 0.01, $"the canvas view kept {share:P0} of a picture from under the dialog");

        // Closed, the tab shows no mode as chosen.
        await TapWhenAllowedAsync(app, "Capture Tool Button", TopBarGroups.None);
        // The three names stand in the order of the buttons, and a button without a sprite yields
        // an empty text, which matches none of them.
        Assert.Equal(["capture_toggle_icn_picture", "capture_toggle_icn_video", "capture_toggle_icn_screenshot"],
            await app.OnFrame(_ => capture.SubButtonImages.Select(i => i.Sprite?.Name ?? "").ToArray()));
    }

    [Fact]
    public async Task TheLessonsTabOpenedStraightFromTheDocumentationShowsTheLessons()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        // The documentation has to be fully up before the tab changes, or there would be nothing
        // for the lessons to replace.
        await Button(frame, "+ Note").WaitForAsync();

        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the lessons did not show");
        await frame.GetByText("Your first program").WaitForAsync();
        // Whatever answers the documentation was still owed arrive now; the lessons stay.
        await app.PageShowsTheLatestFrameAsync();
        await app.OnFrame(_ => 0);
        // The count is taken at once, without retrying, so it comes only after the page and one
        // more frame have had their turn.
        Assert.Equal(0, await frame.Locator(".sdt").CountAsync());
        Assert.True(await frame.GetByText("Your first program").IsVisibleAsync(), "the lessons went");
    }

    [Fact]
    public async Task ALessonsVideoGoesWithTheCanvasAndThePagesCanvasMessagesDoNothingInTheLobby()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await NewProjectAsync(app, StartBlockOnly);
        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        var frame = app.Page.FrameLocator("iframe");
        await frame.GetByText("Your first program").ClickAsync();
        await WatchTheVideoAsync(app, frame);
        // Waits until the player is prepared, so that the change of tab below takes away a video
        // that really had started.
        Assert.True(await app.WaitForAsync(_ => VideoPlayerController.Instance!.CurrentVideoPlayer is { IsPrepared: true }, 15), "the lesson video did not start");

        // Another tab takes the lesson's place, and its video with it.
        await TapWhenAllowedAsync(app, "Help Button", TopBarGroups.Help);
        // A missing controller also counts as no player. The page's own video element is checked
        // separately, as it is removed on the browser's side.
        Assert.True(await app.WaitForAsync(_ => VideoPlayerController.Instance?.CurrentVideoPlayer is null), "the lesson video played on over the help");
        await Assertions.Expect(app.Page.Locator("video")).ToHaveCountAsync(0);

        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby && LobbyManager.Instance is { ProjectsLoaded: true }, 15), "the app did not go back to the lobby");

        var picture = Path.Combine(Paths.PersistentDataPath, id.ToString("D"), "LobbyPreview.jpg");
        // Read after the lobby has loaded its projects, as the reference for the byte comparison
        // at the end.
        var stored = File.ReadAllBytes(picture);
        var modes = new List<ApplicationMode>();
        await app.OnFrame(_ =>
        {
            // Subscribed on the frame thread after the lobby was reached, so the list holds only
            // mode changes that follow from the messages below.
            AppManager.Instance!.OnApplicationModeChanged += modes.Add;
            return 0;
        });
        // Single throws unless exactly one frame shows the web content, so the messages cannot go
        // to the wrong page.
        var web = app.Page.Frames.Single(f => f.Url.Contains("/WebContent/", StringComparison.Ordinal));
        // The help's page may still be loading its bridge on a busy machine.
        await web.WaitForFunctionAsync("() => !!window.ruvoHost");
        await web.EvaluateAsync("() => { window.ruvoHost.send('NavigateToLobby'); window.ruvoHost.send('PlayVideo', { Path: 'file:///android_asset/WebContent/videos/first-program.webm' }); window.ruvoHost.send('NoOp'); }");
        // The test proves that something did not happen, so it must first wait until the bridge
        // has no message outstanding; otherwise the checks could pass merely by being early.
        await web.WaitForFunctionAsync("() => window.ruvoHost.pending() === 0");
        await app.PageShowsTheLatestFrameAsync();

        // Copied on the frame thread, where the handler adds to the list.
        Assert.Empty(await app.OnFrame(_ => modes.ToArray()));
        Assert.Null(await app.OnFrame(_ => VideoPlayerController.Instance?.CurrentVideoPlayer));
        // Equal bytes show that the messages did not make the lobby's preview picture change.
        Assert.Equal(stored, File.ReadAllBytes(picture));
    }

    /// <summary>
    /// True only when the block is fully opaque and within 0.001 of its final place. Depth is left
    /// out, and with no hint or no block the answer is false.
    /// </summary>
    private static bool GhostRestsBesideTheStartBlock() =>
        GhostHandAssistantManager.Instance is { Ghost: { BlockCanvasGroup.Alpha: >= 1f } ghost } hint
        && System.Numerics.Vector2.Distance(XY(ghost.Transform().RectTransform.Position), XY(hint.GetFinalGhostPosition())) < 1e-3f;

    private static System.Numerics.Vector2 XY(System.Numerics.Vector3 point) => new(point.X, point.Y);

    /// <summary>The hint's block on the screen: its lower-left and upper-right corners.</summary>
    private static (System.Numerics.Vector2 Low, System.Numerics.Vector2 High) GhostCorners()
    {
        // Corners 0 and 2 are opposite, so together they span the block; the caller must know that
        // a block exists.
        var corners = GhostHandAssistantManager.Instance!.Ghost!.BackgroundRectTransform!.GetWorldCorners();
        var low = Engine.Rendering.Camera.Main!.WorldToScreenPoint(corners[0]);
        var high = Engine.Rendering.Camera.Main.WorldToScreenPoint(corners[2]);
        return (new(low.X, low.Y), new(high.X, high.Y));
    }

    /// <summary>
    /// The share of nearly black pixels, from 0 to 1. A pixel counts when its three channels add up
    /// to less than 90: (20, 20, 20) gives 60 and counts, (30, 30, 30) gives 90 and does not.
    /// </summary>
    private static double Dark(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var dark = 0;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y) is var c && c.Red + c.Green + c.Blue < 90) dark++;
        return dark / (double)(bitmap.Width * bitmap.Height);
    }

    /// <summary>The share of a region's pixels that differ between two page screenshots.</summary>
    internal static double Changed(byte[] before, byte[] after, Clip region)
    {
        // Edges are cut to whole pixels, the far ones after adding: X 10.7 and width 20.6 give 10
        // to 31. Both pictures are cropped with the same area, so they stay aligned.
        var area = new SKRectI((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height));
        return PictureDifference.ShareDifferent(Crop(before, area), Crop(after, area), Tolerance);
    }

    private static byte[] Crop(byte[] png, SKRectI area)
    {
        // The subset uses the pixels of the decoded bitmap, so that must live until the image is
        // encoded; PNG loses nothing, and the comparison sees the original colours.
        using var bitmap = SKBitmap.Decode(png);
        using var part = new SKBitmap();
        Assert.True(bitmap.ExtractSubset(part, area), "the region lies outside the page");
        using var image = SKImage.FromBitmap(part);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    private static async Task<string> WaitForStyleChangeAsync(ILocator element, string style, string was)
    {
        // Polls inside the page every 20 ms and gives up after 5 seconds without an error. The
        // style is then read either way, so a change that never came returns the old value and
        // fails in the caller's check. A change made before the call is found on the first tick.
        await element.EvaluateAsync("(n, [s, was]) => new Promise(done => { const t = setInterval(() => { if (getComputedStyle(n)[s] !== was) { clearInterval(t); done(); } }, 20); setTimeout(() => { clearInterval(t); done(); }, 5000); })",
            new object[] { style, was });
        return await element.EvaluateAsync<string>("(n, s) => getComputedStyle(n)[s]", style);
    }

    /// <summary>
    /// Turns a computed size such as 24px into 24, with a point as the decimal sign whatever the
    /// machine's culture; a text that is not a number throws.
    /// </summary>
    private static double ParsePixels(string css) => double.Parse(css.Replace("px", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
}
