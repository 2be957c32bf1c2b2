using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using BrowserTesting;

namespace Benchmarks;

/// <summary>
/// The built host, as a person runs it, and Chromium on its page, with the 1,000-block project in the lobby.
/// "browser-host-road [visits] [blocks...]": one host process through many visits (a tap on the tile, the canvas,
/// Home, the lobby) of a project of the given size (1,000 and then 3,000 blocks unless told), its resident memory
/// after each return (goal: at most 5 % of growth from the 10th visit to the last), the managed heap and the memory
/// outside it apart.
/// "browser-first-open [processes]": the first open of fresh host processes, one visit each (goal: the slowest
/// within 400 ms), with the time from the process's start to its lobby at rest, and the first three drops on the
/// canvas after it (goal: the processor time the host's frame thread spent on the first's frames, from its own line,
/// within twice the third's; the lift to the next frame is printed beside it); the first tap waits for the
/// end of the warm-up under the lobby, as a pupil's comes a moment after the lobby shows, in every second process
/// it comes as soon as the lobby shows.
/// Each open is timed on the page's clock, from the lift of the tap to the first frame that shows the canvas.
/// </summary>
internal static class BrowserHostRoad
{
    private const double GrowthGoal = 0.05;
    private const int SettledVisits = 10;
    private const double FirstOpenGoal = 400;

    // The first drop after a start within this many times the third (a ratio holds on a busy machine).
    private const double FirstDropGoal = 2;

    private const int BlocksPerStrip = ThousandBlockCanvas.BlocksPerStrip;

