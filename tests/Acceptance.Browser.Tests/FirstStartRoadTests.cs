/*
 * Drives the app through two runs given the same Paths: the first passes the privacy policy, the
 * licence and the introduction and switches the introduction off, the second has to reach the
 * lobby without them. Each step waits on the app's own state before it takes a shot or taps, so a
 * failed wait names the screen that did not come. The first run has to finish completely, its
 * switch-off included, before the second begins, since the second checks what the first left
 * behind.
 */
using Managers;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A teacher's first start on a fresh tablet: the privacy policy and the licence taken, the introduction seen and
/// closed, an empty lobby; with the introduction switched off in the settings, the next start opens on the lobby.
/// </summary>
public sealed class FirstStartRoadTests : TabletTest
{
    [Fact]
    public async Task AFirstStartTakesThePolicyTheLicenceAndTheIntroductionAndTheNextStartOpensOnTheLobby()
    {
        // The app is disposed at this block's closing brace, so the two runs never work on the
        // same Paths at once.
        await using (var app = await RunningApp.StartAsync(Browser, Paths))
        {
            Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");
            await Shoot(app, "first-start-privacy-policy.png");
            Assert.True(await app.AcceptPrivacyPolicyAsync(), "the privacy policy showed no accept button");
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }), "the licence agreement did not show");
            await Shoot(app, "first-start-licence.png");
            Assert.True(await app.AcceptAgreementAsync(), "the licence agreement did not take the tap");
            // Page index 0 means the introduction opens on its first page, and waiting for the
            // title's alpha to reach 1 keeps the shot from catching it half faded in.
            Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<OnboardingManager>() is { SelectedPageIndex: 0, PageTitleText.Color.A: >= 1 }), "the introduction did not show");
            await Shoot(app, "first-start-introduction.png");
            Assert.True(await app.CloseIntroductionAsync(), "the introduction did not close");
            Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");

            // A single cell means that no project is listed beside the new-project tile.
            Assert.Equal(["New Project"], await app.OnFrame(_ => RoadSteps.GridCells()));
            Assert.True(await app.OnFrame(_ => LobbyManager.Instance!.NewProject!.GameObject.ActiveInHierarchy), "the new-project tile is hidden");
            await Shoot(app, "first-start-lobby.png");

            // The teacher has seen the introduction and switches it off for the next starts.
            await RoadSteps.SwitchOffIntroductionAsync(app, () => Shoot(app, "first-start-introduction-off.png"));
        }

        await using (var again = await RunningApp.StartAsync(Browser, Paths))
        {
            // Gathers the names of screens met on the way; a look at the end alone would miss one
            // that had shown and closed again.
            var seen = new HashSet<string>();
            Assert.True(await again.WaitForAsync(r =>
            {
                // The wait's condition runs again and again until it holds, so these two lines
                // note what is up at each check, before the lobby is tested for.
                if (StartupManager.Instance?.CurrentScreen is { } screen) seen.Add(screen.GetType().Name);
                if (r.FindObjectOfType<OnboardingManager>() is not null) seen.Add(nameof(OnboardingManager));
                return StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby } && LobbyManager.Instance is { ProjectsLoaded: true };
            }, 30), "the second start did not reach the lobby");
            Assert.DoesNotContain(nameof(ScreenPrivacyPolicy), seen);
            Assert.DoesNotContain(nameof(ScreenEULA), seen);
            Assert.DoesNotContain(nameof(OnboardingManager), seen);
            Assert.Equal(["New Project"], await again.OnFrame(_ => RoadSteps.GridCells()));
            await Shoot(again, "second-start-lobby.png");
        }
    }
}
