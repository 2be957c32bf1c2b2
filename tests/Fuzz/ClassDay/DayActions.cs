using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>The weighted kinds of what a class does with the app in a morning; points come from what the page drew, the app's known places, or chance.</summary>
internal static class DayActions
{
    // The app's fixed places, in its own pixels: the top bar's tabs from the top left; the canvas's right-hand
    // buttons and the connection center's button from the top right.
    private static readonly (float X, float Y)[] TopBarTabs = [(38, 32), (103, 32), (171, 32), (239, 32), (307, 32), (375, 32), (446, 32)];
    private static readonly (float FromRight, float Y)[] CanvasButtons = [(48, 392), (48, 472), (48, 552), (48, 632)];
    private static readonly (float FromRight, float Y) ConnectionCenter = (36, 110);
    // The same button while a lesson's web content shows: in the top bar's band, at its right end.
    private static readonly (float FromRight, float Y) ConnectionCenterOverWebView = (36, 32);
    private static readonly (float X, float Y) LessonsTab = (103, 32);

    // The connection center's close button, from the screen's top right, and what its hub rows begin with.
    internal static readonly (float FromRight, float Y) ConnectionCenterClose = (36, 36);
    private const string HubName = "HPX3";
    private const float PaletteY = 740;

    private static readonly string[] Keys = ["A", "B", "Space", "Enter", "Escape", "Backspace", "Tab", "ArrowLeft", "ArrowRight", "Delete", "1", "z", "Control+A", "Shift+ArrowLeft", "Shift+Home", "End"];
    private static readonly string[] Texts = ["Robo", "hello", "12", "我的小车", "سيارة", "<b>&\"'", "", "9999999999", "🙂🙂"];

    // What a lesson page may ask of the app through its bridge, at any moment: a type and its arguments.
    private static readonly (string Type, string Arguments)[] BridgeMessages =
    [
        ("NavigateToLobby", "{}"), ("PlayVideo", "{\"Path\":\"file:///android_asset/WebContent/videos/first-program.webm\"}"),
        ("ShowConnectionCenter", "{}"), ("UpdateWebViewSize", "{\"Size\":\"Half\"}"), ("UpdateWebViewSize", "{\"Size\":\"Full\"}"),
    ];

    public static readonly IReadOnlyList<DayAction> All =
    [
        new("tap", 18, async day => { var (x, y) = await day.ScreenPointAsync(); return await day.TapAsync(x, y); }),
        new("tap text", 16, TapDrawnTextAsync),
        new("long press", 4, async day => { var (x, y) = await day.ScreenPointAsync(); return await day.PressAsync(x, y, day.Random.Next(36, 96)); }),
        new("drag", 8, async day => await day.DragAsync(await day.ScreenPointAsync(0, 0.1, 1, 0.85), await day.ScreenPointAsync(), day.Random.Next(2, 25))),
        new("palette drag", 10, async day => await day.DragAsync(await day.ScreenPointAsync(0, PaletteY / 800, 1, PaletteY / 800), await day.ScreenPointAsync(0.05, 0.12, 0.9, 0.8), day.Random.Next(6, 25))),
        new("flick", 4, FlickAsync),
        new("two fingers", 3, PinchAsync),
        new("key", 6, async day => { var key = day.Pick(Keys); await day.Page.Keyboard.PressAsync(key); return key; }),
        new("text", 3, async day => { var text = day.Pick(Texts); await day.Page.Keyboard.InsertTextAsync(text); return "\"" + text + "\""; }),
        new("wheel", 3, WheelAsync),
        new("top bar tab", 8, async day => await TapTabAsync(day, day.Pick(TopBarTabs))),
        new("canvas button", 4, async day => await TapRightPlaceAsync(day, day.Pick(CanvasButtons))),
        new("connection center", 3, TapConnectionCenterAsync),
        new("hub control", 8, HubControlAsync),
        new("drop while a motor runs", 2, DropWhileAMotorRunsAsync),
        new("lesson message", 2, LessonMessageAsync),
        new("hub over a lesson", 2, HubOverLessonAsync),
        new("lesson left behind", 2, LessonLeftBehindAsync),
        new("outside link", 1, OutsideLinkAsync),
        new("hide and show", 2, HideAndShowAsync),
        new("second page", 1, SecondPageAsync),
        new("documentation reload", 2, DocumentationNotes.ReloadAsync),
        new("resize", 2, ResizeAsync),
        new("stop", 1, async day => { day.Ended = "stop"; return "SIGTERM"; }),
        new("lost host", 1, async day => { day.Ended = "lost"; return "SIGTERM, the page left open"; }),
        new("kill", 1, async day => { day.Ended = "kill"; return "SIGKILL"; }),
    ];

