/*
 * Runs the app in a browser page at several screen sizes and judges the lobby in two ways: by
 * pixel colours in screenshots and by the screen corners of its objects. The app's state is read
 * inside OnFrame and WaitForAsync callbacks, while finger moves and taps go in through app.Hands
 * and RoadSteps. Each test starts its own app and passes the first start before it looks at
 * anything. Pixel and Box turn a screenshot or an object into the numbers that the assertions
 * compare, so a picture and the point read from it must belong to the same moment.
 */
using Model.Project;
using SkiaSharp;

namespace Lobby.Browser.Tests;

/// <summary>
/// A pupil pulls the lobby up a little: the header's logo and buttons still read as at rest while its background
/// fades in. A teacher opens the settings: the guides stand from the top, and delete-all stands apart.
/// </summary>
public sealed class LobbyHeaderTests : TabletTest
{
    [Theory, InlineData(1024, 768), InlineData(1920, 1080)]
    public async Task TheHeadersButtonsReadAsAtRestWhileAFingerPullsTheLobbyUp(int width, int height)
    {
        // The ids are made before the app starts, so that the wait below can ask for exactly as
        // many tiles as were stored.
        var ids = Enumerable.Range(0, 14).Select(_ => Guid.NewGuid()).ToArray();
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            for (var i = 0; i < ids.Length; i++) PersisterUtilities.SaveProjectFile(new Project("Robot " + i, ids[i], DateTime.Now, DateTime.Now, null, false));
        }, width: width, height: height);
        Assert.Null(await app.PassFirstStartAsync());
        // A full list is not enough: while the loading screen is still on, the picture taken at
        // rest would show it instead of the header.
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Count == ids.Length
            && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off), "the lobby did not list the projects");
        // Measured before the pull and again during it, since the button may move with the lobby
        // and each picture must be read where the button stood in it.
        var teacher = await app.Hands.ScreenPointOf(() => LobbyManager.Instance!.ButtonTeacherResources!.GameObject);
        var atRest = await Shoot(app, $"lobby-header-rest-{width}x{height}.png");

        // Held 20 units up on a tile: the lobby follows the finger and the header's background is two thirds in.
        var from = await app.Hands.ScreenPointOf(() => LobbyManager.Instance!.LobbyProjects[^1].GameObject);
        await app.Hands.MoveToAsync(from);
        // The finger stays down until the second picture is taken; lifting it earlier would end
        // the pull that the picture has to show.
        await app.Hands.DownAsync();
        await app.Hands.MoveToAsync(from + new System.Numerics.Vector2(0, 20), 4);
        // The bounds bracket the 20 units of the drag: 10 or less means the lobby hardly moved, 30
        // or more that it ran past the finger.
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance!.ProjectPanels!.InnerViewRectTransform!.AnchoredPosition.Y is > 10 and < 30), "the lobby did not follow the finger");
        var moved = await app.Hands.ScreenPointOf(() => LobbyManager.Instance!.ButtonTeacherResources!.GameObject);
        var pulled = await Shoot(app, $"lobby-header-pulled-{width}x{height}.png");
        await app.Hands.UpAsync();

        // A little left of the button's middle, on its face rather than its label.
        var (was, now) = (Pixel(atRest, app.Hands.PagePoint(teacher) - new System.Numerics.Vector2(80, 0)), Pixel(pulled, app.Hands.PagePoint(moved) - new System.Numerics.Vector2(80, 0)));
        // The differences of the three channels are added up: 9 in each gives 27 and passes, 10 in
        // each gives 30 and fails.
        Assert.True(Math.Abs(was.Red - now.Red) + Math.Abs(was.Green - now.Green) + Math.Abs(was.Blue - now.Blue) < 30,
            $"the teacher resources button reads {now} pulled, {was} at rest: the header's background lies over it");

        // A project's delete dialog dims the whole lobby, the settings tooltip with it.
        // On the tooltip's ground, just above its lower edge, clear of its words.
        var tip = app.Hands.PagePoint(await app.OnFrame(_ =>
        {
            // Corner 0 is the lower left and corner 2 the upper right, so their mean X is the
            // tooltip's middle.
            var corners = Engine.EngineObject.FindObjectOfType<SettingsTooltipManager>()!.RectTransform!.GetWorldCorners();
            return new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2, corners[0].Y + 6);
        }));
        // This reading has to come before the delete dialog opens, because it is what the dimmed
        // one is compared with at the same point.
        var undimmed = Pixel(await Shoot(app, $"lobby-tooltip-{width}x{height}.png"), tip);
        var tile = await app.OnFrame(_ => LobbyManager.Instance!.LobbyProjects[0]);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => tile.EditButton!.GameObject, _ => tile.EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => tile.EditPanel!.ButtonDelete!.GameObject, _ => Managers.DialogManager.Instance!.CurrentDialog is { IsAlive: true }), "the delete dialog did not open");
        // The dialog exists before its background has faded in; a picture taken before the alpha
        // passes 0.3 could show too little dimming.
        Assert.True(await app.WaitForAsync(_ => Managers.DialogManager.Instance!.BackgroundImage is { Color.A: > 0.3f }), "the dialog did not dim the lobby");
        var dimmed = Pixel(await Shoot(app, $"lobby-delete-dialog-{width}x{height}.png"), tip);
        // Red alone is compared: a ground that reads 200 without the dialog must read 179 or less
        // under it.
        Assert.True(dimmed.Red < undimmed.Red - 20, $"the settings tooltip reads {dimmed} under the dialog, {undimmed} without: it lies over the dimming");
    }

    [Theory, InlineData(1024, 768), InlineData(1920, 1080)]
    public async Task TheSettingsShowTheGuidesFromTheTopAndDeleteAllApartFromTheHarmlessEntries(int width, int height)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, width: width, height: height);
        Assert.Null(await app.PassFirstStartAsync());
        await RoadSteps.OpenSettingsAsync(app);
        // The panel and its dimming reach the bottom of a screen of any height.
        var bottom = await app.OnFrame(_ =>
        {
            var panel = LobbyManager.Instance!.InfoPanelRectTransform!;
            // The panel's lower left corner goes through the camera that draws it, which gives
            // screen pixels counted from the bottom, so 0 is the screen's edge.
            return Engine.UI.RectTransformUtility.WorldToScreenPoint(Engine.UI.RectTransformUtility.CameraFor(panel.GameObject), panel.GetWorldCorners()[0]).Y;
        });
        // Half a pixel is left for rounding, and a panel that reaches below the edge passes too.
        Assert.True(bottom <= 0.5f, $"the settings panel ends {bottom} pixels above the screen's bottom");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject("Guides Entry"), _ => RoadSteps.LobbyObject("Guides")?.ActiveInHierarchy == true), "the guides page did not show");
        // Corner 1 is the upper left. Hidden children are skipped, so the first entry that shows
        // is measured against the top of the list, both in one frame.
        var (top, first) = await app.OnFrame(_ =>
        {
            var list = RoadSteps.LobbyObject("Guides")!;
            return (list.RectTransform.GetWorldCorners()[1].Y, list.Children.First(c => c.ActiveSelf).RectTransform.GetWorldCorners()[1].Y);
        });
        // The two heights must be equal without tolerance: any gap above the first guide, or a
        // list scrolled down, fails.
        Assert.Equal(top, first);
        await Shoot(app, $"lobby-guides-{width}x{height}.png");
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.LobbyObject("About Entry"), _ => RoadSteps.LobbyObject("Delete All")?.ActiveInHierarchy == true), "the about page did not show");
        // The page is built before the app's sprites are there; its pictures come once it runs.
        Assert.Equal(["Playback", "lobbySettingsDeleteAlllButton"], await app.OnFrame(_ => new[] { "Replay Introduction", "Delete All" }
            .Select(e => RoadSteps.LobbyObject(e)!.FindDescendant("Icon")!.GetComponent<Engine.UI.Image>()!.Sprite?.Name ?? "none").ToArray()));
        await Shoot(app, $"lobby-about-{width}x{height}.png");
    }

    /// <summary>
    /// The sizes run from 1.6 to about 1.78 in width to height, and from 600 to 1600 pixels in
    /// height, as the header's layout can differ with both.
    /// </summary>
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1600)]
    public async Task TheSettingsTipStandsClearOfEveryTopButton(int width, int height)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, width: width, height: height);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not show");
        // The tip and the buttons are measured in one callback, so a lobby still moving cannot set
        // them against each other at different moments.
        var (tip, buttons) = await app.OnFrame(_ =>
        {
            var lobby = LobbyManager.Instance!;
            var tooltip = Engine.EngineObject.FindObjectOfType<SettingsTooltipManager>()!;
            var top = new (string Name, Engine.GameObject Object)[]
            {
                ("quick start", lobby.QuickStartButton!.GameObject), ("classroom projects", lobby.ButtonClassroomProjects!.GameObject),
                ("teacher resources", lobby.ButtonTeacherResources!.GameObject), ("settings", lobby.InfoButton!.GameObject),
            };
            return (Box(tooltip.GameObject), top.Select(b => (b.Name, Box: Box(b.Object))).ToArray());
        });
        await Shoot(app, $"lobby-tip-{width}x{height}.png");
        // Two boxes are clear of each other when they are apart on at least one axis. Shared edges
        // count as clear: a tip ending at 300 beside a button starting at 300 passes.
        foreach (var (name, box) in buttons)
            Assert.True(box.Right <= tip.Left || tip.Right <= box.Left || box.High <= tip.Low || tip.High <= box.Low,
                $"the tip {tip} overlaps the {name} button {box}");
    }

    /// <summary>An object's rectangle on the screen, counted from the bottom left.</summary>
    private static (float Left, float Right, float Low, float High) Box(Engine.GameObject target)
    {
        // Corners 0 and 2 lie diagonally opposite, lower left and upper right, and so give all
        // four edges.
        var corners = target.RectTransform.GetWorldCorners();
        return (corners[0].X, corners[2].X, corners[0].Y, corners[2].Y);
    }

    /// <summary>
    /// Takes a point in the picture's own pixels, counted from the top left, which is why callers
    /// pass it through PagePoint first. Fractions are cut off: 80.9 reads column 80.
    /// </summary>
    private static SKColor Pixel(byte[] png, System.Numerics.Vector2 at)
    {
        using var bitmap = SKBitmap.Decode(png);
        return bitmap.GetPixel((int)at.X, (int)at.Y);
    }
}
