using Managers;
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
        await Assertions.Expect(frame.Locator("textarea")).ToHaveValueAsync(text, new() { Timeout = 15_000 });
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

    /// <summary>A note with the text typed and a photo picked, once the app holds both: the page has told it, as it does half a second after the last change.</summary>
    internal static async Task WriteNoteAndPhotoAsync(RunningWebApp app, IFrameLocator frame, Guid id, string text)
    {
        await Button(frame, "+ Note").ClickAsync();
        await frame.Locator("textarea").FillAsync(text);
        var chooser = await app.Page.RunAndWaitForFileChooserAsync(() => Button(frame, "+ Photo").ClickAsync());
        await chooser.SetFilesAsync(new FilePayload { Name = "model.jpg", MimeType = "image/jpeg", Buffer = Photo() });
        await Assertions.Expect(frame.Locator("img.photo")).ToHaveCountAsync(1, new() { Timeout = 15_000 });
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
