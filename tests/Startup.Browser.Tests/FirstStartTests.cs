using System.Net;
using Browser.Tests;
using Engine;
using Engine.Storage;
using Host;
using Managers;
using Microsoft.Playwright;

namespace Startup.Browser.Tests;

/// <summary>A pupil's first start in the browser walks through the privacy policy and the licence agreement; the next start shows only the introduction.</summary>
public sealed class FirstStartTests : IAsyncLifetime
{
    // The primary button of the licence agreement, in page pixels from the top left of the 1280 × 800 screen.
    private const float PrimaryButtonX = 640;
    private const float PrimaryButtonY = 624;

    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-first-start-" + Guid.NewGuid().ToString("N"));
    private IPlaywright? playwright;
    private IBrowser? browser;
    private ApplicationPaths? paths;

    public async Task InitializeAsync()
    {
        paths = new ApplicationPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        playwright = await Playwright.CreateAsync();
        browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumLocator.Find(),
            Headless = true,
            Args = ["--disable-gpu", "--no-first-run", "--disable-background-networking"],
        });
    }

    public async Task DisposeAsync()
    {
        if (browser is not null) await browser.CloseAsync();
        playwright?.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_first_start_shows_the_privacy_policy_and_the_agreement_and_a_second_start_goes_straight_on()
    {
        await using (var app = await RunningApp.StartAsync(browser!, paths!))
        {
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenPrivacyPolicy), "the privacy policy did not show");
            Assert.True(await app.AcceptPrivacyPolicyAsync(), "the privacy policy showed no accept button");
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }), "the licence agreement did not show");
            await app.Page.Mouse.ClickAsync(PrimaryButtonX, PrimaryButtonY);
            Assert.True(await app.CloseIntroductionAsync(), "the introduction did not show and close");
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance is null), "the start-up screens did not end");
            Assert.Equal(ApplicationMode.Lobby, await app.OnFrame(_ => AppManager.Instance!.ApplicationMode));
        }

        await using (var again = await RunningApp.StartAsync(browser!, paths!))
        {
            var seen = new List<string>();
            Assert.True(await again.CloseIntroductionAsync(), "the introduction did not show again");
            Assert.True(await again.WaitForAsync(_ =>
            {
                if (StartupManager.Instance?.CurrentScreen is { } screen) seen.Add(screen.GetType().Name);
                return StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby };
            }), "the second start did not reach the lobby");
            Assert.DoesNotContain(nameof(ScreenPrivacyPolicy), seen);
            Assert.DoesNotContain(nameof(ScreenEULA), seen);
        }
    }
}
