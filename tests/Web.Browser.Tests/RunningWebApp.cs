using Engine;
using Engine.Storage;
using Host;
using Microsoft.Playwright;

namespace Web.Browser.Tests;

/// <summary>
/// The whole app as the host runs it, in this process, with a page open on it, past the first start's privacy
/// policy, licence agreement and introduction, in the lobby.
/// </summary>
public sealed class RunningWebApp : IAsyncDisposable
{
    private readonly RunningApp app;

    private RunningWebApp(RunningApp app) => this.app = app;

    public BrowserDevice Device => app.Device;

    public FrameThread Frames => app.Frames;

    public AppServer Server => app.Server;

    public IPage Page => app.Page;

    /// <summary>A finger on the page, aimed at the app's screen.</summary>
    public PageHands Hands => app.Hands;

    /// <summary>
    /// With <paramref name="hubs"/> above 0, that many simulated hubs are switched on beside the tablet; the page opens
    /// in a window of the given size, after another page of the host when <paramref name="afterAnotherPage"/>.
    /// <paramref name="atFirstStart"/>, when given, runs before the first start is passed.
    /// </summary>
    public static async Task<RunningWebApp> StartAsync(IBrowser browser, ApplicationPaths paths, Action? beforeStart = null, int hubs = 0, int width = 1280, int height = 800,
        Func<RunningWebApp, Task>? atFirstStart = null, bool afterAnotherPage = false)
    {
        var app = new RunningWebApp(await RunningApp.StartAsync(browser, paths, beforeStart, hubs: hubs, width: width, height: height, afterAnotherPage: afterAnotherPage));
        if (atFirstStart is not null) await atFirstStart(app);
        if (await app.app.PassFirstStartAsync() is { } failure) throw new InvalidOperationException(failure);
        return app;
    }

    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => app.OnFrame(function);

    public Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds = 10) => app.WaitForAsync(condition, seconds);

    public Task<bool> WaitForPageAsync(Func<Task<bool>> look) => app.WaitForPageAsync(look);

    /// <summary>Waits, on the app's frames, until the page shows the element, as a person waits to see it.</summary>
    public Task<bool> ShowsAsync(ILocator element) => app.ShowsAsync(element);

    /// <summary>Taps the middle of a scene object, found by its name, as a finger on the screen would.</summary>
    public Task TapAsync(string objectName) =>
        TapAsync(() => EngineRuntime.Current.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName));

    /// <summary>Taps the middle of a scene object as a finger does: down for a couple of frames, then up.</summary>
    public Task TapAsync(Func<GameObject?> target) => Hands.TapAsync(target);

    /// <summary>Taps a scene object, found by its name, once it has stopped moving: a person waits for a button that slides into place.</summary>
    public async Task TapOnceStillAsync(string objectName)
    {
        var (x, y) = await app.SettledAsync(async () =>
        {
            var point = await Hands.ScreenPointOf(() => EngineRuntime.Current.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName));
            return (point.X, point.Y);
        });
        await Hands.TapAtAsync(new System.Numerics.Vector2(x, y));
    }

    /// <summary>Waits until the page has drawn the newest frame the app has offered, with every picture it names.</summary>
    public Task PageShowsTheLatestFrameAsync() => app.PageShowsTheLatestFrameAsync();

    /// <summary>A scene object's rectangle in page pixels (origin top left), found by its name.</summary>
    public async Task<Clip> ScreenRectAsync(string objectName) => Hands.PageRect(await OnFrame(runtime =>
        (runtime.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName)).RectTransform.GetWorldCorners()));

    /// <summary>What the page shows inside a rectangle, as PNG.</summary>
    public Task<byte[]> PictureAsync(Clip region) => Page.ScreenshotAsync(new PageScreenshotOptions { Clip = region });

    public Task ScreenshotAsync(string name) => Pictures.KeepPageAsync(Page, name + ".png");

    public ValueTask DisposeAsync() => app.DisposeAsync();
}
