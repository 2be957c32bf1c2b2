/*
 * Runs the app twice in one test over the same Paths, so what the first run stored decides which
 * screens the second one shows. Each run is a RunningApp, and its disposal destroys the loaded
 * scenes' objects and the AppManager before the next StartAsync, so the second run cannot pass on
 * state left in memory. State is read on the frame thread through WaitForAsync and OnFrame.
 */
using Browser.Tests;
using Engine;
using Engine.Storage;
using Host;
using Managers;
using Microsoft.Playwright;

namespace Startup.Browser.Tests;

/// <summary>A pupil's first start in the browser walks through the privacy policy, the licence agreement and the introduction; the next start shows only the introduction.</summary>
public sealed class FirstStartTests : TabletTest
{
    [Fact]
    public async Task A_first_start_shows_the_privacy_policy_and_the_agreement_and_a_second_start_goes_straight_on()
    {
        await using (var app = await RunningApp.StartAsync(Browser, Paths))
        {
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenPrivacyPolicy), "the privacy policy did not show");
            Assert.True(await app.AcceptPrivacyPolicyAsync(), "the privacy policy showed no accept button");
            Assert.True(await app.AcceptAgreementAsync(), "the licence agreement did not show or take the tap");
            Assert.True(await app.CloseIntroductionAsync(), "the introduction did not show and close");
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance is null), "the start-up screens did not end");
            Assert.Equal(ApplicationMode.Lobby, await app.OnFrame(_ => AppManager.Instance!.ApplicationMode));
        }

        await using (var again = await RunningApp.StartAsync(Browser, Paths))
        {
            var seen = new List<string>();
            Assert.True(await again.CloseIntroductionAsync(), "the introduction did not show again");
            Assert.True(await again.WaitForAsync(_ =>
            {
                // The condition also records: each poll adds the type name of the screen then up,
                // so a name may be listed many times. The list is read only after the wait has
                // ended.
                if (StartupManager.Instance?.CurrentScreen is { } screen) seen.Add(screen.GetType().Name);
                return StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby };
            }), "the second start did not reach the lobby");
            Assert.DoesNotContain(nameof(ScreenPrivacyPolicy), seen);
            Assert.DoesNotContain(nameof(ScreenEULA), seen);
        }
    }
}
