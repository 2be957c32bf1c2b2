using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; "browser-latency [taps]" measures tap-to-frame times in Chromium instead, and
    /// "browser-drag" the frames the page draws while a strip is dragged, "browser-road [cycles]" the open and
    /// home roads of the 1,000-block project with the idle canvas's processor time, "browser-idle" that idle canvas's
    /// processor time alone, thread by thread, "browser-page-road [cycles]" what the page sends on an idle canvas
    /// and its memory over opens and returns to the lobby, "browser-host-road [visits] [blocks...]" the built host's
    /// memory over visits of that project and a larger one, "browser-first-open [processes]" its first open in fresh host processes,
    /// and "canvas-settle [rounds] [blocks...]" a join and a drag on the piled-up project of 150, 1,000 and 6,000 blocks, headless.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "browser-drag") return BrowserDrag.Run().GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == "canvas-settle")
            return CanvasSettleRoad.Run(args.Length > 1 && int.TryParse(args[1], out var rounds) ? rounds : 3, [.. args.Skip(2).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture))]);
        if (args.Length > 0 && args[0] == "browser-idle") return BrowserIdle.Run().GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == "browser-road")
            return BrowserRoad.Run(args.Length > 1 && int.TryParse(args[1], out var roadCycles) ? roadCycles : 25).GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == "browser-page-road")
            return BrowserPageRoad.Run(args.Length > 1 && int.TryParse(args[1], out var cycles) ? cycles : 100).GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == "browser-host-road")
        {
            var sizes = args.Skip(2).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return BrowserHostRoad.RunVisits(args.Length > 1 && int.TryParse(args[1], out var visits) ? visits : 100, sizes.Length > 0 ? sizes : [1000, 3000]).GetAwaiter().GetResult();
        }
        if (args.Length > 0 && args[0] == "browser-first-open")
            return BrowserHostRoad.RunFirstOpens(args.Length > 1 && int.TryParse(args[1], out var processes) ? processes : 6).GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == "browser-latency")
            return BrowserLatency.Run(args.Length > 1 && int.TryParse(args[1], out var taps) ? taps : 200).GetAwaiter().GetResult();
        // Every job runs with the host's garbage collector settings (no background collection), as the app does.
        var asTheHost = Job.Default.WithGcConcurrent(false).AsMutator();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(asTheHost));
        return 0;
    }
}
