using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Native;
using Engine.Rendering;
using Engine.Storage;
using Messaging;
using Microsoft.AspNetCore.Connections;

namespace Host;

public static class Program
{
    public const int TargetFrameRate = 45;

    /// <summary>
    /// Serves the app to a browser and runs the frame loop until Ctrl-C, or for <c>--frames N</c> frames;
    /// <c>--hubs N</c> switches N simulated hubs on; with <c>--screenshot file.png</c> it writes the last frame's
    /// picture there when it stops; <c>--port</c> and <c>--listen</c> say where the page is served, <c>--lan-port</c> and
    /// <c>--lan-broadcast</c> where the tablets' messages go.
    /// </summary>
    public static int Main(string[] args)
    {
        if (HostOptions.Parse(args) is not { } options)
        {
            Log.Error(HostOptions.Usage);
            return 2;
        }
        try
        {
            return Run(options);
        }
        catch (HostStartFault fault)
        {
            Log.Error(fault.Message);
            return 1;
        }
    }

    private static int Run(HostOptions options)
    {
        var paths = ApplicationPaths.LocateDefault();
        using var folderLock = DataFolderLock.Claim(paths);
        ApplicationPaths.Use(paths);
        LanSettings.Current = options.Lan;
        using var uiThread = new WorkerUiThread();
        UiThread.Current = uiThread;
        using var device = new BrowserDevice();
        using var frames = new FrameThread(runtime =>
        {
            // The UI thread belongs to the runtime; set before it exists, the runtime would keep a manual one nobody pumps.
            runtime.UiThread = uiThread;
            StartScene.Open(runtime, device, options.Hubs);
        }, TargetFrameRate, options.FrameLimit);
        var runtime = frames.Started.GetAwaiter().GetResult();
        var server = Serve(device, options);

        using var cancellation = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancellation.Cancel();
        };
        var version = Resources.LoadText("Version")?.Trim() ?? "unknown";
        Log.Info($"Ruvo {version} running at {TargetFrameRate} frames per second; Ctrl-C stops.");
        Log.Info($"Open {server.Address} in a browser to use the app.");
        WaitHandle.WaitAny(new[] { cancellation.Token.WaitHandle, FrameLoopEnded(frames) });
        frames.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (options.Screenshot is { } screenshot && !WriteScreenshot(runtime, screenshot)) return 1;
        var loop = frames.Loop;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ran {loop?.FramesRun ?? 0} frames, {loop?.AverageFrameTime.TotalMilliseconds ?? 0:0.000} ms of work per frame on average."));
        return 0;
    }

    private static AppServer Serve(BrowserDevice device, HostOptions options)
    {
        try
        {
            return AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), options.Listen, options.Port, options.PortGiven)
                .GetAwaiter().GetResult();
        }
        catch (IOException e) when (e.InnerException is AddressInUseException)
        {
            throw new HostStartFault(string.Create(CultureInfo.InvariantCulture,
                $"Port {options.Port} on {options.Listen} is already taken by another program. Close that program, or start Ruvo on another port with --port P (--port 0 takes any free one)."));
        }
        catch (IOException e)
        {
            throw new HostStartFault(string.Create(CultureInfo.InvariantCulture,
                $"Could not serve the app on {options.Listen} port {options.Port}: {e.Message} With --listen, give an address of this machine, or leave it out for this machine alone."));
        }
    }

    private static WaitHandle FrameLoopEnded(FrameThread frames)
    {
        var ended = new ManualResetEvent(false);
        new Thread(() =>
        {
            frames.Join();
            ended.Set();
        }) { IsBackground = true }.Start();
        return ended;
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
