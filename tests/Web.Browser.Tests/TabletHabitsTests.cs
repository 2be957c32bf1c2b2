/*
 * Starts the whole app with a page on it for each test, opens a new project, then plays gestures,
 * clicks and keys on the canvas and in the web views and checks what the page or the app's state
 * says afterwards. Swipes and ways back are judged by the tab's address, noted before the first of
 * them; the ways back also by a marker on the window. A web view is opened and closed by tapping
 * its tab on the top bar, and a test goes on only once the view's page shows its content. For
 * keys, selections and menus, a test plants a listener in the page and reads back the array it
 * fills. The tables of views and swipes drive the loops, so a row added there reaches each test
 * that walks them.
 */
using System.Numerics;
using Managers;
using Microsoft.Playwright;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil's hands and a browser's habits on the app's screen and in the web views: no swipe and no way back takes the
/// browser tab off the app, the browser's save and print are kept from it, the keyboard comes back to the app once its
/// screen is touched, no browser menu opens over a web view's page and a double click selects no button's label.
/// </summary>
public sealed class TabletHabitsTests : TabletTest
{
    /// <summary>
    /// What taps in the keyboard test: Finger sends touches through RoundFinger, Mouse sends
    /// clicks. The enum is public because the public theory data and test method name it in their
    /// signatures.
    /// </summary>
    public enum Hand
    {
        Finger,
        Mouse,
    }

    /// <summary>
    /// Where the keyboard is before the canvas is tapped: in a page with only its heading clicked,
    /// or in a text field that has taken typed words.
    /// </summary>
    public enum Held
    {
        TheLessons,
        ANoteInTheDocumentation,
    }

    /// <summary>A wide tablet and a large 4:3 one, where the web view is as wide as the window.</summary>
    public static TheoryData<int, int> Windows { get; } = new() { { 1366, 768 }, { 2048, 1536 } };

    /// <summary>
    /// Both hands crossed with both holders, so the keyboard test runs four times; a new value in
    /// either enum needs its own rows here.
    /// </summary>
    public static TheoryData<Hand, Held> Holders { get; } = new()
    {
        { Hand.Finger, Held.TheLessons }, { Hand.Mouse, Held.TheLessons }, { Hand.Finger, Held.ANoteInTheDocumentation }, { Hand.Mouse, Held.ANoteInTheDocumentation },
    };

    /// <summary>Each way a swipe goes: towards the right (back in the tab's history) and the left, with one finger and two, fast and slow.</summary>
    private static readonly (bool Right, int Fingers, bool Slow)[] Swipes =
        [.. from right in new[] { true, false } from fingers in new[] { 1, 2 } from slow in new[] { false, true } select (right, fingers, slow)];

    /// <summary>
    /// Name goes into the failure messages, Tab is the scene object to tap, Group is the top bar's
    /// selection while that view is open. The documentation stays last: the swipe test's closing
    /// check after its loop names it.
    /// </summary>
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

