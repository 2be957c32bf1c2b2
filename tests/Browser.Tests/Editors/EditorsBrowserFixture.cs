/*
 * Brings up everything an editor test needs and takes it down again. InitializeAsync builds the
 * scene on the frame thread, then starts the server on the same device, then the browser. Tests
 * open pages with OpenPageAsync and reach the scene through OnFrame or WaitForAsync, which run
 * their functions on the frame thread.
 */
using System.Net;
using Engine;
using Execution;
using Host;
using Microsoft.Playwright;
using Views;

namespace Browser.Tests.Editors;

/// <summary>The host on a free loopback port running an empty programming canvas with its palette, editors and spotlight, and Chromium driven by Playwright.</summary>
public sealed class EditorsBrowserFixture : IAsyncLifetime
{
    private readonly TemporaryPaths paths = new();
    private IPlaywright? playwright;

    public BrowserDevice Device { get; } = new();

    public FrameThread Frames { get; private set; } = null!;

    public AppServer Server { get; private set; } = null!;

    public IBrowser Browser { get; private set; } = null!;

    public SceneProgrammingCanvas Canvas { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Frames = new FrameThread(runtime =>
        {
            // The temporary paths go in before the scene is built, which keeps the tests off the
            // user's own data.
            runtime.Paths = paths.Paths;
            Device.Install(runtime);
            var scene = CanvasSceneBuilder.Build();
            Canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
            ExecutionInstaller.Install();
            // Comes after the scene and Canvas exist, as it takes both.
            UI.CanvasEditingInstaller.Install(scene, Canvas).Initialize();
        }, Host.Program.TargetFrameRate);
        // Canvas is assigned inside the callback above, so it is null until this completes.
        await Frames.Started;
        // Port 0 lets the system pick a free port; pages find it through Server.Address.
        Server = await AppServer.StartAsync(Device, BrowserFixture.WebContent, IPAddress.Loopback, 0, portGiven: true);
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = BrowserFixture.BrowserFlags,
        });
    }

    public async Task<IPage> OpenPageAsync()
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = 1280, Height = 800 },
            DeviceScaleFactor = 1,
        });
        var page = await context.NewPageAsync();
        await page.GotoAsync(Server.Address);
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
        return page;
    }

    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    /// <summary>Asks on every frame until the condition holds or the seconds pass.</summary>
    public async Task<bool> WaitForAsync(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The deadline is checked before each look, so zero seconds gives false without asking. A
        // timeout does not throw: the caller must check the result.
        while (DateTime.UtcNow < until)
        {
            if (await Frames.Invoke(_ => condition())) return true;
        }

        return false;
    }

    public async Task DisposeAsync()
    {
        // The null checks cover a start that stopped partway. The browser and server close before
        // the frame thread, and the temporary folder is removed last.
        if (Browser is not null) await Browser.CloseAsync();
        playwright?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
        Frames?.Dispose();
        Device.Dispose();
        paths.Dispose();
    }
}
