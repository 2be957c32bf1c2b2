using Managers;
using Model.Project;
using Microsoft.Playwright;
using SkiaSharp;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil writes a note and adds a photo in the documentation, and the page goes away with the tab still open:
/// however it goes, the page that comes back shows both, as the canvas keeps its blocks.
/// </summary>
public sealed class DocumentationKeptTests : TabletTest
{
    public enum PageGone
    {
        Reload,
        ClosedAndReopened,
        TakenOverByASecondPage,
        SocketDropped,
    }

    public static TheoryData<PageGone> Ways => new(Enum.GetValues<PageGone>());

    [Theory]
    [MemberData(nameof(Ways))]
    public async Task ANoteAndAPhotoWrittenWithTheTabOpenAreThereAfterThePageComesBack(PageGone way)
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        if (way == PageGone.SocketDropped)
        {
            await app.Page.AddInitScriptAsync(HostTablet.SocketRecorder);
            await app.Page.ReloadAsync();
            await app.Page.WaitForFunctionAsync(AppPage.HasDrawn);
        }
        var id = await OpenDocumentationOfNewProjectAsync(app);
        var text = "Written before the page went away: " + way;
        await WriteNoteAndPhotoAsync(app, app.Page.FrameLocator("iframe"), id, text);

        var page = way switch
        {
            PageGone.Reload => await ReloadedAsync(app.Page),
            PageGone.ClosedAndReopened => await ReopenedAsync(app),
            PageGone.TakenOverByASecondPage => await AppPage.OpenAsync(Browser, app.Server.Address),
            _ => await SocketDroppedAsync(app.Page),
        };

