using System.Net;
using Engine;
using Execution;
using Host;
using Microsoft.Playwright;
using Model.Persistence;
using Views;

namespace Browser.Tests.Canvas;

/// <summary>
/// The host on a free loopback port running the programming canvas with a stored project read into it (strips of
/// every block kind, a repeat holding blocks, long values, a Chinese comment, port badges, and a runnable strip),
/// and Chromium driven by Playwright.
/// </summary>
public class CanvasBrowserFixture : IAsyncLifetime
{
    public static string StoredDocument => Path.Combine(AppContext.BaseDirectory, "Canvas", "showcase.json");

    private IPlaywright? playwright;

    public BrowserDevice Device { get; } = new();

    public FrameThread Frames { get; private set; } = null!;

    private readonly TemporaryPaths paths = new();

    public AppServer Server { get; private set; } = null!;

    public IBrowser Browser { get; private set; } = null!;

    public SceneProgrammingCanvas Canvas { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Frames = new FrameThread(runtime =>
        {
            runtime.Paths = paths.Paths;
            Device.Install(runtime);
            var scene = CanvasSceneBuilder.Build();
            Canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
            Furnish(scene, Canvas);
            ExecutionInstaller.Install();
            if (ReadsStoredProject) Persister.ReadSceneFromJson(File.ReadAllText(StoredDocument), Canvas);
        }, Host.Program.TargetFrameRate);
        await Frames.Started;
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

    /// <summary>What a derived fixture adds to the canvas scene before the project is read into it.</summary>
    /// <summary>The stored project is read onto the canvas; a fixture that wants an empty canvas says no.</summary>
    protected virtual bool ReadsStoredProject => true;

    protected virtual void Furnish(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
    }

    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    public virtual async Task DisposeAsync()
    {
        if (Browser is not null) await Browser.CloseAsync();
        playwright?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
        Frames?.Dispose();
        Device.Dispose();
        paths.Dispose();
    }
}
