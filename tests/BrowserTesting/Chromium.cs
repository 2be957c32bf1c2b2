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

    /// <summary>Launches the browser with the flags, and any a suite adds for its own case.</summary>
    public static async Task<Chromium> LaunchAsync(params string[] more)
    {
        var playwright = await Playwright.CreateAsync();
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
    public static Task<IBrowser> LaunchAsync(IPlaywright playwright, params string[] more) => playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
    {
        ExecutablePath = ChromiumLocator.Find(),
        Headless = true,
        Args = [.. Flags, .. more],
    });

    public async ValueTask DisposeAsync()
    {
        await Browser.CloseAsync();
        playwright.Dispose();
    }
}
