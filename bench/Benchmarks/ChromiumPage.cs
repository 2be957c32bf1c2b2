/*
 * Opens the host's server, a Playwright driver, a browser and a page in that order, and returns
 * only once the app has drawn. OpenAsync fills the fields that DisposeAsync later releases.
 */
using System.Net;
using BrowserTesting;
using Engine.Storage;
using Host;
using Microsoft.Playwright;

namespace Benchmarks;

/// <summary>The host's server on a free loopback port and a headless Chromium page on it, drawing the app's frames.</summary>
internal sealed class ChromiumPage : IAsyncDisposable
{
    private AppServer server = null!;
    private IPlaywright playwright = null!;
    private IBrowser browser = null!;

    public IPage Page { get; private set; } = null!;

    public static async Task<ChromiumPage> OpenAsync(BrowserDevice device)
    {
        var opened = new ChromiumPage();
        opened.server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        opened.playwright = await PlaywrightDriver.Default.StartAsync();
        opened.browser = await Chromium.LaunchAsync(opened.playwright);
        opened.Page = await opened.browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });
        await opened.Page.GotoAsync(opened.server.Address);
        // Navigation can finish before anything is drawn; the first operand covers the time before
        // the page defines the object.
        await opened.Page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
        return opened;
    }

    public async ValueTask DisposeAsync()
    {
        // Reverse order of opening: the browser is closed through the driver, which must still be
        // running.
        await browser.DisposeAsync();
        playwright.Dispose();
        await server.DisposeAsync();
    }
}
