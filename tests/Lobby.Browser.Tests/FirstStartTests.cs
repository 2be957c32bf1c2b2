/*
 * Follows StartupManager's current screen from the app's start to the lobby, which is reached once
 * its Instance is null. The first test runs the app twice over the same Paths, so the second start
 * finds what the first one stored. The other starts once in an Arabic locale and checks the
 * agreement twice over: its text and alignment in the engine, then the dark pixels of a
 * screenshot, counted by InkAtTheEdges.
 */
using Managers;

namespace Lobby.Browser.Tests;

/// <summary>A pupil's first start in the browser walks through the privacy policy, the licence agreement and the introduction; the next start shows only the introduction.</summary>
public sealed class FirstStartTests : TabletTest
{
    [Fact]
    public async Task AFirstStartShowsThePrivacyPolicyAndTheAgreementAndASecondStartGoesStraightOn()
    {
        // A block and not a using declaration: the first app must be gone before the second
        // starts, as only one runtime may live in the process at a time.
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
                // The condition also takes notes: each time it is asked, it adds the screen then
                // showing. Repeated names do no harm, as the list is only searched for the two
                // screens that must be absent.
                if (StartupManager.Instance?.CurrentScreen is { } screen) seen.Add(screen.GetType().Name);
                return StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby };
            }), "the second start did not reach the lobby");
            Assert.DoesNotContain(nameof(ScreenPrivacyPolicy), seen);
            Assert.DoesNotContain(nameof(ScreenEULA), seen);
        }
    }

    [Fact]
    public async Task AFirstStartInAnArabicBrowserShowsTheAgreementInArabicReadFromTheRight()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, locale: "ar-AE");
        Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenPrivacyPolicy), "the privacy policy did not show");
        Assert.True(await app.AcceptPrivacyPolicyAsync(), "the privacy policy showed no accept button");
        // Waits for Showed and for the addition's object, not just for the screen's type, so the
        // text is measured once the agreement is up.
        Assert.True(await app.WaitForAsync(r => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true } && r.Find("EULA Addition") is not null),
            "the licence agreement did not show");
        Assert.Equal("arabic", await app.OnFrame(_ => LanguageManager.Instance!.SelectedLanguage.LanguageCode));

        var (full, shown, alignment, box) = await app.OnFrame(r =>
        {
            var text = r.Find("EULA Full")!.GetComponent<Engine.UI.Text>()!;
            // The inner panel's parent is the box measured. Corner 0 is its lower left and corner
            // 2 its upper right; PagePoint needs the screen's height to turn the engine's upward y
            // into the page's.
            var view = StartupManager.Instance!.InnerPanel!.Parent!.GetWorldCorners();
            var topLeft = PageHands.PagePoint(new System.Numerics.Vector2(view[0].X, view[2].Y), r.Screen.Height);
            var bottomRight = PageHands.PagePoint(new System.Numerics.Vector2(view[2].X, view[0].Y), r.Screen.Height);
            return (LanguageManager.Instance!.GetSelectedLocalizedText("EULAFull").Value, text.Content, text.Alignment,
                (Left: topLeft.X, Right: bottomRight.X, Top: topLeft.Y, Bottom: bottomRight.Y));
        });
        Assert.Equal(full, shown);
        Assert.Equal(Engine.Text.TextAnchor.UpperRight, alignment);
        var shot = await Shoot(app, "first-start-arabic-licence.png");
        // Read from the right, every line of the agreement reaches the box's right edge, and few its left.
        var (leftInk, rightInk) = InkAtTheEdges(shot, box.Left, box.Right, box.Top, box.Bottom);
        // A ratio holds whatever the amount of text: 100 dark pixels at the left ask for more than
        // 300 at the right. A blank picture fails, as 0 is not above 0.
        Assert.True(rightInk > 3 * leftInk, $"ink at the right edge {rightInk}, at the left {leftInk}");

        await app.TapAsync(() => StartupManager.Instance!.Button);
        Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is not ScreenEULA), "the agreement did not take the tap");
        // The check further up read the language in use; this one reads the stored setting after
        // the agreement is accepted.
        Assert.Equal("arabic", await app.OnFrame(_ => SettingsStore.GetString("LanguageCode")));
    }

    /// <summary>Dark pixels in a strip 16 pixels wide inside each side of the box.</summary>
    private static (int Left, int Right) InkAtTheEdges(byte[] png, float left, float right, float top, float bottom)
    {
        using var picture = SkiaSharp.SKBitmap.Decode(png);
        // Counts from `from` up to but without `to`. A pixel is ink when its channels add up to
        // less than 300: grey 99 gives 297 and counts, grey 100 does not.
        int Count(int from, int to)
        {
            var ink = 0;
            for (var y = (int)top; y < (int)bottom; y++)
                for (var x = from; x < to; x++)
                    if (picture.GetPixel(x, y) is var c && c.Red + c.Green + c.Blue < 300) ink++;
            return ink;
        }
        // The box is in page points and used here as picture pixels, so the screenshot must have
        // one pixel for each point. A box from 100 to 900 is counted at 100–115 and 884–899.
        return (Count((int)left, (int)left + 16), Count((int)right - 16, (int)right));
    }
}
