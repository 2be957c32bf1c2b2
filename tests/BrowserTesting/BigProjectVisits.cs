using System.Globalization;
using System.Text.Json;
using Engine.Storage;
using Microsoft.Playwright;
using Model.Project;

namespace BrowserTesting;

/// <summary>
/// The built host serving a tablet whose lobby holds the 1,000-block project, and a pupil's visits to it: a tap on
/// its tile once the tile rests, the canvas with its blocks, the top bar's home button, the lobby again. Between
/// visits the host's resident memory is read from the system, as a tablet's memory is what runs out, once it stands
/// still: the collector the lobby starts hands pages back to the system over the next moments.
/// </summary>
public sealed class BigProjectVisits : IAsyncDisposable
{
    public const string ProjectName = "Big Robot";

    private const string Loading = "Getting everything ready...";
    // A value the canvas's inputs show; the lobby shows none.
    private const string BlockValue = "1.5";
    private static readonly (float X, float Y) HomeTab = (38, 32);
    // The palette's second tile (a timer), and where the first drop on the canvas is let go, in the app's pixels.
    private static readonly (float X, float Y) PaletteTimer = (166, 740);
    private static readonly (float X, float Y) DropsFrom = (200, 230);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Readings this many of the page's frames apart, and how close two in a row are when the memory stands still.
    private const int SettleFrames = 30;
    private const double SettledMegabytes = 0.5;

    // The lift of a tap, stamped by the page as its pointer comes up, not by a round trip after it.
    private const string LiftRecorder = "() => window.addEventListener('pointerup', (e) => { window.ruvoLifted = e.timeStamp; }, true)";

    private BigProjectVisits(HostTablet tablet) => Tablet = tablet;

    public HostTablet Tablet { get; }

    /// <summary>The host's resident memory now, in megabytes.</summary>
    public double ResidentMegabytes => StatusMegabytes("VmRSS:");

