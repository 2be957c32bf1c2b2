/*
 * Drives the running web app in a browser page and checks the button and the web view by position
 * as well as by state. Each test starts its own app, opens a new project and taps its way on,
 * waiting for a state to settle before it measures. Engine objects are read in callbacks handed to
 * the app, and OnScreen turns their rectangles into page pixels, so that they can be compared with
 * the iframe's box and used as mouse positions. WhiteShare looks at the pixels of a screenshot
 * instead, because a right layout does not prove that something was drawn.
 */
using System.Numerics;
using Engine;
using Managers;
using SkiaSharp;
using UI;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// The connection center's button as a pupil meets it: over a lesson and the help, and beside the center while a
/// new hub is named; and the display kept awake once a hub is connected.
/// </summary>
public sealed class ConnectionButtonTests : TabletTest
{
    /// <summary>The reference window, a 4:3 and a 16:9 one.</summary>
    public static TheoryData<int, int> Windows { get; } = new() { { 1280, 800 }, { 1024, 768 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task OverALessonAndTheHelpTheButtonShowsInTheTopBarAndATapThereOpensTheConnectionCenter(int width, int height)
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: width, height: height);
        await OpenProjectAsync(app, await NewProjectAsync(app));

        // Both tabs are tried in one app, so each pass has to leave the dialog closed and its
        // dimming over before the next one taps the top bar.
        foreach (var (tab, group) in new[] { ("Content Library Button", TopBarGroups.ContentLibrary), ("Help Button", TopBarGroups.Help) })
        {
            await TapWhenAllowedAsync(app, tab, group);
            Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), group + " did not show");
            var (centre, box) = await app.OnFrame(_ => ButtonOnScreen());
            var web = await app.Page.Locator("iframe").BoundingBoxAsync();
            // The button is drawn there, not the top bar's bare band.
            var shot = await app.Page.Locator("#screen").ScreenshotAsync();
            await app.ScreenshotAsync($"button-over-{group}-{width}x{height}");
            // In the band above the web view, at its right end, and as large as the rest of the screen is drawn on this window.
            var scale = Math.Min(width / 1280f, height / 800f);
            // The band's lower edge is the measure for both the button's centre and the web view's
            // top.
            var band = await app.OnFrame(_ => OnScreen(EngineRuntime.Current.Find("Top Bar Background")!.RectTransform).Bottom);
            var where = $"the button stands at {box.Left},{box.Top} to {box.Right},{box.Bottom} on a {width}×{height} window, the bar's band to {band}, the web view from {web!.Y}";
            // The button's centre lies on the band's middle, and its right edge on the window's,
            // each within 2 pixels. Its lower edge may reach over the web view by 4 scaled units
            // and a pixel for rounding.
            Assert.True(Math.Abs(centre.Y - band / 2) <= 2 && box.Bottom <= web.Y + 4 * scale + 1 && Math.Abs(box.Right - width) <= 2, where);
            // The button is 72 units high on the 1280×800 reference. On 1024×768 the scale is
            // min(0.8, 0.96) = 0.8, so about 57.6 pixels are expected; on 1920×1080 it is 1.35, so
            // about 97.2.
            Assert.True(Math.Abs(box.Bottom - box.Top - 72 * scale) <= 2, where);
            Assert.True(Math.Abs(web.Y - band) <= 1, "a band between the bar and the web view: " + where);
            // The share is taken over the whole box. A plain disc fills about 78 % of its square,
            // so 20 % leaves ample room for darker pixels inside it.
            var white = WhiteShare(shot, box);
            Assert.True(white > 0.2, $"no button drawn over {group}: {white:P0} of {where} is white");

