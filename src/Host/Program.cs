using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Native;
using Engine.Timing;

namespace Host;

public static class Program
{
    private const int TargetFrameRate = 45;

    /// <summary>Runs the frame loop until Ctrl-C, or for <c>--frames N</c> frames.</summary>
    public static int Main(string[] args)
    {
        if (!TryReadFrameLimit(args, out var frameLimit))
        {
            Log.Error("Usage: Ruvo [--frames N]   (N a positive whole number)");
            return 2;
        }
        using var uiThread = new WorkerUiThread();
        UiThread.Current = uiThread;
        var runtime = new EngineRuntime(new SystemClock()) { TargetFrameRate = TargetFrameRate };
        runtime.Scenes.Register(new StartScene());
        runtime.Scenes.LoadScene(StartScene.SceneName);

        using var cancellation = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancellation.Cancel();
        };
        var version = Resources.LoadText("Version")?.Trim() ?? "unknown";
        Log.Info($"Ruvo {version} running at {TargetFrameRate} frames per second; Ctrl-C stops.");
        var loop = new RealTimeFrameLoop(runtime);
        loop.Run(cancellation.Token, frameLimit);
        runtime.Quit();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ran {loop.FramesRun} frames, {loop.AverageFrameTime.TotalMilliseconds:0.000} ms of work per frame on average."));
        return 0;
    }

    private static bool TryReadFrameLimit(string[] args, out long frameLimit)
    {
        frameLimit = long.MaxValue;
        if (args.Length == 0) return true;
        return args.Length == 2 && args[0] == "--frames"
            && long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frameLimit) && frameLimit > 0;
    }
}
