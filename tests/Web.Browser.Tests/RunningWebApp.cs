using System.Net;
using Browser.Tests;
using Engine;
using Engine.Storage;
using Host;
using Managers;
using Microsoft.Playwright;

namespace Web.Browser.Tests;

/// <summary>
/// The whole app as the host runs it, on a frame thread, served on a free loopback port with a page open on it,
/// past the first start's privacy policy and licence agreement, in the lobby.
/// </summary>
public sealed class RunningWebApp : IAsyncDisposable
{
    private const float PrimaryButtonX = 640;
    private const float PrimaryButtonY = 624;

    private RunningWebApp(BrowserDevice device, FrameThread frames, AppServer server, IPage page)
    {
        Device = device;
        Frames = frames;
        Server = server;
        Page = page;
    }

    public BrowserDevice Device { get; }

    public FrameThread Frames { get; }

    public AppServer Server { get; }

    public IPage Page { get; }

    public static readonly string[] BrowserFlags =
    [
        "--disable-gpu", "--no-first-run", "--disable-background-networking", "--use-fake-device-for-media-stream", "--use-fake-ui-for-media-stream",
    ];

    public static async Task<RunningWebApp> StartAsync(IBrowser browser, ApplicationPaths paths)
    {
        var device = new BrowserDevice();
        var frames = new FrameThread(runtime =>
        {
            runtime.Paths = paths;
            device.Install(runtime);
            runtime.Scenes.Register(new StartScene(withHubs: false));
            runtime.Scenes.LoadScene(StartScene.SceneName);
        }, Host.Program.TargetFrameRate);
        await frames.Started;
        var server = await AppServer.StartAsync(device, paths.PackagedAssetsPath, IPAddress.Loopback, 0, portGiven: true);
        var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });
        var page = await context.NewPageAsync();
        await page.GotoAsync(server.Address);
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
        var app = new RunningWebApp(device, frames, server, page);
        await app.PastFirstStartAsync();
        return app;
    }

    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    public async Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (await Frames.Invoke(condition)) return true;
        }
        return false;
    }

    /// <summary>Taps the middle of a scene object, found by its name, as a finger on the screen would.</summary>
    public async Task TapAsync(string objectName)
    {
        var point = await OnFrame(runtime =>
        {
            var target = runtime.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName);
            var corners = target.RectTransform.GetWorldCorners();
            return (corners[0] + corners[2]) / 2f;
        });
        await Page.Mouse.ClickAsync(point.X, 800 - point.Y);
    }

    public async Task ScreenshotAsync(string name) =>
        await Page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png") });

    public async ValueTask DisposeAsync()
    {
        await Page.Context.CloseAsync();
        await Server.DisposeAsync();
        var runtime = await Frames.Started;
        Frames.Dispose();
        foreach (var scene in runtime.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.GetRootGameObjects()) runtime.DestroyImmediate(root);
        }
        if (AppManager.Instance is { } app) runtime.DestroyImmediate(app.GameObject);
        Device.Dispose();
    }

    private async Task PastFirstStartAsync()
    {
        if (!await WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenPrivacyPolicy)) throw new InvalidOperationException("the privacy policy did not show");
        await Page.Mouse.ClickAsync(PrimaryButtonX, PrimaryButtonY);
        if (!await WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true })) throw new InvalidOperationException("the licence agreement did not show");
        await Page.Mouse.ClickAsync(PrimaryButtonX, PrimaryButtonY);
        if (!await WaitForAsync(_ => StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby }))
            throw new InvalidOperationException("the app did not reach the lobby");
    }
}
