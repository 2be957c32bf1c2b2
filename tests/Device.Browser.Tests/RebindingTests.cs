using Microsoft.Playwright;

namespace Device.Browser.Tests;

/// <summary>
/// A page of another site whose name has been rebound to 127.0.0.1 (here by the browser's own resolver rule, as
/// a rebinding name server would): the host gives it nothing, while the same browser opening the host by its
/// loopback names drives the app.
/// </summary>
[Collection(BrowserCollection.Name)]
public sealed class RebindingTests(BrowserFixture fixture) : IAsyncLifetime
{
    private const string Rebound = "rebound.example";
    private Chromium? chromium;

    // Without the browser's own guard for pages reaching this machine, as on the older browsers of a class room.
    public async Task InitializeAsync() => chromium = await Chromium.LaunchAsync("--host-resolver-rules=MAP " + Rebound + " 127.0.0.1",
        "--disable-features=BlockInsecurePrivateNetworkRequests,PrivateNetworkAccessSendPreflights,PrivateNetworkAccessRespectPreflightResults,LocalNetworkAccessChecks");

    public async Task DisposeAsync()
    {
        if (chromium is not null) await chromium.DisposeAsync();
    }

    [Fact]
    public async Task AReboundNameGetsNoPageNoMediaAndNoSocket()
    {
        var port = fixture.Server.BaseAddress.Port;
        var page = await chromium!.Browser.NewPageAsync();
        // The attacker's own server gave the page first; from then on its name leads to this machine.
        await page.RouteAsync($"http://{Rebound}:{port}/evil.html", route =>
            route.FulfillAsync(new RouteFulfillOptions { ContentType = "text/html", Body = "<!DOCTYPE html><p>Elsewhere</p>" }));

        await page.GotoAsync($"http://{Rebound}:{port}/evil.html");
        var reached = await page.EvaluateAsync<int[]>("""
            async () => {
              const app = (await fetch('/')).status;
              const media = (await fetch('/media/photo.jpg')).status;
              const script = (await fetch('/page.js')).status;
              const socket = await new Promise((resolve) => {
                const s = new WebSocket('ws://' + location.host + '/ws');
                s.onopen = () => resolve(1);
                s.onerror = () => resolve(0);
              });
              return [app, media, script, socket];
            }
            """);

        Assert.Equal([400, 400, 400, 0], reached);
    }

    [Fact]
    public async Task TheLoopbackNameLocalhostDrivesTheApp()
    {
        var page = await chromium!.Browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });

        await page.GotoAsync($"http://localhost:{fixture.Server.BaseAddress.Port}/");

        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0");
    }
}