    public static DayAction Pick(Random random)
    {
        var roll = random.Next(All.Sum(a => a.Weight));
        foreach (var action in All)
        {
            if (roll < action.Weight) return action;
            roll -= action.Weight;
        }
        throw new InvalidOperationException("the weights do not add up");
    }

    private static async Task<string> TapPlaceAsync(DayContext day, (float X, float Y) place)
    {
        var (x, y) = await day.Tablet.PagePointAsync(place.X, place.Y);
        return await day.TapAsync(x, y);
    }

    private static async Task<string> TapRightPlaceAsync(DayContext day, (float FromRight, float Y) place)
    {
        var (x, y) = await day.Tablet.RightPointAsync(place.FromRight, place.Y);
        return await day.TapAsync(x, y);
    }

    // The tabs the day can name: left of every tab that unfolds, they never move.
    private static readonly Dictionary<(float X, float Y), string> NamedTabs = new() { [TopBarTabs[0]] = "the home tab", [LessonsTab] = "the lessons tab" };

    /// <summary>A tap on a top-bar tab; the home and lessons tabs must answer when the bar shows uncovered.</summary>
    private static async Task<string> TapTabAsync(DayContext day, (float X, float Y) place)
    {
        try
        {
            if (!NamedTabs.TryGetValue(place, out var control)) return await TapPlaceAsync(day, place);
            var (x, y) = await day.Tablet.PagePointAsync(place.X, place.Y);
            return await NamedTap.TapAsync(day, control, x, y, await NamedTap.BarShowsAsync(day));
        }
        finally
        {
            // A tab that opens web content moves the connection center's button into the bar, one that closes it moves it back.
            day.TabTappedAt = DateTime.UtcNow;
        }
    }

    /// <summary>
    /// A tap on the connection center's button where the frame draws it (in the top bar while a lesson's web content
    /// shows, below it otherwise), which must answer while the bar shows uncovered (no dialog up), unless a tab was
    /// tapped a moment before: the frame may not show the button's move yet.
    /// </summary>
    private static async Task<string> TapConnectionCenterAsync(DayContext day)
    {
        var box = await day.Tablet.ScreenBoxAsync();
        var inBar = !await NamedTap.BarColourAtAsync(day, box.Width - ConnectionCenterOverWebView.FromRight, ConnectionCenterOverWebView.Y);
        var place = inBar ? ConnectionCenterOverWebView : ConnectionCenter;
        var (x, y) = await day.Tablet.RightPointAsync(place.FromRight, place.Y);
        return await NamedTap.TapAsync(day, "the connection center's button", x, y, await NamedTap.BarShowsAsync(day), day.TabTappedAt);
    }

    /// <summary>A tap on the open connection center's close button, which must answer while the center lists its hubs and no prompt is over it.</summary>
    private static async Task<string> CloseConnectionCenterAsync(DayContext day)
    {
        var texts = await day.Tablet.DrawnTextsAsync();
        var open = texts.Any(t => t.Text.StartsWith(HubName, StringComparison.Ordinal)) && !texts.Any(t => t.Text == "Cancel");
        var (x, y) = await day.Tablet.RightPointAsync(ConnectionCenterClose.FromRight, ConnectionCenterClose.Y);
        return await NamedTap.TapAsync(day, "the connection center's close button", x, y, open);
    }

