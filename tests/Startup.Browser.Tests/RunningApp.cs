using System.Net;
using Browser.Tests;
using Engine;
using Engine.Storage;
using Host;
using Managers;
using Microsoft.Playwright;

namespace Startup.Browser.Tests;

/// <summary>The host's start scene on a frame thread, served on a free loopback port, with a page open on it.</summary>
internal sealed class RunningApp : IAsyncDisposable
{
    // The primary button of the start-up screens, in page pixels from the top left of the 1280 × 800 screen.
    public const float PrimaryButtonX = 640;
    public const float PrimaryButtonY = 624;

    private RunningApp(BrowserDevice device, FrameThread frames, AppServer server, IPage page)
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

    /// <summary>
    /// The app with its user data in the given folders, as a new process on the same tablet would find them;
    /// <paramref name="beforeStart"/> runs on the frame thread once the paths are in place.
    /// </summary>
    public static async Task<RunningApp> StartAsync(IBrowser browser, ApplicationPaths paths, Action? beforeStart = null)
    {
        var device = new BrowserDevice();
        var frames = new FrameThread(runtime =>
        {
            runtime.Paths = paths;
            device.Install(runtime);
            beforeStart?.Invoke();
            runtime.Scenes.Register(new StartScene(withHubs: false));
            runtime.Scenes.LoadScene(StartScene.SceneName);
        }, Host.Program.TargetFrameRate);
        await frames.Started;
        var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });
        var page = await context.NewPageAsync();
        await page.GotoAsync(server.Address);
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
        return new RunningApp(device, frames, server, page);
    }

    public Task ClickPrimaryButtonAsync() => Page.Mouse.ClickAsync(PrimaryButtonX, PrimaryButtonY);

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

    public async ValueTask DisposeAsync()
    {
        await Page.Context.CloseAsync();
        await Server.DisposeAsync();
        var runtime = await Frames.Started;
        Frames.Dispose();
        // The next start makes its singletons afresh, as a new process would.
        foreach (var scene in runtime.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.GetRootGameObjects()) runtime.DestroyImmediate(root);
        }
        if (AppManager.Instance is { } app) runtime.DestroyImmediate(app.GameObject);
        Device.Dispose();
    }
}
