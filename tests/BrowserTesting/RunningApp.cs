using Engine;
using Engine.Storage;
using Host;
using Managers;
using Messaging;
using Microsoft.Playwright;
using Model.Project;

namespace BrowserTesting;

/// <summary>The host's start scene in this process, served on a free loopback port, with a page open on it.</summary>
public sealed class RunningApp : IAsyncDisposable
{
    private readonly InProcessHost host;
    private readonly Engine.Native.WorkerUiThread? uiThread;

    private RunningApp(InProcessHost host, IPage page, Engine.Native.WorkerUiThread? uiThread, Simulation.Hubs.SimulatedHubControls? hubs, (int Width, int Height) screen)
    {
        this.host = host;
        Page = page;
        this.uiThread = uiThread;
        Hubs = hubs;
        Hands = new PageHands(page, host.Frames, screen.Height, screen.Width);
    }

    public BrowserDevice Device => host.Device;

    public FrameThread Frames => host.Frames;

    public AppServer Server => host.Server;

    public IPage Page { get; }

    /// <summary>A finger on the page, aimed at the app's screen.</summary>
    public PageHands Hands { get; }

    /// <summary>The simulated hubs switched on beside the tablet, when the app was started with some.</summary>
    public Simulation.Hubs.SimulatedHubControls? Hubs { get; }

    /// <summary>
    /// The app with its user data in the given folders, as a new process on the same tablet would find them;
    /// <paramref name="beforeStart"/> runs on the frame thread once the paths are in place. With <paramref name="hubs"/>
    /// above 0, that many simulated hubs are switched on and the page shows its panel of them, as the host's <c>--hubs</c> does.
    /// </summary>
    /// <paramref name="locale"/>, when given, is the browser's language, which the page tells the app; with
    /// <paramref name="afterAnotherPage"/> the tab shows another page of the host before the app's.
    public static async Task<RunningApp> StartAsync(IBrowser browser, ApplicationPaths paths, Action? beforeStart = null, int hubs = 0, string? locale = null, int width = 1280, int height = 800,
        bool afterAnotherPage = false)
    {
        // Each test project links tests/Shared/TestLan.cs, which keeps the tablets' messages on this machine.
        if (!LanSettings.Current.StaysOnThisMachine) throw new InvalidOperationException("the app would send its LAN messages beyond this machine");
        // The hubs' scan and connect calls go to the platform's UI thread, a worker as in the host.
        var uiThread = hubs > 0 ? new Engine.Native.WorkerUiThread() : null;
        Simulation.Hubs.SimulatedHubControls? hubControls = null;
        var host = await InProcessHost.StartAsync((runtime, device) =>
        {
            // A new run of the app, as a host's new process is: what a host killed before it left is an earlier run's.
            LeftoverTemporaryFiles.ResetForTests();
            runtime.Paths = paths;
            if (uiThread is not null) runtime.UiThread = uiThread;
            if (hubs > 0)
            {
                beforeStart?.Invoke();
                hubControls = StartScene.Open(runtime, device, hubs);
                return;
            }
            device.Install(runtime);
            beforeStart?.Invoke();
            runtime.Scenes.Register(new StartScene(withHubs: false));
            runtime.Scenes.LoadScene(StartScene.SceneName);
        }, paths.PackagedAssetsPath);
        // The app's screen takes the window's size; the hubs' panel opens over it from a tab at the edge.
        var page = afterAnotherPage
            ? await AppPage.OpenAfterAnotherPageAsync(browser, host.Server.Address, width, height, locale)
            : await AppPage.OpenAsync(browser, host.Server.Address, width, height, locale);
        // The first frames come before the page's size has reached the host; taps are aimed once the screen has taken it.
        var (screenWidth, screenHeight) = global::Browser.PageScreen.Fit(width, height);
        await page.WaitForFunctionAsync($"() => window.ruvo.width === {screenWidth} && window.ruvo.height === {screenHeight}");
        if (hubs > 0) await page.WaitForFunctionAsync($"() => window.ruvoHubs && window.ruvoHubs.length === {hubs}");
        return new RunningApp(host, page, uiThread, hubControls, (screenWidth, screenHeight));
    }

