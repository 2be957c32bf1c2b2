using System.Globalization;
using System.Text.Json;
using BrowserTesting;
using Microsoft.Playwright;
using Tests.Shared;

namespace Fuzz.ClassDay;

/// <summary>
/// The host as a process on the class's data with three simulated hubs, and the page open on it; it keeps what
/// the page's console said and counts the page's own display frames and the host's frames it drew, each second.
/// </summary>
internal sealed class DayTablet : IDayScreen, IAsyncDisposable
{
    public const int HubPanelWidth = 280;

    // Counts display frames and, each second, the display frames and the host's frames drawn in it, marked when
    // the driver itself held the page up in that second (hidden, taken over, resized, just loaded). It also keeps
    // the order in which each text was drawn in its frame, so what a frame drew last (what lies on top) is known.
    private const string Sampler = """
        (() => {
          if (window.ruvoDay) return;
          const day = { ticks: 0, samples: [], away: 0, wasAway: true, order: new Map() };
          window.ruvoDay = day;
          const tick = () => { day.ticks++; requestAnimationFrame(tick); };
          requestAnimationFrame(tick);
          let ticks = 0;
          let drawn = window.ruvo ? window.ruvo.framesDrawn : 0;
          setInterval(() => {
            const now = window.ruvo ? window.ruvo.framesDrawn : 0;
            day.samples.push([day.ticks - ticks, now - drawn, day.wasAway || day.away > 0 ? 1 : 0]);
            day.wasAway = day.away > 0;
            ticks = day.ticks;
            drawn = now;
          }, 1000);
          let frame = -1;
          let index = 0;
          const fill = CanvasRenderingContext2D.prototype.fillText;
          CanvasRenderingContext2D.prototype.fillText = function (text, ...rest) {
            const now = window.ruvo ? window.ruvo.framesDrawn : 0;
            if (now !== frame) { frame = now; index = 0; }
            day.order.set(text, index++);
            return fill.call(this, text, ...rest);
          };
        })();
        """;

    private readonly HostTablet tablet;
    private readonly List<string> consoleErrors = [];
    private int logChecked;
    private DateTime lastHeartbeat = DateTime.UtcNow;

    private DayTablet(HostTablet tablet)
    {
        this.tablet = tablet;
        Page.Console += (_, message) =>
        {
            if (message.Type == "error") Noted(message.Text + " (" + message.Location + ")");
        };
        Page.PageError += (_, error) => Noted("uncaught: " + error);
    }

    public HostTablet Tablet => tablet;

    public IPage Page => tablet.Page;

    public HostProcess Host => tablet.Host;

    public string Address { get; private set; } = string.Empty;

    public static async Task<DayTablet> StartAsync(IBrowser browser, string home)
    {
        var tablet = await HostTablet.StartAsync(browser, home, "class-day", Arguments(0));
        var day = new DayTablet(tablet);
        day.Address = tablet.Page.Url;
        await tablet.Page.SetViewportSizeAsync(1280 + HubPanelWidth, 800);
        await tablet.Page.AddInitScriptAsync(Sampler);
        await tablet.Page.EvaluateAsync(Sampler);
        await day.WaitScreenSizedAsync();
        return day;
    }

    /// <summary>The host started again on the port it had, the page left open on it: the page's lost line is no fault.</summary>
    public async Task StartHostAgainAsync(string home)
    {
        await tablet.StartHostAgainAsync(home, Arguments(new Uri(Address).Port));
        logChecked = 0;
        lastHeartbeat = DateTime.UtcNow;
    }

    /// <summary>The console's errors of a line to the host that was lost: the socket's and the page's tries to reach it.</summary>
    public void ForgiveTheLostLine()
    {
        lock (consoleErrors) consoleErrors.RemoveAll(e => e.Contains("ERR_CONNECTION_REFUSED", StringComparison.Ordinal) || e.Contains("WebSocket", StringComparison.Ordinal));
    }

    // Verbose, for the frame loop's heartbeat and the whole story of a failing run.
    private static string[] Arguments(int port) =>
    [
        "--hubs", "3", "--port", port.ToString(CultureInfo.InvariantCulture), "--verbose",
        "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString(),
    ];

    /// <summary>The console's errors since the last call.</summary>
    public List<string> TakeConsoleErrors()
    {
        lock (consoleErrors)
        {
            var taken = consoleErrors.ToList();
            consoleErrors.Clear();
            return taken;
        }
    }

