using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using BrowserTesting;

namespace Benchmarks;

/// <summary>
/// The built host, as a person runs it, and Chromium on its page, with the 1,000-block project in the lobby.
/// "browser-host-road [visits]": one host process through many visits (a tap on the tile, the canvas, Home, the
/// lobby), its resident memory after each return (goal: at most 5 % of growth from the 10th visit to the last).
/// "browser-first-open [processes]": the first open of fresh host processes, one visit each (goal: the slowest
/// within 400 ms), with the time from the process's start to its lobby at rest, and the first three drops on the
/// canvas after it (goal: the first's lift to its next frame within twice the third's); the first tap waits for the
/// end of the warm-up under the lobby, as a pupil's comes a moment after the lobby shows.
/// Each open is timed on the page's clock, from the lift of the tap to the first frame that shows the canvas.
/// </summary>
internal static class BrowserHostRoad
{
    private const double GrowthGoal = 0.05;
    private const int SettledVisits = 10;
    private const double FirstOpenGoal = 400;

    // The first drop after a start within this many times the third (a ratio holds on a busy machine).
    private const double FirstDropGoal = 2;

    public static async Task<int> RunVisits(int visits)
    {
        using var tablet = new TemporaryPaths("ruvo-host-road-");
        await using var chromium = await Chromium.LaunchAsync();
        await BigProjectVisits.PrepareAsync(chromium.Browser, tablet.Root);
        // Verbose, for the heartbeat's count of the managed heap.
        await using var road = await BigProjectVisits.StartAsync(chromium.Browser, tablet.Root, [.. HostArguments(), "--verbose"]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the host in the lobby before the first visit: {road.ResidentMegabytes:0} MB"));
        var memory = new List<double>();
        var opens = new List<double>();
        var homes = new List<double>();
        for (var visit = 1; visit <= visits; visit++)
        {
            var (open, home) = await road.VisitAsync();
            opens.Add(open);
            homes.Add(home);
            memory.Add(road.ResidentMegabytes);
            if (visit == 1 || visit % 10 == 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {visit} visits: the host holds {memory[^1]:0} MB, its last heartbeat {LastHeartbeat(road.Tablet.Host.Output)} (open {open:0} ms, home {home:0} ms; load {Load()})"));
        }
        var settled = memory[Math.Min(SettledVisits, memory.Count) - 1];
        var growth = (memory[^1] - settled) / settled;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the host over {visits} visits: {memory[0]:0} MB after the first, {settled:0} after {SettledVisits}, {memory[^1]:0} at the end, highest {memory.Max():0}: {growth * 100:0.0} % of growth after the first {SettledVisits} (goal at most {GrowthGoal * 100:0} %)"));
        Console.WriteLine("opens, ms: first " + opens[0].ToString("0", CultureInfo.InvariantCulture) + ", the rest " + Spread(opens.Skip(1)) + "; ways home, ms: " + Spread(homes));
        return growth <= GrowthGoal ? 0 : 1;
    }

    public static async Task<int> RunFirstOpens(int processes)
    {
        using var tablet = new TemporaryPaths("ruvo-first-open-");
        await using var chromium = await Chromium.LaunchAsync();
        await BigProjectVisits.PrepareAsync(chromium.Browser, tablet.Root);
        var firsts = new List<double>();
        var starts = new List<double>();
        var ratios = new List<double>();
        for (var process = 1; process <= processes; process++)
        {
            var started = Stopwatch.StartNew();
            // Verbose, for the warm-up's own line.
            await using var road = await BigProjectVisits.StartAsync(chromium.Browser, tablet.Root, [.. HostArguments(), "--verbose"]);
            starts.Add(started.Elapsed.TotalMilliseconds);
            // A pupil's first tap comes a moment after the lobby shows: the warm-up, its drops among it, has ended.
            for (var wait = 0; wait < 150 && !road.Tablet.Host.Output.Contains("[CanvasWarmUp]", StringComparison.Ordinal); wait++) await Task.Delay(100);
            var cpu = ProcessorMilliseconds(road.Tablet.Host.Id);
            var (open, drops, _) = await road.VisitAsync(3);
            var firstCpu = ProcessorMilliseconds(road.Tablet.Host.Id) - cpu;
            cpu = ProcessorMilliseconds(road.Tablet.Host.Id);
            var (second, _) = await road.VisitAsync();
            var secondCpu = ProcessorMilliseconds(road.Tablet.Host.Id) - cpu;
            firsts.Add(open);
            ratios.Add(drops[0] / Math.Max(drops[2], 1));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"host process {process}: lobby at rest {starts[^1]:0} ms after its start ({WarmUp(road.Tablet.Host.Output)}); first open {open:0} ms, second {second:0} ms; the host's processor time over the first visit {firstCpu:0} ms, the second {secondCpu:0} ms (load {Load()})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"host process {process}: lift to the next frame of the first, second and third drop after the start {drops[0]:0.0} / {drops[1]:0.0} / {drops[2]:0.0} ms, the first {ratios[^1]:0.00} times the third (goal at most {FirstDropGoal:0})"));
        }
        Console.WriteLine("first opens of " + processes + " fresh host processes, ms: " + Spread(firsts) + " (goal: the slowest within " + FirstOpenGoal.ToString(CultureInfo.InvariantCulture) + ")");
        Console.WriteLine("start to the lobby at rest, ms: " + Spread(starts));
        return firsts.Max() <= FirstOpenGoal && ratios.Max() <= FirstDropGoal ? 0 : 1;
    }

    // User and system time of every thread of the process, from the system's count in clock ticks (100 a second).
    private static double ProcessorMilliseconds(int processId)
    {
        var fields = File.ReadAllText($"/proc/{processId}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
    }

    private static string WarmUp(string output)
    {
        var at = output.IndexOf("[CanvasWarmUp]", StringComparison.Ordinal);
        return at < 0 ? "no warm-up" : output[at..].Split('\n')[0].Trim();
    }

    // The heartbeat's "managed heap … MB, … MB committed", every five seconds.
    private static string LastHeartbeat(string output)
    {
        var at = output.LastIndexOf("managed heap", StringComparison.Ordinal);
        return at < 0 ? "not heard" : output[at..].Split('\n')[0].Trim();
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    // The tablets' messages stay on this machine, on a port of the benchmark's own.
    private static string[] HostArguments()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        return ["--port", "0", "--lan-port", port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", "127.255.255.255"];
    }

    private static string Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0} / {sorted[sorted.Count / 2]:0} / {sorted[^1]:0} (min / median / max)");
    }
}
