using Engine;
using Engine.Storage;
using Host;
using Microsoft.Playwright;

namespace Web.Browser.Tests;

/// <summary>
/// The whole app as the host runs it, on a frame thread, served on a free loopback port with a page open on it,
/// past the first start's privacy policy, licence agreement and introduction, in the lobby.
/// </summary>
public sealed class RunningWebApp : IAsyncDisposable
{
    private readonly Startup.Browser.Tests.RunningApp app;

    private RunningWebApp(Startup.Browser.Tests.RunningApp app) => this.app = app;

    public BrowserDevice Device => app.Device;

    public FrameThread Frames => app.Frames;

    public AppServer Server => app.Server;

    public IPage Page => app.Page;

    public static readonly string[] BrowserFlags =
    [
        "--disable-gpu", "--no-first-run", "--disable-background-networking", "--use-fake-device-for-media-stream", "--use-fake-ui-for-media-stream",
    ];

    /// <summary>With <paramref name="hubs"/> above 0, that many simulated hubs are switched on beside the tablet.</summary>
    public static async Task<RunningWebApp> StartAsync(IBrowser browser, ApplicationPaths paths, Action? beforeStart = null, int hubs = 0)
    {
        var app = new RunningWebApp(await Startup.Browser.Tests.RunningApp.StartAsync(browser, paths, beforeStart, hubs: hubs));
        if (await app.app.PassFirstStartAsync() is { } failure) throw new InvalidOperationException(failure);
        return app;
    }

    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => app.OnFrame(function);

    public Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds = 10) => app.WaitForAsync(condition, seconds);

    /// <summary>Taps the middle of a scene object, found by its name, as a finger on the screen would.</summary>
    public Task TapAsync(string objectName) =>
        TapAsync(() => EngineRuntime.Current.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName));

    /// <summary>Taps the middle of a scene object as a finger does: down for a couple of frames, then up.</summary>
    public async Task TapAsync(Func<GameObject?> target)
    {
        var point = await OnFrame(_ => Engine.Testing.InputDriver.ScreenPointOf(target() ?? throw new InvalidOperationException("nothing to tap")));
        await Page.Mouse.MoveAsync(point.X, 800 - point.Y);
        await Page.Mouse.DownAsync();
        await OnFrame(_ => 0);
        await OnFrame(_ => 0);
        await Page.Mouse.UpAsync();
    }

    /// <summary>Waits until the page has drawn the newest frame the app has offered, with every picture it names.</summary>
    public async Task PageShowsTheLatestFrameAsync()
    {
        await OnFrame(_ => 0);
        var offered = await OnFrame(_ => Device.Screen.FramesOffered);
        await Page.WaitForFunctionAsync("seq => window.ruvo.lastSequence >= seq", (double)offered);
    }

    /// <summary>A scene object's rectangle in page pixels (origin top left), found by its name.</summary>
    public Task<Clip> ScreenRectAsync(string objectName) => OnFrame(runtime =>
    {
        var target = runtime.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName);
        var corners = target.RectTransform.GetWorldCorners();
        return new Clip { X = corners[0].X, Y = 800 - corners[2].Y, Width = corners[2].X - corners[0].X, Height = corners[2].Y - corners[0].Y };
    });

    /// <summary>What the page shows inside a rectangle, as PNG.</summary>
    public Task<byte[]> PictureAsync(Clip region) => Page.ScreenshotAsync(new PageScreenshotOptions { Clip = region });

    public async Task ScreenshotAsync(string name) =>
        await Page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png") });

    public ValueTask DisposeAsync() => app.DisposeAsync();
}
