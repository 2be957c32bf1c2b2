using System.Net;
using Engine;
using Host;
using Microsoft.Playwright;

namespace Browser.Tests;

/// <summary>
/// The host in this process on a free loopback port, running the test scene on its frame thread, and Chromium
/// driven by Playwright (the system's browser, headless, with fake media devices).
/// </summary>
public sealed class BrowserFixture : IAsyncLifetime
{
    public static readonly string[] BrowserFlags =
    {
        "--autoplay-policy=no-user-gesture-required", "--use-fake-device-for-media-stream", "--use-fake-ui-for-media-stream",
        "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync",
    };

    /// <summary>The packaged web content the server offers: the tests' own pages.</summary>
    public static string WebContent => Path.Combine(AppContext.BaseDirectory, "Web");

    private IPlaywright? playwright;
    private TestScene? scene;

    public BrowserDevice Device { get; } = new();

    public FrameThread Frames { get; private set; } = null!;

    private readonly TemporaryPaths paths = new();

    public AppServer Server { get; private set; } = null!;

    public IBrowser Browser { get; private set; } = null!;

    internal TestScene Scene => scene!;

    public async Task InitializeAsync()
    {
        Frames = new FrameThread(runtime =>
        {
            runtime.Paths = paths.Paths;
            Device.Install(runtime);
            scene = new TestScene();
        }, Host.Program.TargetFrameRate);
        await Frames.Started;
        Server = await AppServer.StartAsync(Device, WebContent, IPAddress.Loopback, 0, portGiven: true);
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = BrowserFlags,
        });
    }

    /// <summary>A new page on the app (it takes over from any page before it), once it has drawn a frame.</summary>
    public async Task<IPage> OpenPageAsync(string? address = null)
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = 1280, Height = 800 },
            DeviceScaleFactor = 1,
        });
        var page = await context.NewPageAsync();
        await page.GotoAsync(address ?? Server.Address);
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
        return page;
    }

    /// <summary>Runs on the frame thread and hands back the result.</summary>
    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    /// <summary>Waits, frame by frame, for the app to reach a state, for up to a few seconds.</summary>
    public async Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (await Frames.Invoke(condition)) return true;
        }
        return false;
    }

    public async Task DisposeAsync()
    {
        if (Browser is not null) await Browser.CloseAsync();
        playwright?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
        Frames?.Dispose();
        Device.Dispose();
        paths.Dispose();
    }
}