    /// <summary>
    /// The drawn text nearest a point taken at random: a text more or less elsewhere on the screen (a hint that came a
    /// frame later) leaves the choice as it was, so a replay taps the same texts.
    /// </summary>
    private static async Task<string> TapDrawnTextAsync(DayContext day)
    {
        var (px, py) = await day.ScreenPointAsync();
        var texts = await day.Tablet.DrawnTextsAsync();
        if (texts.Count == 0)
        {
            // A lesson page's texts are its own, not the app's: a tap somewhere on it.
            return "no text drawn, a tap at " + await day.TapAsync(px, py);
        }
        var (text, x, y) = texts.MinBy(t => (t.X - px) * (t.X - px) + (t.Y - py) * (t.Y - py));
        return "\"" + text + "\" at " + await day.TapAsync(x, y);
    }

    /// <summary>
    /// A child's quick flick on a project's tile, from or onto the canvas's blocks or on the palette: down, one move of 40 to 120
    /// pixels and up, all before the host's next frame. It is a drag from where the finger went down, never a tap where
    /// it stopped: the host takes the press at the touch point, no project opens and no strip starts.
    /// </summary>
    private static async Task<string> FlickAsync(DayContext day)
    {
        var dataFolder = Path.Combine(day.Home, "data");
        var stored = StoredProject.ReadAll(dataFolder);
        var names = stored.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var drawn = await day.Tablet.DrawnTextsAsync();
        var tiles = drawn.Where(t => names.Contains(t.Text)).ToList();
        var box = await day.Tablet.ScreenBoxAsync();
        // The texts of the canvas's blocks (a start block's key, an input's value): a flick from one, or onto one,
        // where a flick read as a tap where it stopped would start the strip.
        var onBlocks = drawn.Where(t => t.X > box.Left + 0.05f * box.Width * box.Scale && t.X < box.Left + 0.9f * box.Width * box.Scale
            && t.Y > box.Top + 0.12f * box.Height * box.Scale && t.Y < box.Top + 0.8f * box.Height * box.Scale).ToList();
        var kind = day.Random.Next(4);
        var (x, y) = kind switch
        {
            0 when tiles.Count > 0 => OffTheMiddle(day.Pick(tiles), box.Scale),
            2 => await day.ScreenPointAsync(0, PaletteY / 800, 1, PaletteY / 800),
            1 or 3 when onBlocks.Count > 0 => OffTheMiddle(day.Pick(onBlocks), box.Scale),
            _ => await day.ScreenPointAsync(0.05, 0.12, 0.9, 0.8),
        };
        var angle = day.Random.NextDouble() * 2 * Math.PI;
        var length = day.Random.Next(40, 121);
        var (dx, dy) = ((float)(Math.Cos(angle) * length * box.Scale), (float)(Math.Sin(angle) * length * box.Scale));
        if (kind == 3 && onBlocks.Count > 0) (x, y) = (x - dx, y - dy);
        var to = (X: x + dx, Y: y + dy);
        // A page's own panel over the app (a lesson, the hubs, the text entry) takes the flick: the host then logs no press.
        var onScreen = await day.Tablet.ScreenAtAsync(x, y);
        var touched = await day.Tablet.HostPointAsync(x, y);
        var stopped = await day.Tablet.HostPointAsync(to.X, to.Y);
        // The host's lines so far are read first: it has said whether a strip still runs, whose start a flick's would not log.
        DayInvariants.CheckLogs(day.Tablet);
        var nothingRuns = day.Tablet.Programs.NothingRuns;
        var logFrom = day.Tablet.Host.Output.Length;

        await day.Page.Mouse.MoveAsync(x, y);
        await day.Page.Mouse.DownAsync();
        await day.Page.Mouse.MoveAsync(to.X, to.Y);
        await day.Page.Mouse.UpAsync();
        await day.Tablet.WaitDisplayFramesAsync(30);

        var what = DayContext.At(x, y) + " to " + DayContext.At(to.X, to.Y);
        // The flick's own press, once the host has logged it: a busy host may not have yet.
        var flick = FlickLog.Read(day.Tablet.Host.Output, logFrom, touched, stopped);
        for (var look = 0; onScreen && flick is null && look < 100; look++)
        {
            await day.Tablet.WaitDisplayFramesAsync(6);
            flick = FlickLog.Read(day.Tablet.Host.Output, logFrom, touched, stopped);
        }
        if (flick is { WhereItStopped: true })
            throw new DayFault("a flick is pressed where the finger went down", what + ": the host took the press at " + DayContext.At(flick.Press.X, flick.Press.Y) + ", where the finger stopped, not at " + DayContext.At(touched.X, touched.Y));
        foreach (var after in StoredProject.ReadAll(dataFolder))
            if (stored.FirstOrDefault(p => p.File == after.File) is { } before && before.Opened != after.Opened)
                throw new DayFault("a flick opens no project", what + " opened \"" + after.Name + "\"");
        if (nothingRuns && flick is { StartsAStrip: true })
            throw new DayFault("a flick runs no strip", what + ": the host started a strip");
        return what + (flick is { } own ? ", pressed at " + DayContext.At(own.Press.X, own.Press.Y) + " from the bottom left"
            : onScreen ? ", no press reached the host" : ", on the page's own panel");
    }

