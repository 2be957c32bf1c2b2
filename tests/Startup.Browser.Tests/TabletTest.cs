using Browser.Tests;
using Engine.Storage;
using Microsoft.Playwright;

namespace Startup.Browser.Tests;

/// <summary>A test on a tablet of its own: user data in a fresh temporary folder, and Chromium to open the app's page.</summary>
public abstract class TabletTest : IAsyncLifetime
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-tablet-" + Guid.NewGuid().ToString("N"));
    private IPlaywright? playwright;

    protected IBrowser Browser { get; private set; } = null!;

    protected ApplicationPaths Paths { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Paths = new ApplicationPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = ["--disable-gpu", "--no-first-run", "--disable-background-networking"],
        });
    }

    public async Task DisposeAsync()
    {
        if (Browser is not null) await Browser.CloseAsync();
        playwright?.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
