using System.Numerics;
using Engine;
using Engine.Storage;
using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>
/// A test on a tablet of its own: user data in a fresh temporary folder, and the test process's Chromium to open the
/// app's page in contexts of the test's own, which close with it.
/// </summary>
public abstract class TabletTest : IAsyncLifetime
{
    private readonly TemporaryPaths tablet = new("ruvo-tablet-");
    private IBrowser? browser;
    private IBrowserContext[] before = [];

    protected IBrowser Browser => browser!;

    /// <summary>The tablet's folder: its user data and anything else the test puts beside it.</summary>
    protected string Root => tablet.Root;

    /// <summary>User data under <see cref="Root"/>, with the packaged assets.</summary>
    protected ApplicationPaths Paths => tablet.Paths;

    protected static string OutputFolder => Pictures.Folder;

    protected static Vector3 Middle(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>The app's screen once the page has drawn what the last call changed, kept under the name.</summary>
    protected static async Task<byte[]> Shoot(RunningApp app, string name)
    {
        await app.PageShowsTheLatestFrameAsync();
        return await Pictures.KeepScreenAsync(app.Page, name);
    }

    public async Task InitializeAsync()
    {
        browser = await Chromium.SharedAsync();
        before = [.. browser.Contexts];
    }

    public async Task DisposeAsync()
    {
        try
        {
            if (browser is { IsConnected: true }) await Chromium.CloseContextsAsync(browser, before);
        }
        finally
        {
            tablet.Dispose();
        }
    }
}