    // A few pixels off a drawn text's middle, still on its block or tile: a tap on the text before, at its middle, is not the flick's press.
    private static (float X, float Y) OffTheMiddle((string Text, float X, float Y) drawn, float scale) => (drawn.X + 4 * scale, drawn.Y + 4 * scale);

    private static async Task<string> PinchAsync(DayContext day)
    {
        var (x, y) = await day.ScreenPointAsync(0.2, 0.2, 0.8, 0.75);
        var (dx, dy) = (day.Random.Next(-150, 150), day.Random.Next(-100, 100));
        var spread = day.Random.Next(-30, 200);
        await using var fingers = new TwoFingers(day.Page);
        await fingers.DownAsync(x, y);
        await fingers.MoveAsync(x, y, dx, dy, day.Random.Next(2, 12), spread);
        await fingers.UpAsync();
        return "at " + DayContext.At(x, y) + " by " + DayContext.At(dx, dy) + " spread " + spread;
    }

    private static async Task<string> WheelAsync(DayContext day)
    {
        var (x, y) = await day.ScreenPointAsync(0, 0.1, 0.9, 0.85);
        var delta = day.Random.Next(-400, 400);
        await day.Page.Mouse.MoveAsync(x, y);
        await day.Page.Mouse.WheelAsync(0, delta);
        return DayContext.At(x, y) + " by " + delta;
    }

    /// <summary>One of the simulated hubs' hands in the page: tilt, distance, button, dropped connection, off and on, battery, sound.</summary>
    private static async Task<string> HubControlAsync(DayContext day)
    {
        // A hand only reaches the controls the panel shows; a hidden one would hold the day up for the action's whole timeout.
        var controls = new List<IElementHandle>();
        foreach (var candidate in await day.Page.QuerySelectorAllAsync("#hubs button:not([disabled]), #hubs select, #hubs input[type=range]"))
        {
            if (await candidate.IsVisibleAsync()) controls.Add(candidate);
        }
        if (controls.Count == 0) return "no hub panel";
        var control = day.Pick(controls);
        var what = await control.EvaluateAsync<string>("e => e.className || e.tagName");
        switch (await control.EvaluateAsync<string>("e => e.tagName"))
        {
            case "SELECT":
                var options = await control.EvaluateAsync<string[]>("e => [...e.options].map(o => o.value)");
                var option = day.Pick(options);
                await control.SelectOptionAsync(option);
                return what + " " + option;
            case "INPUT":
                var value = day.Random.Next(0, 101);
                await control.EvaluateAsync("(e, v) => { e.value = String(v); e.dispatchEvent(new Event('change')); }", value);
                return what + " " + value;
            default:
                var box = await control.BoundingBoxAsync();
                if (box is null) return what + " not shown";
                return what + " " + await day.PressAsync(box.X + box.Width / 2, box.Y + box.Height / 2, day.Random.Next(3, 54));
        }
    }

