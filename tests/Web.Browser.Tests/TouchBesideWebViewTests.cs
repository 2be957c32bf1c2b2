using System.Numerics;
using Managers;
using Microsoft.Playwright;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A finger on a top-bar button just above an open web view: the browser may move a wide touch onto the web view
/// beside it, but the point lies on the button, and the button acts. A finger just inside the web view's edge is the
/// web view's. Whatever pane is open, at each window size.
/// </summary>
public sealed class TouchBesideWebViewTests : TabletTest
{
    /// <summary>The smallest window the app letterboxes, the reference tablet and a large screen.</summary>
    public static TheoryData<int, int> Windows { get; } = new() { { 900, 560 }, { 1280, 800 }, { 1920, 1080 } };

    private static readonly (string Tab, TopBarGroups Group)[] Panes =
    [
        ("Content Library Button", TopBarGroups.ContentLibrary),
        ("Help Button", TopBarGroups.Help),
        ("Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool),
        ("Model Library Button", TopBarGroups.ContentModels),
    ];

    private static readonly (string Button, TopBarGroups Group)[] Buttons =
    [
        ("Capture Tool Button", TopBarGroups.CaptureTool),
        ("Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool),
        ("Model Library Button", TopBarGroups.ContentModels),
        ("Home Button", TopBarGroups.GoToLobby),
    ];

    // How far down the button the finger lands, from its upper edge: the lower rows lie next to the web view.
    private static readonly float[] Heights = [0.3f, 0.7f, 0.9f];

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task ATouchOnATopBarButtonBesideAnOpenWebViewMakesTheButtonAct(int width, int height)
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: width, height: height);
        await using var finger = new RoundFinger(app.Hands);
        var project = await NewProjectAsync(app);
        await OpenProjectAsync(app, project);

        var lost = new List<string>();
        foreach (var (paneTab, pane) in Panes)
        {
            await OpenPaneAsync(app, paneTab, pane);
            if (!await WebViewTakesATouchAtItsEdgeAsync(app, finger, pane)) lost.Add($"the web view of {pane} just below its edge");
            foreach (var share in Heights)
            {
                foreach (var (button, group) in Buttons)
                {
                    await OpenPaneAsync(app, paneTab, pane);
                    var point = await PointWithinAsync(app, button, share);
                    await finger.TapAsync(point);
                    var expected = group == pane ? TopBarGroups.None : group;
                    var acted = await app.WaitForAsync(_ => group == TopBarGroups.GoToLobby
                        ? AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby
                        : TopBar.Instance!.CurrentActiveSelection == expected, 5);
                    if (!acted) lost.Add($"{button} at {share:0.0} of its height over {pane}");
                    if (group == TopBarGroups.GoToLobby && acted)
                    {
                        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true }, 15), "the lobby did not list the projects");
                        await OpenProjectAsync(app, project);
                    }
                }
            }
        }
        Assert.True(lost.Count == 0, $"on a {width}×{height} window, touches did nothing on: " + string.Join("; ", lost));
    }

    /// <summary>A touch just inside the web view's upper edge, under the camera's button: the page in the web view takes it, and the app does nothing.</summary>
    private static async Task<bool> WebViewTakesATouchAtItsEdgeAsync(RunningWebApp app, RoundFinger finger, TopBarGroups pane)
    {
        var frame = await (await app.Page.QuerySelectorAsync("iframe"))!.ContentFrameAsync();
        await frame!.EvaluateAsync("() => { window.touchedHere = 0; addEventListener('pointerdown', () => { window.touchedHere++; }, true); }");
        var view = await app.Page.Locator("iframe").BoundingBoxAsync();
        var camera = app.Hands.PagePoint(await app.Hands.ScreenPointOf(() => Engine.EngineRuntime.Current.Find("Capture Tool Button")));
        await finger.TapPageAsync(new Vector2(camera.X, (float)view!.Y + 4));
        try
        {
            await frame.WaitForFunctionAsync("() => window.touchedHere > 0");
        }
        catch (TimeoutException)
        {
            return false;
        }
        await app.PageShowsTheLatestFrameAsync();
        return await app.OnFrame(_ => TopBar.Instance!.CurrentActiveSelection) == pane;
    }

    /// <summary>The pane's tab tapped where it rests, unless the pane is open already, and its web view shown at rest.</summary>
    private static async Task OpenPaneAsync(RunningWebApp app, string tab, TopBarGroups pane)
    {
        if (await app.OnFrame(_ => TopBar.Instance!.CurrentActiveSelection) != pane) await TapWhenAllowedAsync(app, tab, pane);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing && TopBar.Instance.Animations.Values.All(a => a is null)), pane + " did not show at rest");
        await Assertions.Expect(app.Page.Locator("iframe")).ToBeVisibleAsync();
    }

    /// <summary>The button's middle across, the given share of its height down from its upper edge, once it rests.</summary>
    private static async Task<Vector2> PointWithinAsync(RunningWebApp app, string button, float share)
    {
        await app.Hands.RestingPointAsync(() => Engine.EngineRuntime.Current.Find(button), button);
        return await app.OnFrame(runtime =>
        {
            var corners = runtime.Find(button)!.RectTransform.GetWorldCorners();
            return new Vector2((corners[0].X + corners[2].X) / 2, corners[2].Y - share * (corners[2].Y - corners[0].Y));
        });
    }
}
