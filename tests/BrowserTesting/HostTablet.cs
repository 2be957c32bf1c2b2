using System.Text.Json;
using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>
/// A tablet of its own: the host as a child process with its user data in a home folder, and a page open on it.
/// The app is out of reach in another process, so the page itself tells where a text is drawn and what sound it played.
/// </summary>
public sealed class HostTablet : IAsyncDisposable
{
    /// <summary>Keeps the page's sockets (window.ruvoSockets), so a test can drop the line as a lost network would.</summary>
    public const string SocketRecorder = """
        (() => {
          const Native = window.WebSocket;
          const sockets = [];
          window.ruvoSockets = sockets;
          window.WebSocket = function (...args) { const socket = new Native(...args); sockets.push(socket); return socket; };
          window.WebSocket.prototype = Native.prototype;
          for (const name of ['CONNECTING', 'OPEN', 'CLOSING', 'CLOSED']) window.WebSocket[name] = Native[name];
        })();
        """;

    // Remembers, per text, where the page last drew it (the middle of its run, in page pixels) and in which frame.
    private const string TextRecorder = """
        (() => {
          const drawn = new Map();
          // Every frame the page draws runs every text of the frame, also where it only draws again what changed.
          const frame = () => (window.ruvo ? window.ruvo.framesDrawn : 0);
          window.ruvoDrawnTexts = { drawn, frame };
          const fill = CanvasRenderingContext2D.prototype.fillText;
          CanvasRenderingContext2D.prototype.fillText = function (text, x, y, ...rest) {
            const t = this.getTransform();
            const size = parseFloat(this.font) || 0;
            const mx = x + this.measureText(text).width / 2;
            const my = y - size / 3;
            drawn.set(text, { x: t.a * mx + t.c * my + t.e, y: t.b * mx + t.d * my + t.f, frame: frame() });
            return fill.call(this, text, x, y, ...rest);
          };
        })();
        """;

    // Resolves after the page's next frames.
    private const string NextFrames = """
        (frames) => new Promise((resolve) => {
          const step = () => (--frames <= 0 ? resolve() : requestAnimationFrame(step));
          requestAnimationFrame(step);
        })
        """;

    // What the browser does when its tab goes to the background: the page is hidden and says so.
    private const string Hide = """
        () => {
          Object.defineProperty(document, 'visibilityState', { configurable: true, get: () => 'hidden' });
          Object.defineProperty(document, 'hidden', { configurable: true, get: () => true });
          document.dispatchEvent(new Event('visibilitychange'));
        }
        """;

    private HostTablet(HostProcess host, IPage page, string name)
    {
        Host = host;
        Page = page;
        Name = name;
    }

    public HostProcess Host { get; private set; }

    public IPage Page { get; }

    public string Name { get; }

    public static async Task<HostTablet> StartAsync(IBrowser browser, string home, string name, params string[] args)
    {
        var host = await HostProcess.StartServingAsync(home, args);
        try
        {
            var address = host.Output.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith("Open ", StringComparison.Ordinal)).Split(' ')[1];
            var page = await AppPage.OpenAsync(browser, address, initScripts: [TextRecorder, SocketRecorder]);
            return new HostTablet(host, page, name);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Where the page drew the text in one of its last frames, in page pixels; null while it is not on the screen.</summary>
    public async Task<(float X, float Y)?> WhereIsAsync(string text)
    {
        var point = await Page.EvaluateAsync<JsonElement>("""
            (text) => {
              const seen = window.ruvoDrawnTexts.drawn.get(text);
              if (!seen || window.ruvoDrawnTexts.frame() - seen.frame > 2) return null;
              const canvas = document.getElementById('screen');
              const box = canvas.getBoundingClientRect();
              return { x: box.left + seen.x * box.width / canvas.width, y: box.top + seen.y * box.height / canvas.height };
            }
            """, text);
        return point.ValueKind == JsonValueKind.Object ? ((float)point.GetProperty("x").GetDouble(), (float)point.GetProperty("y").GetDouble()) : null;
    }

    /// <summary>
    /// Where the text stands once the page has drawn it in the same place over six of its frames, as a screen that
    /// slid or faded in has come to rest; null when it is not drawn, or did not come to rest, within the seconds.
    /// </summary>
    public async Task<(float X, float Y)?> RestingPointAsync(string text, double seconds)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        var seen = await WhereIsAsync(text);
        while (DateTime.UtcNow < until)
        {
            await NextFramesAsync(6);
            var now = await WhereIsAsync(text);
            if (now is not null && now == seen) return now;
            seen = now;
        }
        return null;
    }

