/*
 * Opens the teacher resources from the lobby, waits for the cards to come to rest, then taps them
 * in turn. Each tap has to bring up a browser tab whose heading and address are checked before it
 * is closed, and must leave no dialog showing in the app. The cards are held as lookups paired
 * with headings, so every use finds the card afresh in the running app.
 */
using Engine;
using Microsoft.Playwright;
using UI;

namespace Lobby.Browser.Tests;

/// <summary>The teacher's own section: each link card opens its packaged page in a new tab, none answers "not set up".</summary>
public sealed class TeacherResourcesTests : TabletTest
{
    [Fact]
    public async Task EachTeacherResourceCardOpensItsPage()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths);
        Assert.Null(await app.PassFirstStartAsync());

        await app.TapAsync(() => LobbyManager.Instance!.ButtonTeacherResources!.GameObject);
        // The title's colour must be fully opaque, so a section that is still fading in doesn't
        // count as open.
        Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<TeacherResourcesManager>() is { PageTitleText.Color.A: >= 1 }), "the teacher resources did not open");

        (Func<EngineRuntime, LinkButton?> Card, string Heading)[] cards =
        [
            (r => r.FindObjectOfType<LinkTeacherGuides>(), "Teacher guide"),
            (r => r.FindObjectOfType<LinkLessonPlans>(), "Lesson plans"),
            (r => r.FindObjectOfType<LinkSupport>(), "Support"),
        ];
        // Once the cards have slid into their row, as a teacher sees them.
        Assert.True(await app.WaitForAsync(r => cards.All(c => c.Card(r) is { } card && MathF.Abs(card.GameObject.RectTransform.AnchoredPosition.Y) < 1)), "the cards did not slide in");
        await Shoot(app, "teacher-resources.png");
        foreach (var (card, heading) in cards)
        {
            // The wait for a page is set up before the tap runs, so a tab that opens at once isn't
            // missed.
            var page = await app.Page.Context.RunAndWaitForPageAsync(() => app.TapAsync(() => card(EngineRuntime.Current)!.GameObject));
            await page.WaitForLoadStateAsync(LoadState.DOMContentLoaded);
            Assert.Equal(heading, await page.Locator("h1").TextContentAsync());
            Assert.Contains("/assets/WebContent/Teachers/", page.Url);
            await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(OutputFolder, "teacher-page-" + heading.Replace(' ', '-') + ".png") });
            await page.CloseAsync();
            // The pattern is false both when no dialog exists and when one exists but is inactive,
            // so either passes.
            Assert.False(await app.OnFrame(r => r.FindObjectOfType<GenericDialog>() is { GameObject.ActiveInHierarchy: true }), heading + " answered with a dialog");
        }
    }
}