    /// <summary>
    /// The page opens after another page of the host, so a swipe taken as "back" has somewhere to
    /// go and would show in the address.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public async Task NoSwipeAcrossAWebViewTakesTheTabOffTheAppAndTheViewsOwnSwipesStillScroll(int width, int height)
    {
        // Set inside the first start's callback, which StartAsync awaits before it returns; that
        // is why later uses can say it is not null.
        string? address = null;
        // The privacy policy has to be swiped in this callback, because StartAsync passes the
        // first start before it hands the app back.
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: width, height: height, afterAnotherPage: true, atFirstStart: async started =>
        {
            address = started.Page.Url;
            Assert.True(await started.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");
            // The accept button belongs to the app's scene and the heading to the web view's page;
            // only with both there do the swipes cross a page that has its content.
            Assert.True(await started.ShowsAsync(started.Page.FrameLocator("iframe.surface:visible").Locator("h1").First), "the privacy policy's heading did not show");
            await SwipeAcrossAsync(started, "the privacy policy", address);
            await started.ScreenshotAsync($"privacy-policy-after-the-swipes-{width}x{height}");
        });
        await OpenProjectAsync(app, await NewProjectAsync(app));

        foreach (var (name, tab, group) in Views)
        {
            await TapWhenAllowedAsync(app, tab, group);
            // GetValueOrDefault gives null for a missing entry as well as for an empty one, so
            // this waits until no animation of the web frame is left. The swipes measure the frame
            // once and would miss their points if it still slid.
            Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing && TopBar.Instance.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), name + " did not show");
            var frame = app.Page.FrameLocator("iframe.surface:visible");
            Assert.True(await app.ShowsAsync(frame.Locator("#view > *").First), name + "'s page did not show");
            await SwipeAcrossAsync(app, name, address!);
            if (group == TopBarGroups.ContentLibrary)
            {
                // The lesson opens in the same web view, so the same frame locator finds its
                // steps, and the swipes are played again over this second page.
                await frame.Locator("a.card").First.ClickAsync();
                Assert.True(await app.ShowsAsync(frame.Locator("ol.steps")), "the lesson's steps did not show");
                await SwipeAcrossAsync(app, "a lesson", address!);
            }
            if (group == TopBarGroups.StudentDocumentationTool)
            {
                // A pupil's notes run below the window: a swipe up, the page's own, scrolls them.
                const string overflows = "() => [...document.querySelectorAll('iframe.surface')].some((f) => f.style.display !== 'none' && f.contentDocument.documentElement.scrollHeight > f.contentWindow.innerHeight + 100)";
                // Adds notes until the page is more than 100 pixels taller than its window, at
                // most 30, so a tall window gets as many as it needs. Without the overflow the
                // page could not scroll, and the wait for scrollY below would run out.
                for (var note = 0; note < 30 && !await app.Page.EvaluateAsync<bool>(overflows); note++) await Button(frame, "+ Note").ClickAsync();
                Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), "the documentation did not settle");
                var view = (await app.Page.Locator("iframe.surface:visible").BoundingBoxAsync())!;
                // Down the column of the notes' buttons, not on a note, whose corner would take the finger to size it.
                var tools = (await frame.Locator(".tools").First.BoundingBoxAsync())!;
                // The middle of the buttons' column, in page pixels, as the finger takes them.
                var x = tools.X + tools.Width / 2;
                await using var finger = new RoundFinger(app.Hands);
                // The finger goes up from 80% to 20% of the view's height, which moves the page
                // down. In a view 700 pixels high that is 420 pixels in 12 steps, 35 a frame.
                await finger.SwipePageAsync(new Vector2(x, view.Y + view.Height * 0.8f), new Vector2(x, view.Y + view.Height * 0.2f), 1, 12, slow: true);
                // Frames with display none are passed over, so the scroll has to be in the view
                // now shown.
                await app.Page.WaitForFunctionAsync("() => [...document.querySelectorAll('iframe.surface')].some((f) => f.style.display !== 'none' && f.contentWindow.scrollY > 0)");
            }
            // Read before the closing tap, so the wait below asks for a frame drawn after this
            // moment: with 120 noted, the 121st ends it. Read after the tap, the count might
            // already hold the frame that is waited for.
            var drawn = await app.Page.EvaluateAsync<long>("() => window.ruvo.framesDrawn");
            await TapWhenAllowedAsync(app, tab, TopBarGroups.None);
            await app.Page.WaitForFunctionAsync("drawn => window.ruvo.framesDrawn > drawn", drawn);
            Assert.Equal(address, app.Page.Url);
        }
        // The loop waits only for a new frame after each closing tap; here the last view must be
        // gone before the canvas is pictured.
        Assert.True(await app.WaitForAsync(_ => !TopBar.Instance!.WebViewManager!.IsShowing), "the documentation did not close");
        await app.PageShowsTheLatestFrameAsync();
        await app.ScreenshotAsync($"canvas-after-the-swipes-{width}x{height}");
    }

    [Fact]
    public async Task TheMousesBackButtonAltLeftAndTheBrowsersBackKeepTheTabOnTheAppOverTheLobbyTheCanvasAndEachWebView()
    {
        // Another page lies behind the app's in the tab's history, so each way back has a page it
        // could reach.
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, width: 1024, height: 768, afterAnotherPage: true);
        var address = app.Page.Url;
        // A property of this very window: a page loaded anew has the same address but not the
        // marker, and StaysAsync tells the two apart by it.
        await app.Page.EvaluateAsync("() => { window.keptOn = true; }");
        // In page pixels with y down, as the mouse event takes them: half of the 1024 wide window
        // and a little below the middle of its 768.
        var middle = new Vector2(512, 420);

        await GoBackEveryWayAsync(app, "the lobby", address, middle, browsersOwnBack: true);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await GoBackEveryWayAsync(app, "the canvas", address, middle, browsersOwnBack: true);

        foreach (var (name, tab, group) in Views)
        {
            await TapWhenAllowedAsync(app, tab, group);
            Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing && TopBar.Instance.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null), name + " did not show");
            // The documentation is recognised by its count, the other views by their heading.
            var target = app.Page.FrameLocator("iframe.surface:visible").Locator(group == TopBarGroups.StudentDocumentationTool ? ".count" : "h1").First;
            Assert.True(await app.ShowsAsync(target), name + "'s " + (group == TopBarGroups.StudentDocumentationTool ? "count" : "heading") + " did not show");
            // The mouse in the view, and the keyboard with it.
            await target.ClickAsync();
            // The centre of an element inside the view, so that the back button is pressed over
            // the web view's page and not over the app's own screen.
            var box = (await target.BoundingBoxAsync())!;
            // Over a web view only the mouse's back button and Alt+Left are played; false leaves
            // out the browser's own back.
            await GoBackEveryWayAsync(app, name, address, new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), browsersOwnBack: false);
            // The tab's address does not change when only a frame inside it goes back, so the
            // view's own element is looked for as well.
            Assert.True(await app.ShowsAsync(target), name + " did not stay on the app's tab");

            var drawn = await app.Page.EvaluateAsync<long>("() => window.ruvo.framesDrawn");
            await TapWhenAllowedAsync(app, tab, TopBarGroups.None);
            await app.Page.WaitForFunctionAsync("drawn => window.ruvo.framesDrawn > drawn", drawn);
        }
        await app.ScreenshotAsync("canvas-after-the-ways-back");
    }

    [Fact]
    public async Task TheBrowsersSaveAndPrintAndItsBackKeyAreKeptFromTheAppsScreenAndFromAWebViewsPageAndFieldButAReloadIsNot()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        // A reload stays the person's: a teacher's way to start the page afresh.
        (string Key, bool Kept)[] shortcuts = [("Control+s", true), ("Control+p", true), ("Alt+ArrowLeft", true), ("Control+Shift+S", true), ("F5", false), ("Control+r", false)];
        // Heard after the page's own listeners, as the browser decides on its default.
        const string hear = """
            () => {
              window.keptKeys = [];
              const modifiers = ['Control', 'Shift', 'Alt', 'Meta'];
              if (!window.hearsKeys) window.addEventListener('keydown', (event) => { if (!modifiers.includes(event.key)) window.keptKeys.push(event.key + ':' + event.defaultPrevented); });
              window.hearsKeys = true;
            }
            """;
        // The expected record, one entry a shortcut in the order pressed: the part after the last
        // plus sign, then whether the default was prevented. "Control+Shift+S" gives "S:true" and
        // "F5" gives "F5:false".
        string[] Kept() => [.. shortcuts.Select(s => s.Key.Split('+')[^1] + ":" + (s.Kept ? "true" : "false"))];

        // Each call empties the array, but the hearsKeys flag lets only the first call on a window
        // add the listener; a second one would record each key twice. Modifiers are left out
        // because pressing "Control+s" sends a keydown for Control too.
        await app.Page.EvaluateAsync(hear);
        foreach (var (key, _) in shortcuts) await app.Page.Keyboard.PressAsync(key);
        // Compares order and number as well as the values, so a key that never arrived fails like
        // one answered wrongly.
        Assert.Equal(Kept(), await app.Page.EvaluateAsync<string[]>("() => window.keptKeys"));

        // A frame locator is resolved anew at each use, so this one follows whichever web view is
        // visible as the tabs change.
        var frame = app.Page.FrameLocator("iframe.surface:visible");
        foreach (var (tab, group, target) in new (string, TopBarGroups, string)[]
        {
            ("Content Library Button", TopBarGroups.ContentLibrary, "h1"),
            ("Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool, "textarea"),
        })
        {
            await TapWhenAllowedAsync(app, tab, group);
            if (target == "textarea") await Button(frame, "+ Note").ClickAsync();
            var element = frame.Locator(target).First;
            Assert.True(await app.ShowsAsync(element), target + " did not show in " + tab);
            // Moves the keyboard into the web view; otherwise the presses would go on reaching the
            // app's own window.
            await element.ClickAsync();
            // Run on an element of the frame, so "window" in the script is the web view's window,
            // with its own array and flag.
            await element.EvaluateAsync(hear);
            foreach (var (key, _) in shortcuts) await app.Page.Keyboard.PressAsync(key);
            Assert.Equal(Kept(), await element.EvaluateAsync<string[]>("() => window.keptKeys"));
        }
        // The documentation was opened last, so its field is still the visible one; none of the
        // shortcuts may have typed its letter into the note.
        Assert.Equal("", await frame.Locator("textarea").First.InputValueAsync());
    }

    [Fact]
    public async Task ADoubleClickSelectsNoButtonOrHeadingOfAWebViewWhileALessonsWordsStaySelectable()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        var frame = app.Page.FrameLocator("iframe.surface:visible");
        // What the second press of a double click selected, before the click's own work draws the page anew.
        const string hear = """
            () => {
              window.selected = [];
              if (!window.hearsSelection) document.addEventListener('mouseup', (event) => { if (event.detail === 2) window.selected.push(String(getSelection())); }, true);
              window.hearsSelection = true;
            }
            """;
        // Returns what was selected at the second release of the mouse, which has a detail of 2.
        // The listener runs in the capture phase, ahead of handlers on the elements below, and the
        // flag keeps a reused page from getting it twice.
        async Task<string> DoubleClickAsync(ILocator element)
        {
            Assert.True(await app.ShowsAsync(element), element + " did not show");
            await element.EvaluateAsync(hear);
            await element.DblClickAsync();
            return string.Join("|", await element.EvaluateAsync<string[]>("() => window.selected"));
        }

        // From here each tab is tapped while the one before is still open, so the views replace
        // one another without a close in between.
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.Equal("", await DoubleClickAsync(Button(frame, "+ Note")));
        await TapWhenAllowedAsync(app, "Help Button", TopBarGroups.Help);
        Assert.Equal("", await DoubleClickAsync(frame.Locator("h1")));
        await TapWhenAllowedAsync(app, "Content Library Button", TopBarGroups.ContentLibrary);
        Assert.Equal("", await DoubleClickAsync(frame.Locator("h1")));
        await frame.Locator("a.card").First.ClickAsync();
        // The counterpart to the empty results above: words in a step must be selected. Trim keeps
        // a selection of blanks alone from counting as words.
        Assert.NotEqual("", (await DoubleClickAsync(frame.Locator("ol.steps li").First)).Trim());
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public async Task AfterAWebViewHadTheKeyboardATapOnTheCanvasGivesTheAppItsKeysBack(Hand hand, Held held)
    {
        // The project holds the strip that writes "RAN" at the key "a", so the display tells
        // whether the app received the key.
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app, KeyStrip));
        await using var finger = new RoundFinger(app.Hands);
        // Takes points of the app's screen, with y up; TapPageAsync below works in page pixels,
        // with y down. A point measured for one must not be passed to the other.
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
        // Measured once and used twice, to open the tab and later to close it.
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
            // Pressed by the page's own click whichever hand is tested; only the tap on the field
            // that follows is the hand's.
            await Button(frame, "+ Note").ClickAsync();
            await TapPageAsync(frame.Locator("textarea"));
            // The word arriving in the field shows that the note really holds the keyboard before
            // it is taken away.
            await app.Page.Keyboard.TypeAsync("banana");
            Assert.True(await app.WaitForPageAsync(async () => await frame.Locator("textarea").InputValueAsync() == "banana"), "the note did not take the typed word");
        }
        // While focus is inside a frame, the outer document's active element is the frame itself.
        // Without this check the test could pass although the web view never had the keyboard.
        await app.Page.WaitForFunctionAsync("() => document.activeElement && document.activeElement.tagName === 'IFRAME'");

        // A tap within the open tab's hold waits for it.
        await TapAsync(tabPoint);
        // The view has to be gone first, so that the next tap lands on the canvas and not on the
        // web view over it.
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == TopBarGroups.None && !TopBar.Instance.WebViewManager!.IsShowing), "the tab did not close");
        // Counted from the bottom left: a screen of 1280 by 800 gives (768, 480), which is 320
        // below the top edge.
        await TapAsync(await app.OnFrame(runtime => new Vector2(runtime.Screen.Width * 0.6f, runtime.Screen.Height * 0.6f)));
        // Goes to whatever has the focus, so it reaches the app only if the tap before brought the
        // keyboard back.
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
            // The field exists only once a note has been added.
            if (target == "textarea") await Button(frame, "+ Note").ClickAsync();
            var element = frame.Locator(target).First;
            Assert.True(await app.ShowsAsync(element), target + " did not show in " + tab);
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
            // Exactly one menu event is expected: [true] on a card, where the page prevents the
            // menu, and [false] on a note's field. No event, or two, fails as well.
            Assert.True(menus.SequenceEqual([prevented]), $"a right click on {target} in {group}: the browser's menu {(prevented ? "opens" : "was taken from the field")} ({string.Join(",", menus)})");
        }
    }

    /// <summary>
    /// The mouse's back button at a point of the page, Alt+Left, and, when asked, the browser's own back (its toolbar's, a
    /// back gesture's): the tab stays on the app's page, the same page, not one loaded anew.
    /// </summary>
    private static async Task GoBackEveryWayAsync(RunningWebApp app, string name, string address, Vector2 at, bool browsersOwnBack)
    {
        // Playwright's mouse knows the left, middle and right buttons only, so the back button is
        // sent through the browser's protocol.
        var session = await app.Page.Context.NewCDPSessionAsync(app.Page);
        // The second value is the set of buttons held down during the event: 8 is the back button,
        // and after the release none is held.
        foreach (var (type, buttons) in new[] { ("mousePressed", 8), ("mouseReleased", 0) })
        {
            await session.SendAsync("Input.dispatchMouseEvent", new Dictionary<string, object>
            {
                ["type"] = type, ["x"] = at.X, ["y"] = at.Y, ["button"] = "back", ["buttons"] = buttons, ["clickCount"] = 1,
            });
        }
        await session.DetachAsync();
        // Gives the page a frame to act on the press before the address is read.
        await app.Hands.NextFrameAsync();
        await StaysAsync(app, address, "the mouse's back button over " + name);

        await app.Page.Keyboard.PressAsync("Alt+ArrowLeft");
        await app.Hands.NextFrameAsync();
        await StaysAsync(app, address, "Alt+Left over " + name);

        if (!browsersOwnBack) return;
        // Twice in a row, because something that holds the tab only the first time would pass one
        // step back and fail at the second.
        for (var time = 1; time <= 2; time++)
        {
            await app.Page.GoBackAsync();
            await app.Hands.NextFrameAsync();
            await StaysAsync(app, address, $"the browser's back ({time}) over {name}");
        }
    }

    /// <summary>
    /// Needs the caller to have set keptOn on the page beforehand; only the test of the ways back
    /// does.
    /// </summary>
    private static async Task StaysAsync(RunningWebApp app, string address, string what)
    {
        // The address comes first, so that a tab gone elsewhere is reported with where it went and
        // not as a page loaded anew.
        Assert.True(app.Page.Url == address, $"{what} took the tab to {app.Page.Url}");
        Assert.True(await app.Page.EvaluateAsync<bool>("() => window.keptOn === true && window.ruvo.framesDrawn > 0"), what + " loaded the app's page anew");
    }

    /// <summary>Every swipe of the table across the web view now shown; the tab stays on the app's address and the view stays.</summary>
    private static async Task SwipeAcrossAsync(RunningWebApp app, string name, string address)
    {
        var view = (await app.Page.Locator("iframe.surface:visible").BoundingBoxAsync())!;
        // From 10% to 90% of the view's width at 40% of its height, which leaves room for a second
        // finger 60 pixels lower. In a view 1366 wide that starts at 136.6 and ends at 1229.4.
        var left = new Vector2(view.X + view.Width * 0.1f, view.Y + view.Height * 0.4f);
        var right = new Vector2(view.X + view.Width * 0.9f, left.Y);
        await using var finger = new RoundFinger(app.Hands);
        foreach (var (towardsRight, fingers, slow) in Swipes)
        {
            // Over those 1092.8 pixels a slow swipe moves about 55 in each of 20 frames, and a
            // fast one about 182 in each of 6 steps sent without waiting.
            await finger.SwipePageAsync(towardsRight ? left : right, towardsRight ? right : left, fingers, slow ? 20 : 6, slow);
            await app.Hands.NextFrameAsync();
            Assert.True(app.Page.Url == address, $"a {(slow ? "slow" : "fast")} {fingers}-finger swipe to the {(towardsRight ? "right" : "left")} across {name} took the tab to {app.Page.Url}");
        }
        // The page must still be one that has drawn the app, and the address is then read once
        // more, in case the last swipe took effect late.
        await app.Page.WaitForFunctionAsync(AppPage.HasDrawn);
        Assert.Equal(address, app.Page.Url);
        // Headless, a swipe never goes back in the tab: what keeps a tablet's browser from it is the frame's own rule.
        Assert.Equal("pan-y none", await app.Page.Locator("iframe.surface:visible").EvaluateAsync<string>(
            "(frame) => { const rule = getComputedStyle(frame.contentDocument.documentElement); return rule.touchAction + ' ' + rule.overscrollBehaviorX; }"));
    }
}
