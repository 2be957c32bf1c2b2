using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Native;
using Engine.Rendering;
using Engine.Timing;

namespace Host;

public static class Program
{
    private const int TargetFrameRate = 45;

    /// <summary>
    /// Runs the frame loop until Ctrl-C, or for <c>--frames N</c> frames; <c>--hubs N</c> adds N simulated hubs;
    /// with <c>--screenshot file.png</c> it writes the last frame's picture there when it stops.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!TryReadOptions(args, out var frameLimit, out var hubs, out var screenshot))
        {
            Log.Error($"Usage: Ruvo [--frames N] [--hubs H] [--screenshot file.png]   (N a positive whole number, H from 0 to {SimulatedHubs.MaxHubs})");
            return 2;
        }
        using var uiThread = new WorkerUiThread();
        UiThread.Current = uiThread;
        var clock = new SystemClock();
        var runtime = new EngineRuntime(clock) { TargetFrameRate = TargetFrameRate };
        if (hubs > 0) SimulatedHubs.InstallSdk(hubs, clock);
        runtime.Scenes.Register(new StartScene(withHubs: hubs > 0));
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
        if (screenshot is not null && !WriteScreenshot(runtime, screenshot)) return 1;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ran {loop.FramesRun} frames, {loop.AverageFrameTime.TotalMilliseconds:0.000} ms of work per frame on average."));
        return 0;
    }

    private static bool TryReadOptions(string[] args, out long frameLimit, out int hubs, out string? screenshot)
    {
        frameLimit = long.MaxValue;
        hubs = 0;
        screenshot = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) return false;
            if (args[i] == "--screenshot" && args[i + 1].Length > 0)
            {
                screenshot = args[i + 1];
                continue;
            }
            if (!long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return false;
            switch (args[i])
            {
                case "--frames" when value > 0:
                    frameLimit = value;
                    break;
                case "--hubs" when value <= SimulatedHubs.MaxHubs:
                    hubs = (int)value;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    private static bool WriteScreenshot(EngineRuntime runtime, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var png = SceneRenderer.RenderToPng(runtime.Renderer.LastFrame ?? runtime.Renderer.BuildFrame());
            var temporary = full + ".tmp";
            File.WriteAllBytes(temporary, png);
            File.Move(temporary, full, overwrite: true);
            Log.Info($"Wrote the last frame to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot \"{path}\": {e.Message}");
            return false;
        }
    }
}