            // The click goes to the measured point of the page and not to a named object, so it
            // fails if the web view lies over the button and takes it.
            await app.Page.Mouse.ClickAsync(centre.X, centre.Y);
            Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true } && !DialogManager.Instance.animating), "a tap on the button over " + group + " did not open the connection center");
            await TapAsync(app, () => DialogManager.Instance!.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!.CloseButton!.GameObject);
            // The pattern holds for no dialog at all as well as for one that is no longer alive.
            // The selection must also be back on the tab that was open before.
            Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && TopBar.Instance!.CurrentActiveSelection == group),
                "the connection center did not give way to " + group + " again");
            Assert.True(await app.WaitForAsync(_ => !DialogManager.Instance!.animateBackground && !DialogManager.Instance.animating), "the connection center's dimming did not end");
        }
    }

    /// <summary>4:3, 16:10 and 16:9 windows from the smallest tablet to a large screen.</summary>
    public static TheoryData<int, int> Shapes { get; } = new() { { 1024, 768 }, { 1600, 1200 }, { 2048, 1536 }, { 1280, 800 }, { 1920, 1080 }, { 1024, 600 }, { 2560, 1600 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public async Task TheWebViewMeetsTheTopBarOnEveryWindowShape(int width, int height)
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: width, height: height);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the lessons did not show");
        // A missing entry and a null one both count as no animation running. Measured earlier, the
        // web view would still be on its way down.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), "the web view did not roll out");
        // The band comes from the engine and the web view's box from the page, so the page has to
        // catch up before the two are compared.
        await app.PageShowsTheLatestFrameAsync();
        var band = await app.OnFrame(_ => OnScreen(EngineRuntime.Current.Find("Top Bar Background")!.RectTransform).Bottom);
        var web = await app.Page.Locator("iframe").BoundingBoxAsync();
        await app.ScreenshotAsync($"lessons-under-the-bar-{width}x{height}");
        Assert.True(Math.Abs(web!.Y - band) <= 1 && Math.Abs(web.Y + web.Height - height) <= 1,
            $"on a {width}×{height} window the bar ends at {band} and the web view stands from {web.Y} to {web.Y + web.Height}");
    }

    [Fact]
    public async Task WhileANewHubIsNamedAndAfterTheButtonKeepsToTheConnectionCentersLeftEdge()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, hubs: 1);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await app.TapAsync(nameof(ConnectionCenterButton));
        // Exactly one hub must be listed, as Single() below throws on none or several.
        Assert.True(await app.WaitForAsync(_ => List() is { DetectedDevices.Count: 1 } && !DialogManager.Instance!.animating), "the connection center did not list the hub");

        await TapAsync(app, () => List()!.DetectedDevices.Values.Single().GameObject);
        Assert.True(await app.WaitForAsync(_ => Prompt() is not null), "the rename prompt did not show");
        // With a hub connected the tablet's display stays awake.
        await app.Page.WaitForFunctionAsync("() => window.ruvo.wakeLock === true");
        // The result is dropped; the call is there for one more round through the app before the
        // button is measured.
        await app.OnFrame(_ => 0);
        Assert.True(await app.OnFrame(_ => AtTheCentersLeftEdge()), "the button left the connection center's edge when the prompt opened");
        await app.ScreenshotAsync("button-beside-rename-prompt");
        // The prompt's line sits just above its buttons, with no empty band between.
        var (text, buttons) = await app.OnFrame(_ => (OnScreen(Prompt()!.PromptText!.RectTransform), OnScreen(Prompt()!.AcceptButton!.GameObject.RectTransform)));
        // Page pixels count downwards, so this difference is the gap: below 0 the text would
        // overlap the buttons, above 30 there would be an empty band.
        Assert.InRange(buttons.Top - text.Bottom, 0, 30);

        await TapAsync(app, () => Prompt()!.CancelButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Prompt() is null && !DialogManager.Instance!.animateBackground), "the rename prompt did not close");
        Assert.True(await app.OnFrame(_ => AtTheCentersLeftEdge()), "the button went behind the connection center after the prompt");
        // Measured anew after the prompt has closed, so the click lands where the button stands
        // now.
        var (centre, _) = await app.OnFrame(_ => ButtonOnScreen());
        await app.Page.Mouse.ClickAsync(centre.X, centre.Y);
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true }), "a second tap on the button did not close the connection center");
    }

    private static async Task TapAsync(RunningWebApp app, Func<GameObject> target)
    {
        await app.Hands.ClickAsync(target);
    }

    /// <summary>
    /// Gives null while no dialog is open, the dialog is no longer alive or it holds no such panel,
    /// so a wait can ask from before it opens.
    /// </summary>
    private static HubDialogPanel? List() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    /// <summary>
    /// Searched from the dialog canvas and not from CurrentDialog, which stays the connection
    /// center while the prompt is open.
    /// </summary>
    private static NewHubRenameDialog? Prompt() =>
        DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;

    /// <summary>The button's right edge on the connection center's left edge, on the screen.</summary>
    private static bool AtTheCentersLeftEdge() =>
        Math.Abs(OnScreen(ConnectionCenterButton.Instance!.RectTransform).Right - OnScreen(DialogManager.Instance!.CurrentDialog!.RectTransform).Left) < 1;

    /// <summary>The button's centre and box in page pixels (the page shows the screen at its own size).</summary>
    private static (Vector2 Centre, (float Left, float Top, float Right, float Bottom) Box) ButtonOnScreen()
    {
        var box = OnScreen(ConnectionCenterButton.Instance!.RectTransform);
        return (new Vector2((box.Left + box.Right) / 2, (box.Top + box.Bottom) / 2), box);
    }

    /// <summary>A rectangle's box on the screen, in page pixels from the top left, whatever canvas draws it.</summary>
    private static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rect)
    {
        var camera = Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        // Taking the smallest and largest of the corners below gives the enclosing box, whatever
        // order the corners come in.
        var corners = rect.GetWorldCorners().Select(c => Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToArray();
        var height = EngineRuntime.Current.Screen.Height;
        // Screen points count upwards, so the largest Y is the top edge; PagePoint gets the
        // screen's height to turn it into the page's downward count.
        var topLeft = PageHands.PagePoint(new Vector2(corners.Min(c => c.X), corners.Max(c => c.Y)), height);
        var bottomRight = PageHands.PagePoint(new Vector2(corners.Max(c => c.X), corners.Min(c => c.Y)), height);
        return (topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }

    // The button is a white disc; the top bar's band is blue.
    private static double WhiteShare(byte[] png, (float Left, float Top, float Right, float Bottom) box)
    {
        // The box is used as pixel indexes into the picture, so the picture must start at the
        // page's top left and have one pixel per page pixel.
        using var picture = SKBitmap.Decode(png);
        int white = 0, all = 0;
        for (var y = Math.Max(0, (int)box.Top); y < Math.Min(picture.Height, (int)box.Bottom); y++)
            for (var x = Math.Max(0, (int)box.Left); x < Math.Min(picture.Width, (int)box.Right); x++, all++)
                if (picture.GetPixel(x, y) is { Red: > 230, Green: > 230, Blue: > 230 }) white++;
        // A box wholly outside the picture counts no pixels and gives 0 instead of dividing by
        // zero, so the caller's check fails with its message.
        return all == 0 ? 0 : white / (double)all;
    }
}
