/*
 * Gives each derived test its folders and its browser, and the helpers to aim at and picture the
 * app. InitializeAsync must have run before Paths and Browser are used, since both start as null;
 * DisposeAsync closes the browser first and then deletes the folder.
 */
using System.Numerics;
using Browser.Tests;
using Engine;
using Engine.Storage;
using Microsoft.Playwright;

namespace Startup.Browser.Tests;

/// <summary>A test on a tablet of its own: user data in a fresh temporary folder, and Chromium to open the app's page.</summary>
public abstract class TabletTest : IAsyncLifetime
{
    /// <summary>
    /// The random part keeps one test's stored data from reaching another; starts within one test
    /// share the folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-tablet-" + Guid.NewGuid().ToString("N"));
    private IPlaywright? playwright;

    protected IBrowser Browser { get; private set; } = null!;

    protected ApplicationPaths Paths { get; private set; } = null!;

    protected static string OutputFolder => Path.Combine(AppContext.BaseDirectory, "pictures");

    protected static Vector3 Middle(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, so their mean is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        return (corners[0] + corners[2]) / 2f;
    }

    private protected static async Task<byte[]> Shoot(RunningApp app, string name)
    {
        // Two frames on, so the page has drawn what the last call changed.
        await app.Frames.Invoke(_ => 0);
        await app.Page.WaitForTimeoutAsync(300);
        var shot = await app.Page.Locator("#screen").ScreenshotAsync();
        Directory.CreateDirectory(OutputFolder);
        File.WriteAllBytes(Path.Combine(OutputFolder, name), shot);
        return shot;
    }

    public async Task InitializeAsync()
    {
        Paths = new ApplicationPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = ["--disable-gpu", "--no-first-run", "--disable-background-networking", "--use-fake-device-for-media-stream", "--use-fake-ui-for-media-stream",
                "--autoplay-policy=no-user-gesture-required"],
        });
    }

    public async Task DisposeAsync()
    {
        // Still null when the launch failed, in spite of its declared type.
        if (Browser is not null) await Browser.CloseAsync();
        playwright?.Dispose();
        try
        {
            // A folder that cannot be deleted is left behind rather than failing the test.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