    /// <summary>
    /// Waits until the host has sent no frame for the quiet seconds: what was moving or fading on the screen has
    /// come to rest. Throws a timeout when it did not within the patience.
    /// </summary>
    public async Task StillAsync(double quietSeconds = 0.4, double patienceSeconds = 15)
    {
        await Page.EvaluateAsync("() => { window.ruvoStill = null; }");
        await Page.WaitForFunctionAsync("""
            (quiet) => {
              const now = performance.now();
              const seen = window.ruvoStill || (window.ruvoStill = { frames: -1, since: now });
              if (window.ruvo.framesDrawn !== seen.frames) { seen.frames = window.ruvo.framesDrawn; seen.since = now; }
              return now - seen.since > quiet;
            }
            """, quietSeconds * 1000, new PageWaitForFunctionOptions { Timeout = (float)(patienceSeconds * 1000), PollingInterval = 50 });
    }

    /// <summary>Returns after the page's next frames.</summary>
    public Task NextFramesAsync(int frames) => Page.EvaluateAsync(NextFrames, frames);

    /// <summary>Waits until one of the texts is drawn; false when none showed in time.</summary>
    public Task<bool> WaitForTextAsync(double seconds, params string[] texts) => Waited(Page.WaitForFunctionAsync("""
        (texts) => texts.some((text) => {
          const seen = window.ruvoDrawnTexts.drawn.get(text);
          return !!seen && window.ruvoDrawnTexts.frame() - seen.frame <= 2;
        })
        """, texts, new PageWaitForFunctionOptions { Timeout = (float)(seconds * 1000) }));

    /// <summary>
    /// Waits until the page's newest frame no longer draws the text; false when it still did at the end of the
    /// seconds. Judged on the newest frame alone: a screen that goes still a frame or two after the text went leaves
    /// no later frames to count on.
    /// </summary>
    public Task<bool> WaitForTextGoneAsync(string text, double seconds) => Waited(Page.WaitForFunctionAsync("""
        (text) => {
          // A text of the newest frame was drawn while the count stood one below where it stands now.
          const seen = window.ruvoDrawnTexts.drawn.get(text);
          return !seen || seen.frame < window.ruvoDrawnTexts.frame() - 1;
        }
        """, text, new PageWaitForFunctionOptions { Timeout = (float)(seconds * 1000) }));

    /// <summary>
    /// A click at the page point, checked by the press line the host logs with <c>--verbose</c>: null when the host
    /// pressed an object of the given name, else what it pressed ("nothing" too), as a busy host may take a tap on a
    /// screen that has not come to rest where the page last drew it. Throws a timeout when the host logged no press.
    /// </summary>
    public async Task<string?> ClickPressingAsync(float x, float y, string pressed, double seconds)
    {
        var mark = Host.Output.Length;
        await Page.Mouse.ClickAsync(x, y);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        string? press;
        while ((press = HostPress.Read(Host.Output, mark)) is null)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the host logged no press of the click at " + x + ", " + y);
            await NextFramesAsync(6);
        }
        return press.Split('/')[^1] == pressed ? null : press;
    }

    /// <summary>How many sounds the page has been given to play.</summary>
    public Task<int> SoundsPlayedAsync() => Page.EvaluateAsync<int>("() => window.ruvo.audioBuffers");

    public Task<bool> WaitForSoundsAsync(int moreThan, double seconds) => Waited(
        Page.WaitForFunctionAsync("(count) => window.ruvo.audioBuffers > count", moreThan, new PageWaitForFunctionOptions { Timeout = (float)(seconds * 1000) }));

    /// <summary>A host started again on the same user data, with this page still open on the address it had.</summary>
    public async Task StartHostAgainAsync(string home, params string[] args)
    {
        Host.Dispose();
        Host = await HostProcess.StartServingAsync(home, args);
    }

    /// <summary>Waits until the page shows its notice over the app, or until it no longer does; false when it did not in time.</summary>
    public Task<bool> WaitForNoticeAsync(bool shown, double seconds) => Waited(Page.Locator("#notice").WaitForAsync(new LocatorWaitForOptions
    {
        State = shown ? WaitForSelectorState.Visible : WaitForSelectorState.Hidden,
        Timeout = (float)(seconds * 1000),
    }));

    /// <summary>The page goes out of sight, as its tab does when another is chosen.</summary>
    public Task HideAsync() => Page.EvaluateAsync(Hide);

    /// <summary>The page's line to the host breaks; the page itself stays and tries again, as it does on a lost network.</summary>
    public Task DropSocketAsync() => Page.EvaluateAsync("() => window.ruvoSockets.forEach((socket) => socket.close())");

    public Task ShootAsync(string file) => Pictures.KeepScreenAsync(Page, file);

    public async ValueTask DisposeAsync()
    {
        await Page.Context.CloseAsync();
        Host.Dispose();
    }

    private static async Task<bool> Waited(Task waiting)
    {
        try
        {
            await waiting;
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }
}
