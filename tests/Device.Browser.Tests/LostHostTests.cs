/*
 * Starts a host of its own for each test, since stopping or taking over a shared one would disturb
 * other tests; only the browser comes from the fixture. One test stops the host under an open page
 * and starts another on the same port; the other opens a second page and reads the notice on the
 * first. The field holds whichever host is running, so that cleanup can stop it after a failed
 * assertion.
 */
using Microsoft.Playwright;

namespace Device.Browser.Tests;

/// <summary>
/// The host stops while the page is open: the page says so in the tablet's language, takes no taps, and comes back with
/// the host. A page another one took over says so in the tablet's language too.
/// </summary>
[Collection(BrowserCollection.Name)]
public sealed class LostHostTests(BrowserFixture fixture) : IAsyncLifetime
{
    private const string German = "Die App ist nicht erreichbar. Sie kommt von selbst zurück, wenn die App wieder läuft; wurde sie unter einer anderen Adresse neu gestartet, öffne diese.";

    private readonly TemporaryPaths paths = new();
    private InProcessHost? host;

    [Fact]
    public async Task AStoppedHostIsSaidWithinTwoSecondsAndTheHostStartedAgainOnItsPortBringsTheFramesBack()
    {
        host = await StartAsync(0);
        // Port 0 leaves the choice to the system, so the port actually taken is read back: the
        // open page knows only this address, and the second host must answer there.
        var port = host.Server.BaseAddress.Port;
        var page = await AppPage.OpenAsync(fixture.Browser, host.Server.Address, locale: "de-DE");
        var notice = page.Locator("#notice");

        await host.DisposeAsync();
        // Cleared so that DisposeAsync does not stop the same host again if an assertion fails
        // before the restart.
        host = null;

        await Assertions.Expect(notice).ToBeVisibleAsync(new() { Timeout = 2000 });
        await Assertions.Expect(notice).ToHaveTextAsync(German);
        Pictures.Keep("lost-host.png", await page.ScreenshotAsync());
        // A finger on the app meets the notice, not the app.
        Assert.Equal("notice", await page.EvaluateAsync<string>("() => document.elementFromPoint(150, 225).closest('#notice')?.id ?? ''"));

        host = await StartAsync(port);

        // The test never reloads the page, so the notice can go only if the page finds the new
        // host by itself.
        await Assertions.Expect(notice).ToBeHiddenAsync();
        await page.WaitForFunctionAsync(AppPage.HasDrawn);
        await page.Context.CloseAsync();
    }

    [Theory]
    [InlineData("de-DE", "Die App wurde auf einer anderen Seite geöffnet, die sie jetzt steuert.", "App hier verwenden", "ltr")]
    [InlineData("ar-EG", "فُتح التطبيق في صفحة أخرى، وهي التي تشغّله الآن.", "استخدم التطبيق هنا", "rtl")]
    public async Task APageTakenOverSaysSoInTheTabletsLanguage(string locale, string text, string button, string direction)
    {
        host = await StartAsync(0);
        var first = await AppPage.OpenAsync(fixture.Browser, host.Server.Address, locale: locale);
        // Opening this page is what takes the app from the first one; it needs no locale, as only
        // the first page's notice is read.
        var second = await AppPage.OpenAsync(fixture.Browser, host.Server.Address);

        await first.WaitForFunctionAsync("() => window.ruvo.takenOver === true");
        var notice = first.Locator("#notice");
        await Assertions.Expect(notice.Locator("div")).ToHaveTextAsync(text);
        await Assertions.Expect(first.Locator("#take-back")).ToHaveTextAsync(button);
        Assert.Equal(direction, await notice.GetAttributeAsync("dir"));
        Pictures.Keep("taken-over-" + locale + ".png", await first.ScreenshotAsync());
        await first.Context.CloseAsync();
        await second.Context.CloseAsync();
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (host is not null) await host.DisposeAsync();
        // The folders go last, after the host whose runtime was given them has stopped.
        paths.Dispose();
    }

    private Task<InProcessHost> StartAsync(int port) => InProcessHost.StartAsync((runtime, device) =>
    {
        runtime.Paths = paths.Paths;
        device.Install(runtime);
        _ = new TestScene();
    }, BrowserFixture.TestPages, port);
}