    /// <summary>The host's lines since the last call.</summary>
    public string[] TakeLogLines()
    {
        var output = Host.Output;
        var end = output.LastIndexOf('\n') + 1;
        if (end <= logChecked) return [];
        var lines = output[logChecked..end].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        logChecked = end;
        if (lines.Any(l => l.StartsWith("[Heartbeat]", StringComparison.Ordinal))) lastHeartbeat = DateTime.UtcNow;
        foreach (var line in lines) Programs.Read(line);
        return lines;
    }

    /// <summary>What the host's lines read so far tell of its programs.</summary>
    public DayPrograms Programs { get; } = new();

    /// <summary>The simulated hubs' motors that turn, as the page's hub panel last heard of them.</summary>
    public async Task<List<(string Hub, int Port, int Power)>> TurningMotorsAsync()
    {
        var turning = await Page.EvaluateAsync<JsonElement>("""
            () => (window.ruvoHubs || []).flatMap((hub) => hub.ports
              .map((port, index) => [hub.id, index, port.kind === 'motor' && (port.motorDirection === 1 || port.motorDirection === 2) ? port.motorPower : 0])
              .filter((motor) => motor[2] > 0))
            """);
        return turning.EnumerateArray().Select(m => (m[0].GetString()!, m[1].GetInt32(), m[2].GetInt32())).ToList();
    }

    /// <summary>How long ago the host last logged that its frame loop runs (it does every five seconds).</summary>
    public TimeSpan SinceHeartbeat => DateTime.UtcNow - lastHeartbeat;

    /// <summary>The page's display frames and the host frames drawn, per second, since the last call; Away where the driver held the page up in that second.</summary>
    public async Task<List<(int Display, int Host, bool Away)>> TakeSamplesAsync()
    {
        var samples = await Page.EvaluateAsync<JsonElement>("() => window.ruvoDay ? window.ruvoDay.samples.splice(0) : []");
        return samples.EnumerateArray().Select(s => (s[0].GetInt32(), s[1].GetInt32(), s[2].GetInt32() == 1)).ToList();
    }

    /// <summary>
    /// Marks the seconds in which the driver holds the page up itself (hidden, taken over, resized) until the
    /// returned mark is disposed: the page's frame rate is the app's, not the driver's pauses.
    /// </summary>
    public async Task<IAsyncDisposable> AwayAsync()
    {
        await Page.EvaluateAsync("() => { if (window.ruvoDay) window.ruvoDay.away++; }");
        return new AwayMark(this);
    }

    public Task<int> DisplayTicksAsync() => Page.EvaluateAsync<int>("() => window.ruvoDay ? window.ruvoDay.ticks : 0");

    /// <summary>
    /// Waits until the page has shown so many more display frames: the pupil's pace is the page's, not the clock's.
    /// A page that shows none for the liveness bound is the display check's to report.
    /// </summary>
    public async Task WaitDisplayFramesAsync(int frames)
    {
        if (frames <= 0) return;
        var until = await DisplayTicksAsync() + frames;
        try
        {
            await Page.WaitForFunctionAsync("(t) => window.ruvoDay && window.ruvoDay.ticks >= t", until,
                new PageWaitForFunctionOptions { Timeout = (float)DayInvariants.LivenessBound.TotalMilliseconds + frames * 50 });
        }
        catch (TimeoutException)
        {
        }
    }

