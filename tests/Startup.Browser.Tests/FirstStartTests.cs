using System.Net;
using Browser.Tests;
using Engine;
using Engine.Storage;
using Host;
using Managers;
using Microsoft.Playwright;

namespace Startup.Browser.Tests;

/// <summary>A pupil's first start in the browser walks through the privacy policy and the licence agreement; the next start goes straight on.</summary>
public sealed class FirstStartTests : IAsyncLifetime
{
    // The primary button of the start-up screens, in page pixels from the top left of the 1280 × 800 screen.
    private const float PrimaryButtonX = 640;
    private const float PrimaryButtonY = 624;

    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-first-start-" + Guid.NewGuid().ToString("N"));
    private IPlaywright? playwright;
    private IBrowser? browser;
    private ApplicationPaths? paths;

    public async Task InitializeAsync()
    {
        paths = new ApplicationPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        playwright = await Playwright.CreateAsync();
        browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = ["--disable-gpu", "--no-first-run", "--disable-background-networking"],
        });
    }

    public async Task DisposeAsync()
    {
        if (browser is not null) await browser.CloseAsync();
        playwright?.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_first_start_shows_the_privacy_policy_and_the_agreement_and_a_second_start_goes_straight_on()
    {
        await using (var app = await RunningApp.StartAsync(browser!, paths!))
        {
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenPrivacyPolicy), "the privacy policy did not show");
            await app.Page.Mouse.ClickAsync(PrimaryButtonX, PrimaryButtonY);
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }), "the licence agreement did not show");
            await app.Page.Mouse.ClickAsync(PrimaryButtonX, PrimaryButtonY);
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance is null), "the start-up screens did not end");
            Assert.Equal(ApplicationMode.Lobby, await app.OnFrame(_ => AppManager.Instance!.ApplicationMode));
        }

        await using (var again = await RunningApp.StartAsync(browser!, paths!))
        {
            var seen = new List<string>();
            Assert.True(await again.WaitForAsync(_ =>
            {
                if (StartupManager.Instance?.CurrentScreen is { } screen) seen.Add(screen.GetType().Name);
                return StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby };
            }), "the second start did not reach the lobby");
            Assert.DoesNotContain(nameof(ScreenPrivacyPolicy), seen);
            Assert.DoesNotContain(nameof(ScreenEULA), seen);
        }
    }

    /// <summary>The host's start scene on a frame thread, served on a free loopback port, with a page open on it.</summary>
    private sealed class RunningApp : IAsyncDisposable
    {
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

        /// <summary>The app with its user data in the given folders, as a new process on the same tablet would find them.</summary>
        public static async Task<RunningApp> StartAsync(IBrowser browser, ApplicationPaths paths)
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
            var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
            var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });
            var page = await context.NewPageAsync();
            await page.GotoAsync(server.Address);
            await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
            return new RunningApp(device, frames, server, page);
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
}
