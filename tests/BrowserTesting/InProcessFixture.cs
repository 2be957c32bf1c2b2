using Engine;
using Engine.Storage;
using Host;
using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>
/// A suite's fixture: the host in this process on user data of its own, running the scene the suite boots, and
/// Chromium with the browser suites' flags to open pages on it.
/// </summary>
public abstract class InProcessFixture : IAsyncLifetime
{
    private readonly TemporaryPaths paths = new();
    private InProcessHost? host;
    private Chromium? chromium;

    public BrowserDevice Device => host!.Device;

    public FrameThread Frames => host!.Frames;

    public AppServer Server => host!.Server;

    public IBrowser Browser => chromium!.Browser;

    protected ApplicationPaths Paths => paths.Paths;

    /// <summary>The web content the server offers beside the page: the packaged one unless the suite brings its own.</summary>
    protected virtual string WebContent => Paths.PackagedAssetsPath;

    public async Task InitializeAsync()
    {
        host = await InProcessHost.StartAsync(Boot, WebContent);
        chromium = await Chromium.LaunchAsync();
    }

    /// <summary>A new page on the app (it takes over from any page before it), once it has drawn a frame.</summary>
    public Task<IPage> OpenPageAsync(string? address = null) => AppPage.OpenAsync(Browser, address ?? Server.Address);

    /// <summary>A finger on the page, aimed at the app's screen.</summary>
    public PageHands HandsOn(IPage page) => new(page, Frames);

    /// <summary>Runs on the frame thread and hands back the result.</summary>
    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    /// <summary>Asks on every frame until the app reaches the state or the seconds pass (a bound a busy machine does not reach).</summary>
    public Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds = RunningApp.WaitBoundSeconds) => host!.WaitForAsync(condition, seconds);

    /// <summary>Waits until the page has drawn the newest frame the app has offered.</summary>
    public async Task PageShowsTheLatestFrameAsync(IPage page)
    {
        await host!.NextFrameAsync();
        await AppPage.HasDrawnAsync(page, await OnFrame(_ => Device.Screen.FramesOffered));
    }

    public virtual async Task DisposeAsync()
    {
        if (chromium is not null) await chromium.DisposeAsync();
        if (host is not null) await host.DisposeAsync();
        paths.Dispose();
    }

    /// <summary>Builds the suite's scene on the frame thread's first frame; the paths are the fixture's.</summary>
    protected abstract void Boot(EngineRuntime runtime, BrowserDevice device);
}
