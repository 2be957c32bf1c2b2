/*
 * Walks through the web content shown beside the canvas: lessons, model guides, help and the
 * project's documentation. Each test starts its own app, opens a new project and works on both
 * sides, clicking inside the iframe with Playwright and tapping the app's own buttons. After each
 * step it waits for the app's singletons or the page to reach the expected state, since panes and
 * dialogs slide and the next tap needs them settled. The last test compares sizes in the page with
 * the top bar as the app lays it out.
 */
using Managers;
using Microsoft.Playwright;
using Model.Project;
using SkiaSharp;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>A pupil reads a lesson beside the canvas and keeps the project's documentation, which comes back with the project.</summary>
public sealed class WebContentTests : TabletTest
{
    [Fact]
    public async Task ALessonBesideTheCanvasOpensTheConnectionCenterAndTheLessonsComeBackAfterIt()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await app.ScreenshotAsync("1-canvas");

        await app.TapAsync("Content Library Button");
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the lessons did not show");
        // A frame locator looks the iframe up again at each use, so this one serves the lessons,
        // the model guides and the help in turn.
        var frame = app.Page.FrameLocator("iframe");
        await frame.GetByText("Your first program").ClickAsync();
        await Button(frame, "Connect a hub").WaitForAsync();
        await app.ScreenshotAsync("2-lesson");
        await Button(frame, "Connect a hub").ClickAsync();
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true }), "the connection center did not open");
        // Two things end at their own pace here: the dialog's slide and the hiding of the web
        // view. Both must be over before the fixed click below.
        Assert.True(await app.WaitForAsync(_ => !DialogManager.Instance!.animating && !TopBar.Instance!.WebViewManager!.IsShowing), "the lessons did not make way for the connection center");
        await app.ScreenshotAsync("3-connection-center");
        // A fixed point of the page, not a looked-up button: it holds only for the window size
        // StartAsync uses when none is given. A change to that size or to the dialog's layout
        // needs a new point.
        await app.Page.Mouse.ClickAsync(1243, 36);
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true }), "the connection center did not close");
        // No tab is tapped in between: closing the center must by itself bring back both the
        // selection and the web view.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == TopBarGroups.ContentLibrary && TopBar.Instance.WebViewManager!.IsShowing),
            "the lessons did not come back after the connection center");

        Assert.True(await app.WaitForAsync(_ => !DialogManager.Instance!.animateBackground && !DialogManager.Instance.animating), "the connection center's dimming did not end");
        await app.ScreenshotAsync("3b-lessons-again");

        // The lesson's hint shows the block to drag from the palette.
        await Button(frame, "Show me the block").ClickAsync();
        Assert.True(await app.WaitForAsync(_ => GhostHandAssistantManager.Instance is { Active: true, CurrentBlockToMove: "MotorOnFor" }), "the drag hint did not start");
        // A tap on the tab that is already open closes it, so the selection to expect is None.
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.None);
        Assert.True(await app.WaitForAsync(_ => !TopBar.Instance!.WebViewManager!.IsShowing), "the lessons did not close");

        // The model guides and the help open the same way, each at its own page.
        await TapWhenAllowedAsync(app, "Model Library Button", TopBarGroups.ContentModels);
        await frame.GetByText("Nodding bird").ClickAsync();
        await frame.GetByText("Connect the motor left and the sensor right.", new() { Exact = false }).WaitForAsync();
        await app.ScreenshotAsync("6-model-guide");
        await TapWhenAllowedAsync(app, "Help Button", TopBarGroups.Help);
        await frame.GetByText("The top bar").ClickAsync();
        await frame.GetByText("The tabs at the top open", new() { Exact = false }).WaitForAsync();
        await app.ScreenshotAsync("7-help");
        // The address is kept per tab, so the help's entry is checked under its own key after a
        // page within it was opened.
        Assert.Equal("help", await app.OnFrame(_ => TopBar.Instance!.TabActiveURLs[TopBarGroups.Help]));

        // The capture tool rolls the web frame in: the web view hides once the roll has ended.
        await TapWhenAllowedAsync(app, "Capture Tool Button", TopBarGroups.CaptureTool);
        Assert.True(await app.WaitForAsync(_ => !TopBar.Instance!.WebViewManager!.IsShowing && UI.CaptureToolPane.Instance!.GameObject.ActiveInHierarchy), "the capture tool did not take over");
        await app.ScreenshotAsync("8-capture");
    }

    [Fact]
    public async Task TheDocumentationKeepsANoteAndAPhotoWithTheProjectAndExportsAPdf()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        // The id is needed twice later: it names the project's data folder and finds its saved
        // file.
        var id = await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        await Button(frame, "+ Note").ClickAsync();
        await frame.Locator("textarea").FillAsync("Our spinner turns for three seconds.");
        // The wait for the file chooser is set up before the click runs; clicking first could miss
        // the chooser. The picture is handed over from memory, so no file is needed on disk.
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await chooser.SetFilesAsync(new FilePayload { Name = "spinner.png", MimeType = "image/png", Buffer = Picture() });
        await frame.Locator("img.photo").WaitForAsync();
        await app.ScreenshotAsync("4-documentation");

        // The tab's buttons: a second page comes and goes; the lock makes the page read-only and back. The buttons
        // slide as the tab opens and as the lock lets go of them, so each is tapped where it comes to rest.
        await app.TapOnceStillAsync("add");
        await frame.GetByText("Page 2 of 2").WaitForAsync();
        await app.TapOnceStillAsync("remove");
        await frame.GetByText("Page 1 of 1").WaitForAsync();
        await app.TapAsync("lock");
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.GetSDTLockStatus()), "the documentation did not lock");
        await frame.Locator("textarea[readonly]").WaitForAsync();
        // Index 1 is the add button. It must be inactive and the lock's animation over, because
        // the tab is tapped again below and the screenshot should show its final state.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations[TopBarGroups.LockSDT] is null
            && !((SDTTopBarGroup)TopBar.Instance.TopBarGroupInstances[TopBarGroups.StudentDocumentationTool]).SDTButtonLayoutElements[1].GameObject.ActiveSelf),
            "the locked tab kept its add button");
        await app.ScreenshotAsync("4b-locked");
        await app.TapAsync("lock");
        // The page itself must drop the readonly attribute; the app's lock status alone would not
        // show that the page heard of the unlocking.
        await frame.Locator("textarea:not([readonly])").WaitForAsync();

        // Export: the page's PDF lands in the project's data folder.
        await app.TapOnceStillAsync("export");
        await Button(frame, "a PDF").ClickAsync();
        // The "D" format writes the id as 32 digits with hyphens, which is how the folder is
        // named. GetFiles throws for a missing folder, so the folder has to exist by the time of
        // the export.
        var dataFolder = Path.Combine(Paths.PersistentDataPath, id.ToString("D"));
        Assert.True(await app.WaitForAsync(_ => Directory.GetFiles(dataFolder, "*.pdf").Length == 1, 15), "no PDF was written");
        // Only the first five bytes are compared: they mark a PDF, while the rest varies with the
        // page.
        Assert.Equal("%PDF-"u8.ToArray(), File.ReadAllBytes(Directory.GetFiles(dataFolder, "*.pdf").Single())[..5]);

        // Home saves the documentation with the project; opened again, the note and the photo are there.
        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the app did not go back to the lobby");
        // The file is read again on each try until the documentation in it contains "spinner", a
        // word of the note. A missing project or documentation yields null, and null == true is
        // false, so the wait simply goes on.
        Assert.True(await app.WaitForAsync(_ => PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))?.StudentDocumentationToolProject?.Contains("spinner", StringComparison.Ordinal) == true),
            "the documentation was not saved with the project");
        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show again");
        await frame.Locator("img.photo").WaitForAsync();
        // An img element can be present with a picture that fails to load. decode() settles only
        // once the data has been read: success then asks for a width above 0, and a rejection
        // becomes false instead of an exception.
        Assert.True(await frame.Locator("img.photo").EvaluateAsync<bool>("img => img.decode().then(() => img.naturalWidth > 0, () => false)"), "the photo does not show");
        Assert.Equal("Our spinner turns for three seconds.", await frame.Locator("textarea").InputValueAsync());
        await app.ScreenshotAsync("5-reopened");
    }

    [Fact]
    public async Task ALessonsLinkOfTheViewsOwnSchemeReachesTheAppAndALinkToAnotherSiteOpensInATabOfItsOwn()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the lessons did not show");
        // A frame object, not a locator, because AddLinkAsync runs script in it. Single demands
        // exactly one frame besides the main one and throws otherwise.
        var lessons = app.Page.Frames.Single(frame => frame != app.Page.MainFrame);
        await lessons.WaitForLoadStateAsync(LoadState.Load);

        // The view's own scheme, which the start page's load adds, is a message like the bridge's.
        await AddLinkAsync(lessons, "fake://ShowConnectionCenter");
        await lessons.Locator("#link").ClickAsync();
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true } && !DialogManager.Instance.animating), "the link did not open the connection center");
        // The tab is tapped with the connection center still open, so this one tap has to close
        // the dialog and bring the lessons back.
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && TopBar.Instance!.WebViewManager!.IsShowing
            && !DialogManager.Instance.animateBackground), "the lessons did not come back");

        // Another site (the same server under another name) opens in a browser tab of its own; the lessons stay in their frame.
        var address = app.Server.Address.Replace("127.0.0.1", "localhost", StringComparison.Ordinal).TrimEnd('/') + "/assets/WebContent/index.html";
        await AddLinkAsync(lessons, address);
        // As with the file chooser, the wait for the new tab begins before the click that opens
        // it.
        var tab = await app.Page.Context.RunAndWaitForPageAsync(() => lessons.Locator("#link").ClickAsync());
        await tab.WaitForLoadStateAsync();
        Assert.Equal(address, tab.Url);
        // Passes only if the view is a WebViewNativeImpl with an address other than the link's;
        // any other kind of view fails too.
        Assert.True(await app.OnFrame(_ => TopBar.Instance!.WebViewManager!.WebView is Content.WebViewNativeImpl { WebView.Url: var url } && url != address),
            "the view took the other site's address");
        // Looks at the page's own iframes as well, in case one was given the address without the
        // app's view recording it.
        Assert.Equal(0, await app.Page.EvaluateAsync<int>("(address) => [...document.querySelectorAll('iframe')].filter(frame => frame.src === address).length", address));
        await tab.CloseAsync();
    }

    [Fact]
    public async Task ALessonPageIsDrawnAtTheScaleOfTheAppsScreenFromTheSmallestTabletToTheLargestScreen()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: 1024, height: 768);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        // Limited to the visible surface, so a hidden iframe cannot be measured by mistake.
        var frame = app.Page.FrameLocator("iframe.surface:visible");
        await frame.GetByText("Your first program").ClickAsync();
        var heading = frame.Locator("h1");
        await Assertions.Expect(frame.Locator("ol.steps")).ToBeVisibleAsync();

        var seen = new List<(string Window, double HeadingOverBar)>();
        foreach (var (width, height) in new[] { (1024, 768), (1024, 600), (1366, 768), (1920, 1080), (2560, 1600) })
        {
            await app.Page.SetViewportSizeAsync(width, height);
            // The page takes up a new size in its own time. Measuring before window.ruvo reports
            // it would mix the old layout with the new window.
            await app.Page.WaitForFunctionAsync($"() => window.ruvo.width === {width} && window.ruvo.height === {height}");
            // GetValueOrDefault gives null for a missing key as well, so a web frame that has no
            // animation entry counts as settled.
            Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), "the lesson did not settle");
            await app.PageShowsTheLatestFrameAsync();
            var bar = await app.OnFrame(BarHeight);
            var view = (await app.Page.Locator("iframe.surface:visible").BoundingBoxAsync())!;
            // One pixel of difference is allowed for rounding. The bar's end comes from the app's
            // screen and the view's top from the page, so the check relies on both counting the
            // same pixels.
            Assert.True(Math.Abs(view.Y - bar) <= 1, $"on {width}×{height} the lesson stands at {view.Y}, the bar ends at {bar}");
            // The ratio is what should stay constant, not the height: a heading of 40 under a bar
            // of 80 gives 0.5, and so does 60 under 120.
            seen.Add(($"{width}×{height}", (await heading.BoundingBoxAsync())!.Height / bar));
            await app.ScreenshotAsync($"lesson-at-{width}x{height}");
        }
        var reference = seen[0].HeadingOverBar;
        // Each window is held against the first, 1024×768, within a tenth: for a reference of 0.5,
        // ratios from 0.45 to 0.55 pass.
        Assert.True(seen.All(s => Math.Abs(s.HeadingOverBar / reference - 1) <= 0.1),
            "the lesson's heading over the top bar: " + string.Join(", ", seen.Select(s => $"{s.Window} {s.HeadingOverBar:F3}")));
    }

    /// <summary>Where the top bar ends, in pixels from the top of the screen as it is now.</summary>
    private static float BarHeight(Engine.EngineRuntime runtime)
    {
        var bar = runtime.Find("Top Bar Background")!;
        var camera = Engine.UI.RectTransformUtility.CameraFor(bar);
        // Screen points count upwards from the bottom, so the bar's lowest corner has the smallest
        // Y and is subtracted from the height. On a screen 800 high with that corner at 720, the
        // bar ends 80 from the top.
        return runtime.Screen.Height - bar.RectTransform.GetWorldCorners().Min(c => Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c).Y);
    }

    /// <summary>
    /// An earlier link is removed first, so #link matches one element when a test adds a second.
    /// The fixed position and z-index keep the link in view and above the lesson's content, where a
    /// click can reach it.
    /// </summary>
    private static Task AddLinkAsync(IFrame frame, string address) => frame.EvaluateAsync("""
        (address) => {
          document.getElementById('link')?.remove();
          const link = document.createElement('a');
          link.href = address;
          link.id = 'link';
          link.textContent = 'Go';
          link.style.cssText = 'position:fixed;left:20px;bottom:20px;font-size:32px;background:#fff;z-index:9';
          document.body.appendChild(link);
        }
        """, address);

    /// <summary>
    /// Draws the test photo in memory: a disc of radius 80 in the middle of 320×240, reaching from
    /// 80 to 240 across and from 40 to 200 down. The canvas is disposed before the bitmap is turned
    /// into an image, so the drawing is finished by then.
    /// </summary>
    private static byte[] Picture()
    {
        using var bitmap = new SKBitmap(320, 240);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(43, 159, 217));
            using var paint = new SKPaint { Color = new SKColor(255, 210, 63) };
            canvas.DrawCircle(160, 120, 80, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 90).ToArray();
    }
}
