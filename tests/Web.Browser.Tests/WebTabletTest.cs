using Browser.Tests;
using Engine.Storage;
using Microsoft.Playwright;

namespace Web.Browser.Tests;

/// <summary>A test on a tablet of its own: user data under a fresh temporary folder, and Chromium with its fake microphone and camera.</summary>
public abstract class WebTabletTest : IAsyncLifetime
{
    private IPlaywright? playwright;

    /// <summary>The tablet's folder: its user data and anything else the test puts beside it.</summary>
    protected string Root { get; } = Path.Combine(Path.GetTempPath(), "ruvo-web-" + Guid.NewGuid().ToString("N"));

    protected IBrowser Browser { get; private set; } = null!;

    /// <summary>User data under <see cref="Root"/>, with the packaged assets.</summary>
    protected ApplicationPaths Paths { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Paths = new ApplicationPaths(Path.Combine(Root, "data"), Path.Combine(Root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = ChromiumLocator.Find(), Headless = true, Args = RunningWebApp.BrowserFlags });
    }

    public async Task DisposeAsync()
    {
        if (Browser is not null) await Browser.CloseAsync();
        playwright?.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
