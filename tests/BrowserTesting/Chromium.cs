using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>The system's Chromium, headless, driven by Playwright, with the one set of flags every browser suite runs it with.</summary>
public sealed class Chromium : IAsyncDisposable
{
    /// <summary>
    /// Every flag some suite needs. The fake media devices and their prompt taken for granted: the microphone, camera and
    /// capture tests. Sound with no gesture: the page plays the app's sounds and a lesson's video before anyone taps.
    /// No GPU: the test machines have none, and pictures compared pixel by pixel must not depend on one. The rest keep the
    /// browser off the network (only loopback is used) and out of its first-run and update work, which would slow its start.
    /// </summary>
    public static readonly IReadOnlyList<string> Flags =
    [
        "--use-fake-device-for-media-stream", "--use-fake-ui-for-media-stream", "--autoplay-policy=no-user-gesture-required",
        "--disable-gpu",
        "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync",
    ];

    private readonly IPlaywright playwright;

    private Chromium(IPlaywright playwright, IBrowser browser)
    {
        this.playwright = playwright;
        Browser = browser;
    }

    public IBrowser Browser { get; }

    /// <summary>The longest a start of the browser may take: on a loaded machine it can take minutes, and a hung one still fails.</summary>
    public static readonly TimeSpan LaunchBound = TimeSpan.FromSeconds(180);

    /// <summary>Launches the browser with the flags, and any a suite adds for its own case.</summary>
    public static Task<Chromium> LaunchAsync(params string[] more) => LaunchAsync(PlaywrightDriver.Default, more);

    /// <summary>Launches the browser on the given driver; either start fails within its bound, naming what did not start.</summary>
    public static async Task<Chromium> LaunchAsync(PlaywrightDriver driver, params string[] more)
    {
        var playwright = await driver.StartAsync();
        try
        {
            return new Chromium(playwright, await LaunchAsync(playwright, more));
        }
        catch
        {
            playwright.Dispose();
            throw;
        }
    }

    /// <summary>A browser on a Playwright the caller keeps.</summary>
    /// <exception cref="TimeoutException">Chromium did not start within <see cref="LaunchBound"/>; the message names it.</exception>
    public static async Task<IBrowser> LaunchAsync(IPlaywright playwright, params string[] more)
    {
        var executable = ChromiumLocator.Find();
        PagePatience.ForExpectations();
        try
        {
            return await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
            {
                ExecutablePath = executable,
                Headless = true,
                Args = [.. Flags, .. more],
                Timeout = (float)LaunchBound.TotalMilliseconds,
            });
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"Chromium did not start within {LaunchBound.TotalSeconds:0} s: {executable}.", e);
        }
    }

    private static readonly SemaphoreSlim SharedStart = new(1, 1);
    private static Chromium? shared;

    /// <summary>
    /// One browser with the flags for the whole test process, launched at its first use (and again should it have
    /// gone): a test opens its pages in contexts of its own, so tests that run one after another need no browser of
    /// their own, and no start of one each. It ends with the process.
    /// </summary>
    public static async Task<IBrowser> SharedAsync()
    {
        await SharedStart.WaitAsync();
        try
        {
            if (shared is { Browser.IsConnected: true }) return shared.Browser;
            if (shared is not null) await shared.DisposeAsync();
            shared = await LaunchAsync();
            AppDomain.CurrentDomain.ProcessExit -= EndShared;
            AppDomain.CurrentDomain.ProcessExit += EndShared;
            return shared.Browser;
        }
        finally
        {
            SharedStart.Release();
        }
    }

    /// <summary>Closes every context of the shared browser but those it had before a test: what the test left open goes with it.</summary>
    public static async Task CloseContextsAsync(IBrowser browser, IReadOnlyCollection<IBrowserContext> before)
    {
        foreach (var context in browser.Contexts.Except(before).ToList()) await context.CloseAsync();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Browser.CloseAsync();
        }
        finally
        {
            playwright.Dispose();
        }
    }

    private static void EndShared(object? sender, EventArgs e)
    {
        try
        {
            shared?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // A browser already gone at the process's end leaves nothing to close.
        }
    }
}