    /// <summary>
    /// Robot B is opened, two hubs or more are connected, and its key B starts its timed motor on hub 2; meanwhile a
    /// hub drops its link, another one where there is one, so the hubs after it move up a number: the motor must
    /// still stop when its time is up, which the motors' check finds out.
    /// </summary>
    private static async Task<string> DropWhileAMotorRunsAsync(DayContext day)
    {
        var ways = new List<string>();
        var projects = StoredProject.ReadAll(Path.Combine(day.Home, "data"));
        // A pupil may have renamed it or emptied it.
        if (projects.FirstOrDefault(p => p.Name == "Robot B" && p.HasBlocks) is not { } robot) return "no Robot B";
        await WayBack.ToLobbyAsync(day, projects, ways);
        if (!await WayBack.OpenAsync(day, robot, ways)) return "Robot B did not open";
        var done = "Robot B open";
        if (await ConnectedHubsAsync(day) < 2)
        {
            await TapConnectionCenterAsync(day);
            await day.Tablet.WaitStillAsync();
            // The rows' names are cut alike, so the row drawn last is tapped each time; a tap on a connected one does nothing.
            for (var tries = 0; tries < 3 && await ConnectedHubsAsync(day) < 2; tries++)
            {
                if (await DrawnAsync(day, t => t.StartsWith(HubName, StringComparison.Ordinal), 10) is not { } row) break;
                done += ", " + await ConnectListedHubAsync(day, row.X, row.Y);
            }
            done += ", closed at " + await CloseConnectionCenterAsync(day);
            await day.Tablet.WaitStillAsync();
        }
        await day.Page.Keyboard.PressAsync("B");
        var turning = new List<(string Hub, int Port, int Power)>();
        for (var look = 0; look < 10 && turning.Count == 0; look++)
        {
            await day.Tablet.WaitDisplayFramesAsync(12);
            turning = await day.Tablet.TurningMotorsAsync();
        }
        if (turning.Count == 0) return done + ", B, and no motor turns";
        var connected = await ConnectedHubIdsAsync(day);
        var others = connected.Where(id => id != turning[0].Hub).ToList();
        var dropped = others.Count > 0 ? day.Pick(others) : turning[0].Hub;
        await day.Page.EvaluateAsync("(id) => { const drop = document.querySelector('#hubs [data-hub=\"' + id + '\"] button.drop'); if (drop && !drop.disabled) drop.click(); }", dropped);
        // The pupil watches the motor's two seconds out and a little more: the host has said whether its strip ended
        // before the motors' check, whose second of grace then has passed.
        await day.Tablet.WaitDisplayFramesAsync(180);
        DayInvariants.CheckLogs(day.Tablet);
        await day.Tablet.WaitDisplayFramesAsync(90);
        return done + ", B, " + turning[0].Hub + " port " + turning[0].Port + " turning, " + dropped + " dropped";
    }

    private static async Task<int> ConnectedHubsAsync(DayContext day) => (await ConnectedHubIdsAsync(day)).Length;

    private static Task<string[]> ConnectedHubIdsAsync(DayContext day) =>
        day.Page.EvaluateAsync<string[]>("() => (window.ruvoHubs || []).filter((hub) => hub.state === 4).map((hub) => hub.id)");

    /// <summary>
    /// Over a lesson, the lesson page opens the connection center, a hub is connected, its naming declined, and the
    /// center closed by its button: then the canvas must take every finger again, which the day checks next.
    /// </summary>
    private static async Task<string> HubOverLessonAsync(DayContext day)
    {
        await TapTabAsync(day, LessonsTab);
        var lesson = await LessonFrameAsync(day);
        if (lesson is null) return "no lesson page";
        try
        {
            await lesson.EvaluateAsync("() => window.ruvoHost.send('ShowConnectionCenter', {})");
        }
        catch (PlaywrightException e) when (e.Message.Contains("detached", StringComparison.OrdinalIgnoreCase))
        {
            return "the lesson page went away";
        }
        // The center slides in: its rows are tapped once they stand still, as a pupil's finger would wait.
        await day.Tablet.WaitStillAsync();
        var hub = await DrawnAsync(day, t => t.StartsWith(HubName, StringComparison.Ordinal), 10);
        if (hub is null) return "lesson page, no hub listed";
        var done = await ConnectListedHubAsync(day, hub.Value.X, hub.Value.Y);
        done += ", closed at " + await CloseConnectionCenterAsync(day);
        await day.Tablet.WaitStillAsync();
        day.CanvasCheckDue = true;
        return done;
    }