    /// <summary>
    /// Waits until the host has taken the window's size for the app's screen (the page reports it, the host's next
    /// frame brings it back) and the screen stands still: points taken as shares of the screen fall alike in a
    /// replay. A size beyond the app's limits is never taken; the wait then ends after five seconds.
    /// </summary>
    public async Task WaitScreenSizedAsync()
    {
        try
        {
            await Page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.width === window.innerWidth && window.ruvo.height === window.innerHeight", null,
                new PageWaitForFunctionOptions { Timeout = 5000 });
        }
        catch (TimeoutException)
        {
        }
        await WaitStillAsync();
    }

    /// <summary>
    /// Waits until the host has sent no new frame for so many of the page's frames, a third of a second unless told
    /// (a loading screen or a slide draws one after another); false when the screen still moved after many looks.
    /// </summary>
    public async Task<bool> WaitStillAsync(int frames = 20)
    {
        for (var look = 0; look < 40; look++)
        {
            var drawn = await FramesDrawnAsync();
            await WaitDisplayFramesAsync(frames);
            if (await FramesDrawnAsync() == drawn) return true;
        }
        return false;
    }

    /// <summary>Whether a finger at the page point lands on the app's screen, not on one of the page's own controls over it.</summary>
    public Task<bool> ScreenAtAsync(float x, float y) =>
        Page.EvaluateAsync<bool>("({ x, y }) => { const e = document.elementFromPoint(x, y); return !!e && (e.id === 'screen' || e.id === 'stage'); }", new { x = (double)x, y = (double)y });

    /// <summary>The page's own surfaces (web views, videos) that show over the app's screen.</summary>
    public Task<string[]> ShownSurfacesAsync() => Page.EvaluateAsync<string[]>("""
        () => [...document.querySelectorAll('#stage .surface')]
          .filter((e) => e.style.display !== 'none' && e.dataset.hidden !== '1' && e.getBoundingClientRect().width > 0 && e.getBoundingClientRect().height > 0)
          .map((e) => e.tagName.toLowerCase() + (e.src ? ' ' + e.src : ''))
        """);

    /// <summary>The colour the page drew at a point of the app's screen, in its pixels from the top left.</summary>
    public async Task<(int R, int G, int B)> ColourAtAsync(float x, float y)
    {
        var colour = await Page.EvaluateAsync<int[]>("""
            ({ x, y }) => {
              const canvas = document.getElementById('screen');
              const stage = document.getElementById('stage');
              const scale = canvas.width / (parseFloat(stage.style.width) || canvas.width);
              const [r, g, b] = canvas.getContext('2d').getImageData(Math.round(x * scale), Math.round(y * scale), 1, 1).data;
              return [r, g, b];
            }
            """, new { x = (double)x, y = (double)y });
        return (colour[0], colour[1], colour[2]);
    }

    public Task<int> FramesDrawnAsync() => Page.EvaluateAsync<int>("() => window.ruvo ? window.ruvo.framesDrawn : 0");

    /// <summary>The texts the page's newest frame drew, each at the page point of its middle, in the order it drew them (the last on top).</summary>
    public async Task<List<(string Text, float X, float Y)>> DrawnTextsAsync()
    {
        var drawn = await Page.EvaluateAsync<JsonElement>("""
            () => {
              const canvas = document.getElementById('screen');
              const box = canvas.getBoundingClientRect();
              const seen = [];
              for (const [text, at] of window.ruvoDrawnTexts.drawn) {
                const order = window.ruvoDay && window.ruvoDay.order.has(text) ? window.ruvoDay.order.get(text) : -1;
                seen.push([text, box.left + at.x * box.width / canvas.width, box.top + at.y * box.height / canvas.height, at.frame, order]);
              }
              return { now: window.ruvoDrawnTexts.frame(), seen };
            }
            """);
        var seen = drawn.GetProperty("seen").EnumerateArray()
            .Select(t => new SeenText(t[0].GetString()!, (float)t[1].GetDouble(), (float)t[2].GetDouble(), t[3].GetInt32(), t[4].GetInt32()));
        return SeenText.InNewestFrame(seen, drawn.GetProperty("now").GetInt32());
    }

    public Task<bool> FoldHubPanelAsync() =>
        Page.EvaluateAsync<bool>("() => { const tab = document.getElementById('hubs-tab'); if (!tab || !tab.classList.contains('open')) return false; tab.click(); return true; }");

    public async Task<string> TapAsync(float x, float y)
    {
        await Page.Mouse.ClickAsync(x, y);
        return DayContext.At(x, y);
    }

    /// <summary>Where the app's screen stands in the page, its size in the app's pixels and the page pixels to one of them.</summary>
    public async Task<(float Left, float Top, float Width, float Height, float Scale)> ScreenBoxAsync()
    {
        var box = await Page.EvaluateAsync<JsonElement>("""
            () => {
              const stage = document.getElementById('stage');
              const box = stage.getBoundingClientRect();
              const width = parseFloat(stage.style.width) || box.width;
              return [box.left, box.top, width, parseFloat(stage.style.height) || box.height, box.width / width];
            }
            """);
        return ((float)box[0].GetDouble(), (float)box[1].GetDouble(), (float)box[2].GetDouble(), (float)box[3].GetDouble(), (float)box[4].GetDouble());
    }

    public async ValueTask DisposeAsync() => await tablet.DisposeAsync();

    private void Noted(string text)
    {
        lock (consoleErrors) consoleErrors.Add(text);
    }

    private sealed class AwayMark(DayTablet tablet) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            try
            {
                await tablet.Page.EvaluateAsync("() => { if (window.ruvoDay) { window.ruvoDay.away = Math.max(0, window.ruvoDay.away - 1); window.ruvoDay.wasAway = true; } }");
            }
            catch (PlaywrightException)
            {
                // A page reloaded meanwhile starts with its first second marked.
            }
        }
    }
}