    /// <summary>
    /// The host's resident memory that no file backs, split in two, in megabytes: the managed heap's (the pages
    /// resident in the collector's reserved range, the largest anonymous mapping and those adjoining it, some of them
    /// committed since) and the rest, native memory (the allocator's heaps, the drawing library's, stacks).
    /// </summary>
    public (double Managed, double Native) ManagedAndNativeMegabytes()
    {
        var mappings = new List<(long Start, long End, bool Anonymous, long ResidentKilobytes)>();
        foreach (var line in File.ReadLines($"/proc/{Tablet.Host.Id}/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-', StringComparison.Ordinal) && !fields[0].EndsWith(':'))
            {
                var range = fields[0].Split('-');
                mappings.Add((long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture), long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture), fields[4] == "0" && (fields.Length == 5 || fields[5].StartsWith('[')), 0));
            }
            else if (fields.Length >= 2 && fields[0] == "Rss:" && mappings.Count > 0)
            {
                mappings[^1] = mappings[^1] with { ResidentKilobytes = long.Parse(fields[1], CultureInfo.InvariantCulture) };
            }
        }
        var largestSize = mappings.Where(a => a.Anonymous).Max(a => a.End - a.Start);
        var largest = mappings.FindIndex(m => m.Anonymous && m.End - m.Start == largestSize);
        var (low, high) = (largest, largest);
        while (low > 0 && mappings[low - 1].Anonymous && mappings[low - 1].End == mappings[low].Start) low--;
        while (high + 1 < mappings.Count && mappings[high + 1].Anonymous && mappings[high].End == mappings[high + 1].Start) high++;
        var managed = mappings.Skip(low).Take(high - low + 1).Sum(m => m.ResidentKilobytes);
        var anonymous = mappings.Where(m => m.Anonymous).Sum(m => m.ResidentKilobytes);
        return (managed / 1024.0, (anonymous - managed) / 1024.0);
    }

    /// <summary>The host's resident pages of mapped files (the runtime, its libraries, the assemblies), in megabytes.</summary>
    public double FileMegabytes => StatusMegabytes("RssFile:");

    /// <summary>The host's resident shared memory (the compiled code's second mapping), in megabytes.</summary>
    public double SharedMegabytes => StatusMegabytes("RssShmem:");

    /// <summary>
    /// The host's resident memory once it stands still: read every <see cref="SettleFrames"/> of the page's frames
    /// until two readings in a row are within half a megabyte, or the patience is spent; in megabytes.
    /// </summary>
    public async Task<double> SettledMegabytesAsync()
    {
        var until = DateTime.UtcNow + Patience;
        var last = ResidentMegabytes;
        while (DateTime.UtcNow < until)
        {
            await NextFramesAsync(SettleFrames);
            var now = ResidentMegabytes;
            if (Math.Abs(now - last) <= SettledMegabytes) return now;
            last = now;
        }
        return last;
    }

    /// <summary>Sets the tablet up in this process: a first start passed, the introduction off, the project (of <paramref name="strips"/> strips of ten blocks) stored.</summary>
    public static async Task PrepareAsync(IBrowser browser, string home, int strips = ThousandBlockCanvas.Strips)
    {
        var paths = new ApplicationPaths(Path.Combine(home, "data"), Path.Combine(home, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        using (Engine.Diagnostics.Log.Capture())
        {
            await using var app = await RunningApp.StartAsync(browser, paths, () =>
                PersisterUtilities.SaveProjectFile(new Project(ProjectName, Guid.NewGuid(), DateTime.Now, DateTime.Now, null, false) { CanvasJson = ThousandBlockCanvas.Document(strips) }));
            if (await app.PassFirstStartAsync() is { } failed) throw new InvalidOperationException("the tablet could not be set up: " + failed);
            if (!await RoadSteps.LobbyShowsAsync(app)) throw new InvalidOperationException("the tablet did not list its project");
            await RoadSteps.SwitchOffIntroductionAsync(app);
        }
    }

    /// <summary>Starts the built host with the arguments on a prepared tablet, and waits for its lobby to rest.</summary>
    public static async Task<BigProjectVisits> StartAsync(IBrowser browser, string home, params string[] hostArguments)
    {
        var tablet = await HostTablet.StartAsync(browser, home, "big-project", hostArguments);
        var visits = new BigProjectVisits(tablet);
        await tablet.Page.EvaluateAsync(LiftRecorder);
        await visits.LobbyRestsAsync();
        return visits;
    }

    /// <summary>
    /// Opens the project from its tile, waits for its canvas, and goes home to the lobby again; the milliseconds, on
    /// the page's clock, from the lift of each tap to the first frame the page drew of the canvas and of the lobby.
    /// </summary>
    public async Task<(double Open, double Home)> VisitAsync()
    {
        var (open, _, home) = await VisitAsync(0);
        return (open, home);
    }

    /// <summary>
    /// A visit as above, with as many drops on the canvas before going home: a block taken from the palette is
    /// carried and let go on the canvas; the milliseconds from each lift to the next frame the page drew.
    /// </summary>
    public async Task<(double Open, double[] Drops, double Home)> VisitAsync(int drops)
    {
        var (x, y) = await LobbyRestsAsync();
        var scale = await ScaleAsync();
        // The tile's picture of its canvas stands above its name.
        await TapAsync(x, y - 50 * scale);
        var open = await WaitAsync("the big project's canvas did not show", "([name, loading, value]) => drawn(value) && !drawn(loading) && !drawn(name)");
        var settled = new double[drops];
        for (var drop = 0; drop < drops; drop++) settled[drop] = await DropAsync(drop);
        var box = await BoxAsync();
        await TapAsync(box.Left + HomeTab.X * box.Scale, box.Top + HomeTab.Y * box.Scale);
        var home = await WaitAsync("the lobby did not come back", "([name, loading]) => drawn(name) && !drawn(loading)");
        await LobbyRestsAsync();
        return (open, settled, home);
    }

    /// <summary>
    /// Takes a timer block from the palette with a finger drawn up out of its tile, carries it in steps to the empty
    /// canvas above (each drop two blocks' width further right), holds it still and lets go; the milliseconds from the
    /// lift to the next frame drawn.
    /// </summary>
    private async Task<double> DropAsync(int drop)
    {
        await NextFramesAsync(20);
        var box = await BoxAsync();
        var mouse = Tablet.Page.Mouse;
        await mouse.MoveAsync(box.Left + PaletteTimer.X * box.Scale, box.Top + PaletteTimer.Y * box.Scale);
        await mouse.DownAsync();
        await NextFramesAsync(2);
        await mouse.MoveAsync(box.Left + (DropsFrom.X + 200 * drop) * box.Scale, box.Top + DropsFrom.Y * box.Scale, new MouseMoveOptions { Steps = 14 });
        // Held still until the host draws nothing more, so the next frame is the drop's.
        await NextFramesAsync(20);
        await Tablet.Page.EvaluateAsync("() => { window.ruvoBeforeLift = { at: performance.now(), frames: window.ruvo.framesDrawn }; }");
        await mouse.UpAsync();
        var settled = await Tablet.Page.EvaluateAsync<double>("""
            () => new Promise((resolve) => {
              const { at, frames } = window.ruvoBeforeLift;
              const step = () => (window.ruvo.framesDrawn > frames ? resolve(performance.now() - at) : setTimeout(step, 1));
              step();
            })
            """);
        await NextFramesAsync(60);
        return settled;
    }


    public ValueTask DisposeAsync() => Tablet.DisposeAsync();

    /// <summary>Waits until the lobby shows the project's name with the loading screen gone, and the name stands where the last frames drew it; its page point.</summary>
    private async Task<(float X, float Y)> LobbyRestsAsync()
    {
        await WaitAsync("the lobby did not come", "([name, loading]) => drawn(name) && !drawn(loading)");
        return await Tablet.RestingPointAsync(ProjectName, Patience.TotalSeconds) ?? throw new InvalidOperationException("the project's tile did not come to rest");
    }

    /// <summary>A finger's tap: down for two of the page's frames, as a person's tap lasts, then up; the page's clock marks the lift.</summary>
    private async Task TapAsync(float x, float y)
    {
        await Tablet.Page.Mouse.MoveAsync(x, y);
        await Tablet.Page.Mouse.DownAsync();
        await NextFramesAsync(2);
        await Tablet.Page.Mouse.UpAsync();
    }

    private Task NextFramesAsync(int frames) => Tablet.NextFramesAsync(frames);

    // The condition reads the texts the page drew in its last frames; the milliseconds since the last lift once it holds.
    private async Task<double> WaitAsync(string failure, string condition)
    {
        try
        {
            var held = await Tablet.Page.WaitForFunctionAsync("(texts) => { const drawn = (text) => { const seen = window.ruvoDrawnTexts.drawn.get(text); "
                + "return !!seen && window.ruvoDrawnTexts.frame() - seen.frame <= 2; }; return (" + condition + ")(texts) && Math.max(performance.now() - (window.ruvoLifted ?? 0), 0.001); }",
                new[] { ProjectName, Loading, BlockValue }, new PageWaitForFunctionOptions { Timeout = (float)Patience.TotalMilliseconds });
            return await held.JsonValueAsync<double>();
        }
        catch (TimeoutException)
        {
            throw new InvalidOperationException(failure);
        }
    }

    private double StatusMegabytes(string field)
    {
        var line = File.ReadLines($"/proc/{Tablet.Host.Id}/status").First(l => l.StartsWith(field, StringComparison.Ordinal));
        return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }

    private async Task<float> ScaleAsync() => (await BoxAsync()).Scale;

    // Where the app's screen stands in the page, and the page pixels to one of the app's.
    private async Task<(float Left, float Top, float Scale)> BoxAsync()
    {
        var box = await Tablet.Page.EvaluateAsync<JsonElement>("""
            () => {
              const stage = document.getElementById('stage');
              const box = stage.getBoundingClientRect();
              return [box.left, box.top, box.width / (parseFloat(stage.style.width) || box.width)];
            }
            """);
        return ((float)box[0].GetDouble(), (float)box[1].GetDouble(), (float)box[2].GetDouble());
    }
}
