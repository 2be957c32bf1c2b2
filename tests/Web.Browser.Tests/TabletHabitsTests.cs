using System.Numerics;
using Managers;
using Microsoft.Playwright;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil's hands and a browser's habits in the web views: no swipe takes the browser tab off the app, the keyboard
/// comes back to the app once its screen is touched, and no browser menu opens over a web view's page.
/// </summary>
public sealed class TabletHabitsTests : TabletTest
{
    public enum Hand
    {
        Finger,
        Mouse,
    }

    public enum Held
    {
        TheLessons,
        ANoteInTheDocumentation,
    }

    /// <summary>A wide tablet and a large 4:3 one, where the web view is as wide as the window.</summary>
    public static TheoryData<int, int> Windows { get; } = new() { { 1366, 768 }, { 2048, 1536 } };

    public static TheoryData<Hand, Held> Holders { get; } = new()
    {
        { Hand.Finger, Held.TheLessons }, { Hand.Mouse, Held.TheLessons }, { Hand.Finger, Held.ANoteInTheDocumentation }, { Hand.Mouse, Held.ANoteInTheDocumentation },
    };

    /// <summary>Each way a swipe goes: towards the right (back in the tab's history) and the left, with one finger and two, fast and slow.</summary>
    private static readonly (bool Right, int Fingers, bool Slow)[] Swipes =
        [.. from right in new[] { true, false } from fingers in new[] { 1, 2 } from slow in new[] { false, true } select (right, fingers, slow)];

