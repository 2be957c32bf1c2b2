using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher; "browser-latency [taps]" measures tap-to-frame times in Chromium instead.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "browser-latency")
            return BrowserLatency.Run(args.Length > 1 && int.TryParse(args[1], out var taps) ? taps : 200).GetAwaiter().GetResult();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
