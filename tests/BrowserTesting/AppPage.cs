using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>The app's page opened in a browser window of its own, as a tablet's browser shows it.</summary>
public static class AppPage
{
    /// <summary>True once the page has drawn the app's first frame.</summary>
    public const string HasDrawn = "() => window.ruvo && window.ruvo.framesDrawn > 0";

    /// <summary>
    /// A new window of the given size (and language, when given) on the address, once the page has drawn a frame;
    /// the init scripts run in the page before its own.
    /// </summary>
    public static Task<IPage> OpenAsync(IBrowser browser, string address, int width = 1280, int height = 800, string? locale = null, params string[] initScripts) =>
        OpenInWindowAsync(browser, address, afterAnotherPage: false, width, height, locale, initScripts);

    /// <summary>
    /// As <see cref="OpenAsync(IBrowser, string, int, int, string?, string[])"/>, with another page of the host opened in
    /// the window first: the tab has a page to go back to, as a browser that showed some page before the app's address.
    /// </summary>
    public static Task<IPage> OpenAfterAnotherPageAsync(IBrowser browser, string address, int width = 1280, int height = 800, string? locale = null) =>
        OpenInWindowAsync(browser, address, afterAnotherPage: true, width, height, locale, []);

    private static async Task<IPage> OpenInWindowAsync(IBrowser browser, string address, bool afterAnotherPage, int width, int height, string? locale, string[] initScripts)
    {
        var context = await browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = height },
            DeviceScaleFactor = 1,
            Locale = locale,
        });
        context.Patient();
        var page = await context.NewPageAsync();
        foreach (var script in initScripts) await page.AddInitScriptAsync(script);
        if (afterAnotherPage) await page.GotoAsync(new Uri(new Uri(address), "/" + global::Browser.PageFiles.Icon).ToString());
        await page.GotoAsync(address);
        await page.WaitForFunctionAsync(HasDrawn);
        return page;
    }

    /// <summary>
    /// Grants the page's browser the microphone, as a person who allowed it once and whose browser remembers, and waits
    /// until the browser says so: the page tells the host as it changes, before any tap sent after this.
    /// </summary>
    public static async Task GrantMicrophoneAsync(IPage page)
    {
        await page.Context.GrantPermissionsAsync(["microphone"]);
        await page.WaitForFunctionAsync("async () => (await navigator.permissions.query({ name: 'microphone' })).state === 'granted'");
    }

    /// <summary>Waits until the page has drawn the frame of the given sequence number, or a later one.</summary>
    public static Task HasDrawnAsync(IPage page, long sequence) =>
        page.WaitForFunctionAsync("seq => window.ruvo.lastSequence >= seq", (double)sequence);
}