    /// <summary>
    /// The app on a tablet that holds one stored project, past the first start, once the lobby lists the project's tile.
    /// </summary>
    public static async Task<RunningApp> StartInLobbyWithAsync(IBrowser browser, ApplicationPaths paths, Guid id, string document, string name = "Showcase")
    {
        var app = await StartAsync(browser, paths, () =>
            PersisterUtilities.SaveProjectFile(new Project(name, id, DateTime.Now, DateTime.Now, null, false) { CanvasJson = document }));
        try
        {
            Assert.Null(await app.PassFirstStartAsync());
            Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == id)), "the lobby did not list the project");
            return app;
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Where an object's centre is in the page, in pixels from the page's upper-left corner.</summary>
    public async Task<(float X, float Y)> PagePointOf(Func<GameObject?> find)
    {
        var point = await Hands.PagePointOf(find);
        return (point.X, point.Y);
    }

    /// <summary>A tap on the object, as a mouse click gives it.</summary>
    public Task TapAsync(Func<GameObject?> find) => Hands.ClickAsync(find);

    /// <summary>A point, once it has stayed where it is for a few frames: the canvas centres itself as it opens, and pickers and dialogs slide in.</summary>
    public async Task<(float X, float Y)> SettledAsync(Func<Task<(float X, float Y)>> point)
    {
        var last = await point();
        var still = 0;
        for (var frame = 0; frame < 300 && still < 5; frame++)
        {
            await Frames.Invoke(_ => 0);
            var now = await point();
            still = now == last ? still + 1 : 0;
            last = now;
        }
        return last;
    }

    /// <summary>The middle of the object once it has come to rest with nothing over it (<see cref="PageHands.RestingPointAsync"/>).</summary>
    public Task<System.Numerics.Vector2> RestingPointAsync(Func<GameObject?> target, string what) => Hands.RestingPointAsync(target, what);

    /// <summary>A finger's tap on the object once it has come to rest.</summary>
    public Task TapOnceRestingAsync(Func<GameObject?> target, string what) => Hands.TapOnceRestingAsync(target, what);

    /// <summary>Waits until the page has drawn the newest frame the app has offered, with every picture it names.</summary>
    public async Task PageShowsTheLatestFrameAsync()
    {
        await Frames.Invoke(_ => 0);
        await AppPage.HasDrawnAsync(Page, await Frames.Invoke(_ => Device.Screen.FramesOffered));
    }

    /// <summary>Accepts the privacy policy with its own button, once it shows.</summary>
    public async Task<bool> AcceptPrivacyPolicyAsync()
    {
        if (!await WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true })) return false;
        await TapOnceRestingAsync(() => PrivacyPolicy.Instance?.acceptButton, "the privacy policy's accept button");
        return true;
    }

    /// <summary>Takes the licence agreement with its button, once it shows.</summary>
    public async Task<bool> AcceptAgreementAsync()
    {
        if (!await WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true })) return false;
        // The button is laid out over the agreement's first frames: it is tapped once, where it comes to rest.
        await TapOnceRestingAsync(() => StartupManager.Instance?.PrimaryButtonRectTransform?.GameObject, "the agreement's button");
        return await WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is not ScreenEULA);
    }

    /// <summary>Closes the introduction with its close button, once it shows.</summary>
    public async Task<bool> CloseIntroductionAsync()
    {
        // Once its first page is in, as a pupil would see it.
        if (!await WaitForAsync(r => r.FindObjectOfType<OnboardingManager>() is { SelectedPageIndex: 0, PageTitleText.Color.A: >= 1 })) return false;
        await TapOnceRestingAsync(() => EngineRuntime.Current.FindObjectOfType<OnboardingManager>()?.CloseButton, "the introduction's close button");
        return await WaitForAsync(r => r.FindObjectOfType<OnboardingManager>() is null);
    }

    /// <summary>A first start on a fresh tablet: the policy accepted, the agreement taken, the introduction closed; null once the lobby shows, else the step that failed.</summary>
    public async Task<string?> PassFirstStartAsync()
    {
        if (!await WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenPrivacyPolicy)) return "the privacy policy did not show";
        if (!await AcceptPrivacyPolicyAsync()) return "the privacy policy showed no accept button";
        if (!await AcceptAgreementAsync()) return "the licence agreement did not show or take the tap";
        if (!await CloseIntroductionAsync())
            return "the introduction did not show and close (screen " + await OnFrame(_ => StartupManager.Instance?.CurrentScreen?.GetType().Name) + ")";
        // The start-up's last screen waits for the configuration service's answer or its failure, which a busy machine gives late.
        return await WaitForAsync(_ => StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby }, 30)
            ? null
            : "the lobby did not open (screen " + await OnFrame(_ => StartupManager.Instance?.CurrentScreen?.GetType().Name) + ")";
    }

    /// <summary>Taps a stored project's tile once the lobby lists it; null once the canvas shows it, else what failed.</summary>
    public async Task<string?> OpenStoredProjectAsync(Guid id)
    {
        if (!await WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == id))) return "the lobby did not list the project";
        // The lobby may list its projects once more as the start-up ends: the tile is tapped once, where it comes to rest.
        await TapOnceRestingAsync(() => LobbyManager.Instance?.LobbyProjects.SingleOrDefault(p => p.ProjectID == id)?.GameObject, "the project's tile");
        return await WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming) &&
            await WaitForAsync(_ => LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off)
            ? null
            : "the project did not open";
    }

    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    /// <summary>
    /// Asks on every frame until the app reaches the state or the seconds pass. The default is a bound a busy machine
    /// does not reach (two `.ci/run`s side by side once kept a first start's agreement from showing for ten seconds);
    /// a state that comes returns at once.
    /// </summary>
    public Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds = WaitBoundSeconds) => host.WaitForAsync(condition, seconds);

    /// <summary>Looks every few of the app's frames until what the page shows holds, or the seconds' frames pass: what a person waits for on the page.</summary>
    public Task<bool> WaitForPageAsync(Func<Task<bool>> look, double seconds = WaitBoundSeconds) => host.WaitForPageAsync(look, seconds);

    /// <summary>Waits, on the app's frames, until the page shows the element (in a web view, say), as a person waits to see it.</summary>
    public Task<bool> ShowsAsync(ILocator element, double seconds = WaitBoundSeconds) => WaitForPageAsync(() => PageLook.IsVisibleAsync(element), seconds);

    /// <summary>How long a wait for a state that should come lasts, unless told.</summary>
    public const double WaitBoundSeconds = 60;

    public async ValueTask DisposeAsync()
    {
        await Page.Context.CloseAsync();
        await host.DisposeAsync();
        uiThread?.Dispose();
    }
}