    /// <summary>A tap on a hub's row of the connection center and, when the app offers to name the hub, the naming declined.</summary>
    private static async Task<string> ConnectListedHubAsync(DayContext day, float x, float y)
    {
        var done = "hub at " + await day.TapAsync(x, y);
        // Connecting and asking the hub what it has takes the simulated hub two seconds; then the app offers to name it.
        if (await DrawnAsync(day, t => t == "Cancel", 40) is { } cancel)
        {
            await day.Tablet.WaitStillAsync();
            done += ", naming declined at " + await NamedTap.TapAsync(day, "the rename prompt's Cancel", cancel.X, cancel.Y, shown: true);
        }
        await day.Tablet.WaitStillAsync();
        return done;
    }

    /// <summary>
    /// A lesson page asks the app something through its bridge (a video, the connection center, the lobby) just as
    /// its pupil leaves it for the lobby by the home tab, so the app may hear it once the lesson is gone. Whatever it
    /// asked, the lobby must then show with nothing over it: the day finds its way back at once.
    /// </summary>
    private static async Task<string> LessonLeftBehindAsync(DayContext day)
    {
        var message = day.Pick(BridgeMessages);
        await TapTabAsync(day, LessonsTab);
        var lesson = await LessonFrameAsync(day);
        if (lesson is null) return "no lesson page";
        try
        {
            await lesson.EvaluateAsync("([type, args]) => window.ruvoHost && window.ruvoHost.send(type, JSON.parse(args))", new[] { message.Type, message.Arguments });
        }
        catch (PlaywrightException e) when (e.Message.Contains("detached", StringComparison.OrdinalIgnoreCase))
        {
            return "the lesson page went away";
        }
        await TapTabAsync(day, TopBarTabs[0]);
        await day.Tablet.WaitStillAsync();
        day.LobbyCheckDue = true;
        return message.Type + " " + message.Arguments + ", and home";
    }

    /// <summary>
    /// A lesson's link to another site on a class room network without internet (a loopback port nothing listens on):
    /// it opens in a browser tab of its own, and the lesson stays, its content shown and its bridge's messages taken
    /// within 5 s.
    /// </summary>
    private static async Task<string> OutsideLinkAsync(DayContext day)
    {
        await TapTabAsync(day, LessonsTab);
        var lesson = await LessonFrameAsync(day);
        if (lesson is null) return "no lesson page";
        var elsewhere = "https://127.0.0.1:" + ClosedPort() + "/lesson";
        try
        {
            var shown = await lesson.EvaluateAsync<bool>("() => !!window.frameElement && window.frameElement.style.display === 'block'");
            await lesson.EvaluateAsync("(address) => { location.href = address; }", elsewhere);
            await day.Tablet.WaitDisplayFramesAsync(30);
            foreach (var tab in day.Page.Context.Pages.Where(p => p != day.Page).ToList()) await tab.CloseAsync();
            await lesson.EvaluateAsync("() => window.ruvoHost.send('NoOp')");
            await lesson.WaitForFunctionAsync(
                "(shown) => window.ruvoHost.pending() === 0 && (!shown || document.body.innerText.trim().length > 0)", shown,
                new FrameWaitForFunctionOptions { Timeout = 5000 });
        }
        catch (TimeoutException)
        {
            throw new DayFault("every web tab shows its content within 5 s", "the lesson's bridge took no message, or its page went blank, 5 s after a link to " + elsewhere);
        }
        catch (PlaywrightException e) when (e.Message.Contains("detached", StringComparison.OrdinalIgnoreCase))
        {
            return "the lesson page went away";
        }
        return elsewhere;
    }

    // A loopback port nothing listens on: a load there fails at once, and nothing off this machine is asked.
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>The lesson page once its bridge is there, within a second or two of the page's frames; null when none came.</summary>
    private static async Task<IFrame?> LessonFrameAsync(DayContext day)
    {
        for (var look = 0; look < 10; look++)
        {
            foreach (var frame in day.Page.Frames.Where(f => f != day.Page.MainFrame))
            {
                try
                {
                    if (await frame.EvaluateAsync<bool>("() => !!window.ruvoHost")) return frame;
                }
                catch (PlaywrightException)
                {
                }
            }
            await day.Tablet.WaitDisplayFramesAsync(12);
        }
        return null;
    }

