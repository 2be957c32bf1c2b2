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
internal sealed class DayTablet : IAsyncDisposable
{
    public const int HubPanelWidth = 280;

    private const string Sampler = """
        (() => {
          if (window.ruvoDay) return;
          const day = { ticks: 0, samples: [] };
          window.ruvoDay = day;
          const tick = () => { day.ticks++; requestAnimationFrame(tick); };
          requestAnimationFrame(tick);
          let ticks = 0;
          let drawn = window.ruvo ? window.ruvo.framesDrawn : 0;
          setInterval(() => {
            const now = window.ruvo ? window.ruvo.framesDrawn : 0;
            day.samples.push([day.ticks - ticks, now - drawn]);
            ticks = day.ticks;
            drawn = now;
          }, 1000);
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
        // Verbose, for the frame loop's heartbeat and the whole story of a failing run.
        var tablet = await HostTablet.StartAsync(browser, home, "class-day", "--hubs", "3", "--port", "0", "--verbose",
            "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString());
        var day = new DayTablet(tablet);
        day.Address = tablet.Page.Url;
        await tablet.Page.SetViewportSizeAsync(1280 + HubPanelWidth, 800);
        await tablet.Page.AddInitScriptAsync(Sampler);
        await tablet.Page.EvaluateAsync(Sampler);
        return day;
    }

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
        return lines;
    }

    /// <summary>How long ago the host last logged that its frame loop runs (it does every five seconds).</summary>
    public TimeSpan SinceHeartbeat => DateTime.UtcNow - lastHeartbeat;

    /// <summary>The page's display frames and the host frames drawn, per second, since the last call.</summary>
    public async Task<List<(int Display, int Host)>> TakeSamplesAsync()
    {
        var samples = await Page.EvaluateAsync<JsonElement>("() => window.ruvoDay ? window.ruvoDay.samples.splice(0) : []");
        return samples.EnumerateArray().Select(s => (s[0].GetInt32(), s[1].GetInt32())).ToList();
    }

    public Task<int> DisplayTicksAsync() => Page.EvaluateAsync<int>("() => window.ruvoDay ? window.ruvoDay.ticks : 0");

    public Task<int> FramesDrawnAsync() => Page.EvaluateAsync<int>("() => window.ruvo ? window.ruvo.framesDrawn : 0");

    /// <summary>The texts drawn in the last frames, each at the page point of its middle.</summary>
    public async Task<List<(string Text, float X, float Y)>> DrawnTextsAsync()
    {
        var drawn = await Page.EvaluateAsync<JsonElement>("""
            () => {
              const canvas = document.getElementById('screen');
              const box = canvas.getBoundingClientRect();
              const now = window.ruvoDrawnTexts.frame();
              const shown = [];
              for (const [text, seen] of window.ruvoDrawnTexts.drawn) {
                if (now - seen.frame > 2 || !text.trim()) continue;
                shown.push([text, box.left + seen.x * box.width / canvas.width, box.top + seen.y * box.height / canvas.height]);
              }
              return shown;
            }
            """);
        return drawn.EnumerateArray().Select(t => (t[0].GetString()!, (float)t[1].GetDouble(), (float)t[2].GetDouble())).ToList();
    }

    /// <summary>How bright the page drew a point of the app's screen, 0 to 255.</summary>
    public Task<int> BrightnessAtAsync(float x, float y) => Page.EvaluateAsync<int>("""
        ({ x, y }) => {
          const canvas = document.getElementById('screen');
          const stage = document.getElementById('stage');
          const scale = canvas.width / (parseFloat(stage.style.width) || canvas.width);
          const [r, g, b] = canvas.getContext('2d').getImageData(Math.round(x * scale), Math.round(y * scale), 1, 1).data;
          return Math.round((r + g + b) / 3);
        }
        """, new { x = (double)x, y = (double)y });

    /// <summary>The page point of a point of the app's screen, in its pixels from the top left.</summary>
    public async Task<(float X, float Y)> PagePointAsync(float x, float y)
    {
        var box = await ScreenBoxAsync();
        return (box.Left + x * box.Scale, box.Top + y * box.Scale);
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
}