        var frame = page.FrameLocator("iframe");
        await Assertions.Expect(frame.Locator("textarea")).ToHaveValueAsync(text);
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(1);
        Assert.True(await frame.Locator("img.photo").EvaluateAsync<bool>("img => img.decode().then(() => img.naturalWidth === 320, () => false)"), "the photo does not show");
        await Pictures.KeepPageAsync(page, "documentation-kept-" + way + ".png");
        if (!ReferenceEquals(page, app.Page)) await page.Context.CloseAsync();
    }

    [Fact]
    public async Task AfterAReloadWhileANoteIsWrittenTheWebViewsReachTheWindowsBottomAgain()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: 1024, height: 768);
        await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        await Button(frame, "+ Note").ClickAsync();
        await frame.Locator("textarea").ClickAsync();
        await frame.Locator("textarea").PressSequentiallyAsync("Our robot");
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.CurrentWebViewSize == WebViewManager.WebViewSize.ThreeQuater), "the note did not make room for the format toolbar");

        await ReloadedAsync(app.Page);
        await WebViewReachesTheBottomAsync(app, "the documentation");
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        await WebViewReachesTheBottomAsync(app, "the lessons");
    }

    private static async Task WebViewReachesTheBottomAsync(RunningWebApp app, string what)
    {
        const string reaches = "() => { const f = document.querySelector('iframe.surface'); if (!f || f.style.display === 'none') return false; "
            + "const r = f.getBoundingClientRect(); return r.height > 0 && Math.abs(r.bottom - innerHeight) <= 1; }";
        try
        {
            await app.Page.WaitForFunctionAsync(reaches, null, new() { Timeout = 15_000 });
        }
        catch (TimeoutException)
        {
            await app.ScreenshotAsync("web-view-cut-" + what.Replace(' ', '-'));
            var box = await app.Page.Locator("iframe.surface").BoundingBoxAsync();
            Assert.Fail($"{what} ends at {box?.Y + box?.Height} of the window's 768");
        }
        await app.ScreenshotAsync("web-view-after-reload-" + what.Replace(' ', '-'));
    }

    public enum Leaving
    {
        Home,
        AnotherTab,
        Reload,
        WindowClosed,
        TakenOver,
    }

    // Each way at least once, both moments among them; both for the way home and the reload, where words were lost most.
    public static TheoryData<Leaving, int> WaysOutRightAfterTheLastKey => new()
    {
        { Leaving.Home, 100 },
        { Leaving.Home, 300 },
        { Leaving.AnotherTab, 300 },
        { Leaving.Reload, 100 },
        { Leaving.Reload, 300 },
        { Leaving.WindowClosed, 300 },
        { Leaving.TakenOver, 100 },
    };

    // What a browser does when its tab goes to the background: the page is hidden and says so.
    private const string Hide = """
        () => {
          Object.defineProperty(document, 'visibilityState', { configurable: true, get: () => 'hidden' });
          Object.defineProperty(document, 'hidden', { configurable: true, get: () => true });
          document.dispatchEvent(new Event('visibilitychange'));
        }
        """;

    /// <summary>
    /// A pupil types a note and leaves the documentation a moment after the last key, before the page has told the
    /// app (it does so half a second after the last change): the project file holds every character.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOutRightAfterTheLastKey))]
    public async Task ANoteLeftRightAfterItsLastKeyIsInTheProjectFileWhole(Leaving way, int afterMs)
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await OpenDocumentationOfNewProjectAsync(app);
        var frame = app.Page.FrameLocator("iframe");
        await Button(frame, "+ Note").ClickAsync();
        var note = (way + " " + afterMs + " ms after: our robot drives to the wall and beeps").PadRight(60, '!')[..60];
        var textarea = frame.Locator("textarea");
        // The page tells a change half a second after the last key, or two seconds after the first one untold: once
        // it has told the first part, the last 20 keys (about 1.2 s) and the moment after them are all untold.
        await textarea.PressSequentiallyAsync(note[..40], new() { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => Held(id) is { } held && held.Contains(note[..40], StringComparison.Ordinal)), "the page never told the first part");
        await textarea.PressSequentiallyAsync(note[40..], new() { Delay = 60 });
        // The pupil's moment between the last key and leaving; nothing here waits for the app.
        await app.Page.WaitForTimeoutAsync(afterMs);

        switch (way)
        {
            case Leaving.Home:
                await app.TapAsync("Home Button");
                Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the app did not reach the lobby");
                // The way home wrote before it reached the lobby.
                Assert.Equal(note, await app.OnFrame(_ => StoredNote(id)));
                return;
            case Leaving.AnotherTab:
                await app.Page.EvaluateAsync(Hide);
                break;
            case Leaving.Reload:
                await app.Page.ReloadAsync();
                break;
            case Leaving.WindowClosed:
                await app.Page.CloseAsync();
                break;
            case Leaving.TakenOver:
                await TakenOverAsync(app, note);
                break;
        }
        Assert.True(await app.WaitForAsync(_ => StoredNote(id) == note, 15), way + ": the project file holds " + await app.OnFrame(_ => StoredNote(id)));
    }

    // The second page shows what the first handed over; keys typed on the first change nothing there.
    private async Task TakenOverAsync(RunningWebApp app, string note)
    {
        var second = await AppPage.OpenAsync(Browser, app.Server.Address);
        await Assertions.Expect(app.Page.Locator("#take-back")).ToBeVisibleAsync();
        var note2 = second.FrameLocator("iframe").Locator("textarea");
        await Assertions.Expect(note2).ToHaveValueAsync(note);

        var first = app.Page.FrameLocator("iframe").Locator("textarea");
        var box = await first.BoundingBoxAsync() ?? throw new InvalidOperationException("the first page's note is not laid out");
        await app.Page.Keyboard.TypeAsync(" typed after", new() { Delay = 20 });
        // A tap on the note, where the notice covers it.
        await app.Page.Mouse.ClickAsync(box.X + 8, box.Y + box.Height / 2);
        await app.Page.Keyboard.TypeAsync(" and after a tap", new() { Delay = 20 });
        Assert.Equal(note, await first.InputValueAsync());
        Assert.Equal("BODY", await app.Page.EvaluateAsync<string>("() => document.activeElement ? document.activeElement.tagName : 'BODY'"));
        await Pictures.KeepPageAsync(app.Page, "documentation-taken-over-typed-after.png");
        await Assertions.Expect(note2).ToHaveValueAsync(note);
        await second.Context.CloseAsync();
    }

    private static string? StoredNote(Guid id)
    {
        var data = PersisterUtilities.LoadProjectFile(id)?.StudentDocumentationToolProject;
        if (data is null) return null;
        using var document = System.Text.Json.JsonDocument.Parse(Uri.UnescapeDataString(data));
        var notes = document.RootElement.GetProperty("pages").EnumerateArray().SelectMany(p => p.GetProperty("items").EnumerateArray())
            .Where(i => i.GetProperty("kind").GetString() == "note").Select(i => i.GetProperty("text").GetString()).ToList();
        return notes.Count == 1 ? notes[0] : string.Join(" | ", notes);
    }

    /// <summary>A note with the text typed and a photo picked, once the app holds both: the page has told it, as it does half a second after the last change.</summary>
    internal static async Task WriteNoteAndPhotoAsync(RunningWebApp app, IFrameLocator frame, Guid id, string text)
    {
        await Button(frame, "+ Note").ClickAsync();
        await frame.Locator("textarea").FillAsync(text);
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await chooser.SetFilesAsync(new FilePayload { Name = "model.jpg", MimeType = "image/jpeg", Buffer = Photo() });
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(1);
        Assert.True(await app.WaitForAsync(_ => Held(id) is { } held && held.Contains(text, StringComparison.Ordinal) && held.Contains("\"photo\"", StringComparison.Ordinal)),
            "the app never held the note and the photo: " + await app.OnFrame(_ => Held(id)));
    }

    private static string? Held(Guid id) => AppManager.Instance?.HeldDocumentation(id) is { } data ? Uri.UnescapeDataString(data) : null;

    private static async Task<IPage> ReloadedAsync(IPage page)
    {
        await page.ReloadAsync();
        await page.WaitForFunctionAsync(AppPage.HasDrawn);
        return page;
    }

    private async Task<IPage> ReopenedAsync(RunningWebApp app)
    {
        await app.Page.CloseAsync();
        return await AppPage.OpenAsync(Browser, app.Server.Address);
    }

    private static async Task<IPage> SocketDroppedAsync(IPage page)
    {
        var before = await page.EvaluateAsync<int>("() => window.ruvoSockets.length");
        await page.EvaluateAsync("() => window.ruvoSockets.forEach((socket) => socket.close())");
        await page.WaitForFunctionAsync("count => window.ruvoSockets.length > count && window.ruvoSockets.at(-1).readyState === WebSocket.OPEN", before, new() { Timeout = 15_000 });
        return page;
    }

    private static byte[] Photo()
    {
        using var bitmap = new SKBitmap(320, 240);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(40, 120, 200));
            using var paint = new SKPaint { Color = SKColors.Orange };
            canvas.DrawCircle(160, 120, 80, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Jpeg, 85).ToArray();
    }
}