    /// <summary>A text the page draws that passes the test, waited for so many looks a fifth of a second of the page's frames apart; null when none came.</summary>
    private static async Task<(string Text, float X, float Y)?> DrawnAsync(DayContext day, Func<string, bool> test, int looks)
    {
        for (var look = 0; look < looks; look++)
        {
            var drawn = (await day.Tablet.DrawnTextsAsync()).LastOrDefault(t => test(t.Text));
            if (drawn.Text is not null) return drawn;
            await day.Tablet.WaitDisplayFramesAsync(12);
        }
        return null;
    }

    /// <summary>A lesson page shown in the app asks something of it through its bridge, as its links do.</summary>
    private static async Task<string> LessonMessageAsync(DayContext day)
    {
        var frames = day.Page.Frames.Where(f => f != day.Page.MainFrame).ToList();
        if (frames.Count == 0) return "no lesson page";
        var message = day.Pick(BridgeMessages);
        try
        {
            // The lesson page's own bridge, which sends one message after another as the app asks for them.
            await day.Pick(frames).EvaluateAsync("([type, args]) => window.ruvoHost && window.ruvoHost.send(type, JSON.parse(args))", new[] { message.Type, message.Arguments });
        }
        catch (PlaywrightException e) when (e.Message.Contains("detached", StringComparison.OrdinalIgnoreCase))
        {
            return "the lesson page went away";
        }
        // A hidden lesson can still speak: what it may put over the screen is looked for at once.
        if (message.Type is "PlayVideo" or "NavigateToLobby") day.LobbyCheckDue = true;
        return message.Type + " " + message.Arguments;
    }

    // The page back in sight: the browser's own visibility again.
    private const string Show = """
        () => {
          delete document.visibilityState;
          delete document.hidden;
          document.dispatchEvent(new Event('visibilitychange'));
        }
        """;

    /// <summary>
    /// The page goes to the background and comes back, as a tablet's app does when its pupil looks at another: it
    /// says it is hidden, is frozen and thawed as a browser does with a hidden tab, and stays hidden for a number of
    /// its own frames (a fifth of a second to three at sixty a second), so a slow page is away as many frames.
    /// </summary>
    private static async Task<string> HideAndShowAsync(DayContext day)
    {
        var frames = day.Random.Next(12, 180);
        await using var away = await day.Tablet.AwayAsync();
        await day.Tablet.Tablet.HideAsync();
        var session = await day.Page.Context.NewCDPSessionAsync(day.Page);
        try
        {
            await session.SendAsync("Page.setWebLifecycleState", new Dictionary<string, object> { ["state"] = "frozen" });
            await session.SendAsync("Page.setWebLifecycleState", new Dictionary<string, object> { ["state"] = "active" });
        }
        finally
        {
            await session.DetachAsync();
        }
        await day.Tablet.WaitDisplayFramesAsync(frames);
        await day.Page.EvaluateAsync(Show);
        return "hidden for " + frames + " frames";
    }

    /// <summary>Another page opens the app and takes it over; the pupil closes it and reloads the first.</summary>
    private static async Task<string> SecondPageAsync(DayContext day)
    {
        await using var away = await day.Tablet.AwayAsync();
        var other = await day.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280 + DayTablet.HubPanelWidth, Height = 800 } });
        try
        {
            var page = await other.NewPageAsync();
            await page.GotoAsync(day.Tablet.Address);
            await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0", null, new PageWaitForFunctionOptions { Timeout = 10_000 });
            await page.Mouse.ClickAsync(640, 400);
        }
        finally
        {
            await other.CloseAsync();
        }
        await day.Page.WaitForFunctionAsync("() => window.ruvo.takenOver", null, new PageWaitForFunctionOptions { Timeout = 5_000 });
        await day.Page.ReloadAsync();
        await day.Page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 0", null, new PageWaitForFunctionOptions { Timeout = 10_000 });
        await day.Tablet.WaitScreenSizedAsync();
        return "taken over and back";
    }

    private static async Task<string> ResizeAsync(DayContext day)
    {
        var width = day.Random.Next(900, 1900);
        var height = day.Random.Next(560, 1100);
        await using var away = await day.Tablet.AwayAsync();
        await day.Page.SetViewportSizeAsync(width, height);
        await day.Tablet.WaitScreenSizedAsync();
        return width + " × " + height;
    }
}