    /// <summary>The visits of each project size in turn, each in a host of its own; 0 when every size met the goal.</summary>
    public static async Task<int> RunVisits(int visits, int[] blocks)
    {
        var failed = 0;
        foreach (var size in blocks) failed |= await RunVisits(visits, size);
        return failed;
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
            // A pupil's first tap comes a moment after the lobby shows, when the warm-up, its drops among it, has
            // ended; every second process's comes as soon as the lobby shows, cutting the warm-up short.
            var quick = process % 2 == 0;
            for (var wait = 0; !quick && wait < 150 && !road.Tablet.Host.Output.Contains("[CanvasWarmUp]", StringComparison.Ordinal); wait++) await Task.Delay(100);
            var cpu = ProcessorMilliseconds(road.Tablet.Host.Id);
            var heard = road.Tablet.Host.Output.Length;
            var (open, drops, _) = await road.VisitAsync(3);
            var costs = DropCosts(road.Tablet.Host.Output[heard..]).TakeLast(3).ToList();
            var firstCpu = ProcessorMilliseconds(road.Tablet.Host.Id) - cpu;
            cpu = ProcessorMilliseconds(road.Tablet.Host.Id);
            var (second, _) = await road.VisitAsync();
            var secondCpu = ProcessorMilliseconds(road.Tablet.Host.Id) - cpu;
            firsts.Add(open);
            // Judged by the frame thread's processor time of each drop's frames, which a busy machine does not stretch.
            ratios.Add(costs.Count == 3 ? costs[0].Milliseconds / Math.Max(costs[2].Milliseconds, 0.1) : double.PositiveInfinity);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"host process {process}: lobby at rest {starts[^1]:0} ms after its start ({FirstLine(road.Tablet.Host.Output, "[CanvasWarmUp]", "no warm-up")}; {FirstLine(road.Tablet.Host.Output, "[ProjectRoad] The open waited", "the open did not wait for it")}); first open {open:0} ms, second {second:0} ms; the host's processor time over the first visit {firstCpu:0} ms, the second {secondCpu:0} ms (load {Load()})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"host process {process}{(quick ? ", opened as soon as the lobby showed" : "")}: lift to the next frame of the first, second and third drop after the start {drops[0]:0.0} / {drops[1]:0.0} / {drops[2]:0.0} ms; the frame thread's processor time of their frames {string.Join(" / ", costs.Select(c => c.Milliseconds.ToString("0.0", CultureInfo.InvariantCulture)))} ms, methods compiled {string.Join(" / ", costs.Select(c => c.Compiled))}; the first {ratios[^1]:0.00} times the third by processor time (goal at most {FirstDropGoal:0})"));
        }
        Console.WriteLine("first opens of " + processes + " fresh host processes, ms: " + Spread(firsts) + " (goal: the slowest within " + FirstOpenGoal.ToString(CultureInfo.InvariantCulture) + ")");
        Console.WriteLine("start to the lobby at rest, ms: " + Spread(starts));
        return firsts.Max() <= FirstOpenGoal && ratios.Max() <= FirstDropGoal ? 0 : 1;
    }

    // The memory is read once it stands still after each return, the managed heap's and the native apart; every
    // tenth visit prints them with the host's last heartbeat (the collector's own count) and the mean of the ten.
    private static async Task<int> RunVisits(int visits, int blocks)
    {
        using var tablet = new TemporaryPaths("ruvo-host-road-");
        await using var chromium = await Chromium.LaunchAsync();
        await BigProjectVisits.PrepareAsync(chromium.Browser, tablet.Root, blocks / BlocksPerStrip);
        // Verbose, for the heartbeat's count of the managed heap.
        await using var road = await BigProjectVisits.StartAsync(chromium.Browser, tablet.Root, [.. HostArguments(), "--verbose"]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{blocks} blocks: the host in the lobby before the first visit: {road.ResidentMegabytes:0} MB (load {Load()})"));
        var memory = new List<(double Resident, double Managed, double Native)>();
        var live = new List<(int Visit, double Megabytes)>();
        var opens = new List<double>();
        var homes = new List<double>();
        for (var visit = 1; visit <= visits; visit++)
        {
            var (open, home) = await road.VisitAsync();
            opens.Add(open);
            homes.Add(home);
            var resident = await road.SettledMegabytesAsync();
            var (managed, native) = road.ManagedAndNativeMegabytes();
            memory.Add((resident, managed, native));
            if (visit != 1 && visit % 10 != 0) continue;
            var ten = memory.TakeLast(visit == 1 ? 1 : 10).ToList();
            // The heartbeat after the lobby's collection says what was alive then.
            var heartbeat = await NextHeartbeatAsync(road);
            live.Add((visit, LiveMegabytes(heartbeat)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after {visit} visits: the host holds {resident:0.0} MB: managed heap {managed:0.0}, native {native:0.0}, mapped files {road.FileMegabytes:0.0}, shared {road.SharedMegabytes:0.0}; the last ten's mean {ten.Average(m => m.Resident):0.0} (managed {ten.Average(m => m.Managed):0.0}, native {ten.Average(m => m.Native):0.0}); heartbeat: {heartbeat} (open {open:0} ms, home {home:0} ms; load {Load()})"));
        }
        var settled = memory[Math.Min(SettledVisits, memory.Count) - 1];
        var growth = (memory[^1].Resident - settled.Resident) / settled.Resident;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{blocks} blocks, the host over {visits} visits: {memory[0].Resident:0.0} MB after the first, {settled.Resident:0.0} after {SettledVisits}, {memory[^1].Resident:0.0} at the end, highest {memory.Max(m => m.Resident):0.0}: {growth * 100:+0.0;-0.0} % after the first {SettledVisits} (goal at most {GrowthGoal * 100:0} %)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{blocks} blocks, from visit {SettledVisits} to {visits}: managed heap {settled.Managed:0.0} to {memory[^1].Managed:0.0} MB ({Change(settled.Managed, memory[^1].Managed)}), native {settled.Native:0.0} to {memory[^1].Native:0.0} MB ({Change(settled.Native, memory[^1].Native)}); spread of the resident memory over visits {SettledVisits} to {visits}: {memory.Skip(SettledVisits - 1).Min(m => m.Resident):0.0} to {memory.Skip(SettledVisits - 1).Max(m => m.Resident):0.0} MB"));
        if (live.Find(l => l.Visit == SettledVisits) is { Visit: > 0 } tenth)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{blocks} blocks, the objects alive after the lobby's full collection: {tenth.Megabytes:0.0} MB after {SettledVisits} visits, {live[^1].Megabytes:0.0} after {live[^1].Visit} ({Change(tenth.Megabytes, live[^1].Megabytes)})"));
        }
        Console.WriteLine("opens, ms: first " + opens[0].ToString("0", CultureInfo.InvariantCulture) + ", the rest " + Spread(opens.Skip(1)) + "; ways home, ms: " + Spread(homes));
        return growth <= GrowthGoal ? 0 : 1;
    }

    // The host's next heartbeat line after now, from "managed heap" on.
    private static async Task<string> NextHeartbeatAsync(BigProjectVisits road)
    {
        var beats = Heartbeats(road.Tablet.Host.Output);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (Heartbeats(road.Tablet.Host.Output) == beats)
        {
            if (DateTime.UtcNow > until) throw new InvalidOperationException("the host's heartbeat stopped");
            await road.Tablet.NextFramesAsync(6);
        }
        return LastHeartbeat(road.Tablet.Host.Output);
    }

    private static int Heartbeats(string output)
    {
        var count = 0;
        for (var at = output.IndexOf("[Heartbeat]", StringComparison.Ordinal); at >= 0; at = output.IndexOf("[Heartbeat]", at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    // "…, 41.2 MB live after the last full collection".
    private static double LiveMegabytes(string heartbeat)
    {
        var part = heartbeat.Split(',').Last(p => p.Contains("live after", StringComparison.Ordinal)).Trim();
        return double.Parse(part.Split(' ')[0], CultureInfo.InvariantCulture);
    }

    private static string Change(double from, double to) => string.Create(CultureInfo.InvariantCulture, $"{(to - from) / from * 100:+0.0;-0.0} %");

    // User and system time of every thread of the process, from the system's count in clock ticks (100 a second).
    private static double ProcessorMilliseconds(int processId)
    {
        var fields = File.ReadAllText($"/proc/{processId}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
    }

    // The host's line for each settled drop: "[DropCost] 9.4 ms of the frame thread's processor time over 11 frames; 2 methods compiled …".
    private static IEnumerable<(double Milliseconds, int Compiled)> DropCosts(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            var at = line.IndexOf("[DropCost] ", StringComparison.Ordinal);
            if (at < 0) continue;
            var words = line[(at + "[DropCost] ".Length)..].Split(' ');
            var compiled = Array.IndexOf(words, "methods");
            yield return (double.Parse(words[0], CultureInfo.InvariantCulture), compiled > 0 ? int.Parse(words[compiled - 1].TrimStart(';'), CultureInfo.InvariantCulture) : 0);
        }
    }

    // The host's first line of the tag, or what its absence means.
    private static string FirstLine(string output, string tag, string otherwise)
    {
        var at = output.IndexOf(tag, StringComparison.Ordinal);
        return at < 0 ? otherwise : output[at..].Split('\n')[0].Trim();
    }

    // The heartbeat's "managed heap … MB, … MB committed, … MB live after the last full collection", every five seconds.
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
