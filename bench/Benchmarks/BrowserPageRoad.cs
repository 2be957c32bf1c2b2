using System.Globalization;
using BrowserTesting;
using Engine.Mathematics;
using Engine.Textures;
using Model.Project;

namespace Benchmarks;

/// <summary>
/// A class tablet's page over a school day, in Chromium against the host in this process: a lobby of 100
/// projects with their previews, one of them the 1,000-block project. First the bytes the page sends while that
/// project's canvas stands idle (goal: at most 8 KB a second, counted by a wrapper around the socket's send that
/// sees every message's size), then the page's renderer memory over opens of the project and returns to the lobby
/// (goal: at most 20 MB of growth after the first 10; the renderer process's resident memory, which holds the
/// pictures the JavaScript heap does not).
/// </summary>
internal static class BrowserPageRoad
{
    private const int Projects = 100;
    private const double GoalUpBytesPerSecond = 8 * 1024;
    private const double GoalGrowthMegabytes = 20;
    private const int SettledCycles = 10;

    public static async Task<int> Run(int cycles)
    {
        using var tablet = new TemporaryPaths("ruvo-page-road-");
        await using var chromium = await Chromium.LaunchAsync();
        var big = Guid.NewGuid();
        await using var app = await RunningApp.StartAsync(chromium.Browser, tablet.Paths, () => StoreProjects(big));
        if (await app.PassFirstStartAsync() is { } failed) throw new InvalidOperationException(failed);
        if (!await RoadSteps.LobbyShowsAsync(app)) throw new InvalidOperationException("the lobby did not show");

        await OpenAsync(app, big);
        var upload = await IdleUploadAsync(app);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"an idle canvas of 1,000 blocks: the page sent {upload / 1024:0.00} KB a second over 10 s (goal at most {GoalUpBytesPerSecond / 1024:0} KB)"));
        await RoadSteps.GoToLobbyAsync(app);

        var memory = new List<double>();
        for (var cycle = 1; cycle <= cycles; cycle++)
        {
            await OpenAsync(app, big);
            await RoadSteps.GoToLobbyAsync(app);
            await app.PageShowsTheLatestFrameAsync();
            memory.Add(RendererMegabytes());
            if (cycle % 10 == 0 || cycle == 1)
            {
                var held = await app.Page.EvaluateAsync<int>("() => window.ruvo.textures");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {cycle} opens and returns: renderer {memory[^1]:0.0} MB, {held} pictures held by the page"));
            }
        }
        var from = Math.Min(SettledCycles, memory.Count) - 1;
        var settled = memory[from];
        var growth = memory[^1] - settled;
        var highest = memory.Skip(from).Max() - settled;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the page's renderer over {cycles} opens and returns: {memory[0]:0.0} MB after the first, {settled:0.0} after {SettledCycles}, {memory[^1]:0.0} at the end: {growth:0.0} MB of growth after the first {SettledCycles} (highest {highest:0.0}; goal at most {GoalGrowthMegabytes})"));
        return upload <= GoalUpBytesPerSecond && growth <= GoalGrowthMegabytes ? 0 : 1;
    }

    private static async Task OpenAsync(RunningApp app, Guid id)
    {
        await RoadSteps.OpenTileAsync(app, id);
        if (!await RoadSteps.CanvasShowsAsync(app)) throw new InvalidOperationException("the project did not open");
    }

    // Wraps the socket's send, so that blobs (the microphone's) count at their size, and counts ten seconds.
    private static async Task<double> IdleUploadAsync(RunningApp app)
    {
        await app.Page.WaitForTimeoutAsync(2000);
        await app.Page.EvaluateAsync("""
            () => {
              const counted = window.ruvoSent = { bytes: 0, messages: 0 };
              const send = WebSocket.prototype.send;
              WebSocket.prototype.send = function (data) {
                counted.messages++;
                counted.bytes += typeof data === 'string' ? new TextEncoder().encode(data).length : (data.size ?? data.byteLength ?? 0);
                return send.call(this, data);
              };
            }
            """);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await app.Page.WaitForTimeoutAsync(10000);
        var bytes = await app.Page.EvaluateAsync<double>("() => window.ruvoSent.bytes");
        return bytes / clock.Elapsed.TotalSeconds;
    }

    // The resident memory of this run's Chromium renderers (the page's own process among them), in MB.
    private static double RendererMegabytes()
    {
        var ours = Descendants(Environment.ProcessId);
        double kilobytes = 0;
        foreach (var pid in ours)
        {
            try
            {
                if (!File.ReadAllText($"/proc/{pid}/cmdline").Contains("--type=renderer", StringComparison.Ordinal)) continue;
                var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                if (line is not null) kilobytes += double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }
        return kilobytes / 1024;
    }

    private static HashSet<int> Descendants(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }
        var found = new HashSet<int> { root };
        var grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (pid, parent) in parents)
                if (found.Contains(parent) && found.Add(pid)) grew = true;
        }
        found.Remove(root);
        return found;
    }

    // The big project and 99 others, each with a preview picture of its own, as a class's tablet holds them.
    private static void StoreProjects(Guid big)
    {
        var now = DateTime.Now;
        PersisterUtilities.SaveProjectFile(new Project("Big", big, now, now, null, false) { CanvasJson = CanvasDocumentBenchmark.BuildCanvas().Write() });
        for (var i = 1; i < Projects; i++)
        {
            var id = Guid.NewGuid();
            PersisterUtilities.SaveProjectFile(new Project("Project " + i, id, now.AddMinutes(-i), now.AddMinutes(-i), null, false));
            var picture = new Texture2D(320, 200);
            var colour = new Color(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f, 1);
            for (var y = 0; y < 200; y++)
            {
                for (var x = 0; x < 320; x++) picture.SetPixel(x, y, (x / 16 + y / 16 + i) % 2 == 0 ? Color.White : colour);
            }
            File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id), picture.EncodeToJPG());
        }
    }
}