    private static readonly (string Name, string Tab, TopBarGroups Group)[] Views =
    [
        ("the lessons", "Content Library Button", TopBarGroups.ContentLibrary),
        ("the help", "Help Button", TopBarGroups.Help),
        ("the model guides", "Model Library Button", TopBarGroups.ContentModels),
        ("the documentation", "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool),
    ];

    /// <summary>A key-press start block for the key "a" that shows "RAN" on the display.</summary>
    private const string KeyStrip =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":13,"InstructionOnKey":"a","Mode":""}},"""
        + """{"Instruction":{"InstructionType":9,"Mode":"","Parameter":{"ParameterType":4,"Mode":"","RawValue":"RAN"}}}]}}],"DetachedParameters":[],"Comments":[]}""";

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task NoSwipeAcrossAWebViewTakesTheTabOffTheAppAndTheViewsOwnSwipesStillScroll(int width, int height)
    {
        string? address = null;
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: width, height: height, atFirstStart: async started =>
        {
            address = started.Page.Url;
            Assert.True(await started.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");
            await Assertions.Expect(started.Page.FrameLocator("iframe.surface:visible").Locator("h1").First).ToBeVisibleAsync(new() { Timeout = 15_000 });
            await SwipeAcrossAsync(started, "the privacy policy", address);
        });
        await OpenProjectAsync(app, await NewProjectAsync(app));

        foreach (var (name, tab, group) in Views)
        {
            await TapWhenAllowedAsync(app, tab, group);
            Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing && TopBar.Instance.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), name + " did not show");
            var frame = app.Page.FrameLocator("iframe.surface:visible");
            await Assertions.Expect(frame.Locator("#view > *").First).ToBeVisibleAsync(new() { Timeout = 15_000 });
            await SwipeAcrossAsync(app, name, address!);
            if (group == TopBarGroups.ContentLibrary)
            {
                await frame.Locator("a.card").First.ClickAsync();
                await Assertions.Expect(frame.Locator("ol.steps")).ToBeVisibleAsync();
                await SwipeAcrossAsync(app, "a lesson", address!);
            }
            if (group == TopBarGroups.StudentDocumentationTool)
            {
                // A pupil's notes run below the window: a swipe up, the page's own, scrolls them.
                const string overflows = "() => [...document.querySelectorAll('iframe.surface')].some((f) => f.style.display !== 'none' && f.contentDocument.documentElement.scrollHeight > f.contentWindow.innerHeight + 100)";
                for (var note = 0; note < 30 && !await app.Page.EvaluateAsync<bool>(overflows); note++) await Button(frame, "+ Note").ClickAsync();
                Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), "the documentation did not settle");
                var view = (await app.Page.Locator("iframe.surface:visible").BoundingBoxAsync())!;
                await using var finger = new RoundFinger(app.Hands);
                await finger.SwipePageAsync(new Vector2(view.X + view.Width * 0.9f, view.Y + view.Height * 0.8f), new Vector2(view.X + view.Width * 0.9f, view.Y + view.Height * 0.2f), 1, 12, slow: true);
                await app.Page.WaitForFunctionAsync("() => [...document.querySelectorAll('iframe.surface')].some((f) => f.style.display !== 'none' && f.contentWindow.scrollY > 0)");
            }
            var drawn = await app.Page.EvaluateAsync<long>("() => window.ruvo.framesDrawn");
            await TapWhenAllowedAsync(app, tab, TopBarGroups.None);
            await app.Page.WaitForFunctionAsync("drawn => window.ruvo.framesDrawn > drawn", drawn);
            Assert.Equal(address, app.Page.Url);
        }
        Assert.True(await app.WaitForAsync(_ => !TopBar.Instance!.WebViewManager!.IsShowing), "the documentation did not close");
        await app.PageShowsTheLatestFrameAsync();
        await app.ScreenshotAsync($"canvas-after-the-swipes-{width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public async Task AfterAWebViewHadTheKeyboardATapOnTheCanvasGivesTheAppItsKeysBack(Hand hand, Held held)
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app, KeyStrip));
        await using var finger = new RoundFinger(app.Hands);
        Task TapAsync(Vector2 screen) => hand == Hand.Finger ? finger.TapAsync(screen) : app.Hands.ClickAtAsync(screen);
        async Task TapPageAsync(ILocator target)
        {
            var box = (await target.BoundingBoxAsync())!;
            var point = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            if (hand == Hand.Finger) await finger.TapPageAsync(point);
            else await app.Page.Mouse.ClickAsync(point.X, point.Y);
        }

        var (tab, group) = held == Held.TheLessons
            ? ("Content Library Button", TopBarGroups.ContentLibrary)
            : ("Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        var tabPoint = await app.Hands.ScreenPointOf(() => Engine.EngineRuntime.Current.Find(tab));
        await TapAsync(tabPoint);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == group && TopBar.Instance.WebViewManager!.IsShowing), "the tab did not open");
        var frame = app.Page.FrameLocator("iframe.surface:visible");
        if (held == Held.TheLessons)
        {
            await TapPageAsync(frame.Locator("h1"));
        }
        else
        {
            await Button(frame, "+ Note").ClickAsync();
            await TapPageAsync(frame.Locator("textarea"));
            await app.Page.Keyboard.TypeAsync("banana");
            await Assertions.Expect(frame.Locator("textarea")).ToHaveValueAsync("banana");
        }
        await app.Page.WaitForFunctionAsync("() => document.activeElement && document.activeElement.tagName === 'IFRAME'");

        // A tap within the open tab's hold waits for it.
        await TapAsync(tabPoint);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == TopBarGroups.None && !TopBar.Instance.WebViewManager!.IsShowing), "the tab did not close");
        await TapAsync(await app.OnFrame(runtime => new Vector2(runtime.Screen.Width * 0.6f, runtime.Screen.Height * 0.6f)));
        await app.Page.Keyboard.PressAsync("a");

        Assert.True(await app.WaitForAsync(_ => Model.DisplayPaneModel.Instance.Label == "RAN"),
            "the key-press strip did not run; the keyboard is with " + await app.Page.EvaluateAsync<string>("() => document.activeElement && document.activeElement.tagName"));
    }

    [Fact]
    public async Task ARightClickInAWebViewOpensNoBrowserMenuButANotesFieldKeepsItsOwn()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        var frame = app.Page.FrameLocator("iframe.surface:visible");
        foreach (var (tab, group, target, prevented) in new (string, TopBarGroups, string, bool)[]
        {
            ("Content Library Button", TopBarGroups.ContentLibrary, "a.card", true),
            ("Model Library Button", TopBarGroups.ContentModels, "a.card", true),
            ("Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool, "textarea", false),
        })
        {
            await TapWhenAllowedAsync(app, tab, group);
            if (target == "textarea") await Button(frame, "+ Note").ClickAsync();
            var element = frame.Locator(target).First;
            await Assertions.Expect(element).ToBeVisibleAsync(new() { Timeout = 15_000 });
            // Heard after the page's own listeners, as the browser decides on its menu.
            await element.EvaluateAsync("""
                () => {
                  window.menus = [];
                  if (!window.hearsMenus) window.addEventListener('contextmenu', (event) => window.menus.push(event.defaultPrevented));
                  window.hearsMenus = true;
                }
                """);
            await element.ClickAsync(new() { Button = MouseButton.Right });
            var menus = await element.EvaluateAsync<bool[]>("() => window.menus");
            Assert.True(menus.SequenceEqual([prevented]), $"a right click on {target} in {group}: the browser's menu {(prevented ? "opens" : "was taken from the field")} ({string.Join(",", menus)})");
        }
    }

    /// <summary>Every swipe of the table across the web view now shown; the tab stays on the app's address and the view stays.</summary>
    private static async Task SwipeAcrossAsync(RunningWebApp app, string name, string address)
    {
        var view = (await app.Page.Locator("iframe.surface:visible").BoundingBoxAsync())!;
        var left = new Vector2(view.X + view.Width * 0.1f, view.Y + view.Height * 0.4f);
        var right = new Vector2(view.X + view.Width * 0.9f, left.Y);
        await using var finger = new RoundFinger(app.Hands);
        foreach (var (towardsRight, fingers, slow) in Swipes)
        {
            await finger.SwipePageAsync(towardsRight ? left : right, towardsRight ? right : left, fingers, slow ? 20 : 6, slow);
            await app.Hands.NextFrameAsync();
            Assert.True(app.Page.Url == address, $"a {(slow ? "slow" : "fast")} {fingers}-finger swipe to the {(towardsRight ? "right" : "left")} across {name} took the tab to {app.Page.Url}");
        }
        await app.Page.WaitForFunctionAsync(AppPage.HasDrawn);
        Assert.Equal(address, app.Page.Url);
    }
}
