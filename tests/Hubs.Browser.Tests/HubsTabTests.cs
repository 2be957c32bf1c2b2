/*
 * Starts the app with two simulated hubs on a stored project, resizes the browser's page and
 * compares rectangles: the hubs' tab against the canvas's buttons, then against the lobby's tip.
 * The theory drives the app from its first start to the canvas and on to the lobby, and hands the
 * objects of each place to AssertApartAsync, which turns the engine's corners into page
 * coordinates. The order counts: objects are measured only once their screen shows and the app has
 * taken the new size.
 */
using Engine;
using UI.CanvasInput;
using Model.Project;
using UI;

namespace Hubs.Browser.Tests;

/// <summary>The simulated hubs' tab grows and shrinks with the app's screen and covers none of the canvas's buttons, nor the lobby's tip, in a small window as on a large screen.</summary>
public sealed class HubsTabTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("0f4c2b6e-9d1a-4e3b-8a7c-5d6e7f809a1b");

    private static readonly string[] Controls = ["StopButton", CanvasContentSizeManager.ZoomOutButtonName, "ResetView", CanvasContentSizeManager.ZoomInButtonName];

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public async Task TheTabCoversNoneOfTheZoomStopAndConnectionButtonsNorTheLobbysTip(int width, int height)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Tab", ProjectId, DateTime.Now, DateTime.Now, null, false)), hubs: 2);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));
        Assert.True(await app.WaitForAsync(_ => ConnectionCenterButton.Instance is { GameObject.ActiveInHierarchy: true }), "no connection center button");

        // The window made smaller or larger, as a teacher does with the browser's.
        await app.Page.SetViewportSizeAsync(width, height);
        // Either side may differ: the 1280×720 row changes only the height. The page takes the new
        // size first, the engine's screen after it, so both are awaited before anything is
        // measured.
        await app.Page.WaitForFunctionAsync("() => window.ruvo.width !== 1280 || window.ruvo.height !== 800");
        Assert.True(await app.WaitForAsync(runtime => runtime.Screen.Width != 1280 || runtime.Screen.Height != 800), "the app's screen kept its size");
        await app.PageShowsTheLatestFrameAsync();
        await Pictures.KeepPageAsync(app.Page, $"hubs-tab-{width}x{height}.png");
        // Passed as a function because AssertApartAsync runs the lookup inside OnFrame. A name
        // that is not found fails there on null instead of being left out.
        await AssertApartAsync(app, width, height, () => Controls.Select(name => GameObject.Find(name)!).Append(ConnectionCenterButton.Instance!.GameObject));

        // Back in the lobby, the tip under the info button.
        await RoadSteps.GoToLobbyAsync(app);
        Assert.True(await app.WaitForAsync(_ => GameObject.Find("Settings Tooltip") is { ActiveInHierarchy: true }), "the lobby shows no tip");
        await Pictures.KeepPageAsync(app.Page, $"hubs-tab-lobby-{width}x{height}.png");
        // With a gap a person sees: the tip's box does not run into the tab.
        await AssertApartAsync(app, width, height, () => [GameObject.Find("Settings Tooltip")!], gap: 12);
    }

    private static async Task AssertApartAsync(RunningApp app, int width, int height, Func<IEnumerable<GameObject>> objects, float gap = 0)
    {
        await app.PageShowsTheLatestFrameAsync();
        var tab = await app.Page.Locator("#hubs-tab").BoundingBoxAsync() ?? throw new InvalidOperationException("no tab");
        var stage = await app.Page.Locator("#stage").BoundingBoxAsync() ?? throw new InvalidOperationException("no stage");
        var boxes = await app.OnFrame(runtime => objects().Select(o => (o.Name, Corners: o.RectTransform!.GetWorldCorners(), runtime.Screen.Width, runtime.Screen.Height)).ToArray());

        // A tab with no area would cover nothing and prove nothing, so it fails first. On a stage
        // 500 high the tab must stay under 125.
        Assert.True(tab.Height * tab.Width > 0 && tab.Height < stage.Height / 4, $"the tab is {tab.Width}×{tab.Height} on a screen {stage.Height} high");
        foreach (var (name, corners, screenWidth, screenHeight) in boxes)
        {
            // Page pixels for one engine pixel: a stage 800 wide showing a screen 1600 wide gives
            // 0.5.
            var fit = stage.Width / screenWidth;
            // The engine's y grows upwards and the page's downwards, so corner 2, the upper right,
            // gives the top: at fit 0.5 on a screen 1000 high, y 900 lies 50 below the stage's
            // top.
            var (left, top) = (stage.X + (corners[0].X * fit), stage.Y + ((screenHeight - corners[2].Y) * fit));
            var (right, bottom) = (stage.X + (corners[2].X * fit), stage.Y + ((screenHeight - corners[0].Y) * fit));
            // One clear side is enough. With gap 12 and an object ending at x 200, a tab at 212 is
            // apart on that side and one at 211 is not; with gap 0, touching edges pass.
            var apart = tab.X >= right + gap || tab.X + tab.Width + gap <= left || tab.Y >= bottom + gap || tab.Y + tab.Height + gap <= top;
            Assert.True(apart, $"at {width}×{height} the tab ({tab.X:0},{tab.Y:0} {tab.Width:0}×{tab.Height:0}) covers {name} ({left:0},{top:0} to {right:0},{bottom:0})");
        }
    }
}
