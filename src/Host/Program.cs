using System.Globalization;
using System.Net.Sockets;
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

    /// <summary>The exit code of a stop whose save could not write the open project or one of its recordings.</summary>
    public const int StopSaveFailedExitCode = 3;

    /// <summary>How long a stop waits at most for the page's newest documentation.</summary>
    public static readonly TimeSpan DocumentationAnswerWait = TimeSpan.FromSeconds(Managers.AppManager.DocumentationAnswerWaitSeconds);

    /// <summary>
    /// Serves the app to a browser and runs the frame loop until a stop signal (Ctrl-C, SIGTERM, SIGHUP), or for <c>--frames N</c> frames;
    /// <c>--hubs N</c> switches N simulated hubs on; with <c>--screenshot file.png</c> it writes the last frame's
    /// picture there when it stops; <c>--port</c> and <c>--listen</c> say where the page is served, <c>--lan-port</c> and
    /// <c>--lan-broadcast</c> where the tablets' messages go; <c>--verbose</c> logs the debug lines too.
    /// </summary>
    public static int Main(string[] args)
    {
        StopSignals.HeedInterrupts();
        NativeHeap.GiveBackLargeBlocks();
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
            Log.Error(fault.Message, fault);
            return 1;
        }
    }

    private static int Run(HostOptions options)
    {
        if (Log.Sink is ConsoleLogSink console) console.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        var paths = ApplicationPaths.LocateDefault();
        using var device = new BrowserDevice();
        // Served first: a host that cannot serve leaves the data folder as it found it.
        var server = Serve(device, paths.PackagedAssetsPath, options);
        try
        {
            return RunServing(options, paths, device, server);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Runs the app until a stop signal or the frame limit; either way the app pauses (its saver writes the
    /// open project) and quits before the server closes the page's socket and stops.
    /// </summary>
    private static int RunServing(HostOptions options, ApplicationPaths paths, BrowserDevice device, AppServer server)
    {
        using var folderLock = DataFolderLock.Claim(paths);
        ApplicationPaths.Use(paths);
        // The lock says no other host records into this folder, and this one has not begun: what is there was cut by a kill.
        Browser.VideoTakeFolder.In(paths).Sweep();
        LanSettings.Current = options.Lan;
        using var uiThread = new WorkerUiThread();
        UiThread.Current = uiThread;
        using var frames = new FrameThread(runtime =>
        {
            // The UI thread belongs to the runtime; set before it exists, the runtime would keep a manual one nobody pumps.
            runtime.UiThread = uiThread;
            StartScene.Open(runtime, device, options.Hubs);
        }, TargetFrameRate, options.FrameLimit);
        var runtime = frames.Started.GetAwaiter().GetResult();

        using var signals = new StopSignals(server.RequestStop);
        var version = Resources.LoadText("Version")?.Trim() ?? "unknown";
        Log.Info($"Ruvo {version} running at {TargetFrameRate} frames per second; Ctrl-C stops it, and the work is saved.");
        Log.Info($"Open {server.Address} in a browser to use the app.");
        // A stop signal finds the frames still running; a frame limit has ended them.
        if (WaitHandle.WaitAny(new[] { server.Stopping.WaitHandle, FrameLoopEnded(frames) }) == 0) AwaitDocumentation(frames);
        frames.Dispose();
        if (options.Screenshot is { } screenshot && !WriteScreenshot(runtime, screenshot)) return 1;
        var loop = frames.Loop;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ran {loop?.FramesRun ?? 0} frames, {loop?.AverageFrameTime.TotalMilliseconds ?? 0:0.000} ms of work per frame on average."));
        // The frame thread has ended: what its pause wrote can be read here.
        if (Managers.AppManager.Instance?.StopSaveFailure is not { } unsaved) return 0;
        Log.Error($"The project \"{LogText.Quote(unsaved.Name)}\" could not be saved in {LogText.Quote(unsaved.Folder, 512)} as Ruvo stopped; the edits since its last save are lost.");
        return StopSaveFailedExitCode;
    }

    private static AppServer Serve(BrowserDevice device, string packagedAssets, HostOptions options)
    {
        // A socket binds there, but the printed address would open nothing.
        if (ListenAddress.Refusal(options.Listen) is { } refusal) throw Unservable(options, refusal);
        try
        {
            return AppServer.StartAsync(device, packagedAssets, options.Listen, options.Port, options.PortGiven)
                .GetAwaiter().GetResult();
        }
        catch (IOException e) when (e.InnerException is AddressInUseException)
        {
            throw new HostStartFault(string.Create(CultureInfo.InvariantCulture,
                $"Port {options.Port} on {options.Listen} is already taken by another program. Close that program, or start Ruvo on another port with --port P (--port 0 takes any free one)."));
        }
        catch (Exception e) when (e is IOException or SocketException or UnauthorizedAccessException)
        {
            // An address this machine lacks, a mapped or otherwise unusable one, or a port it may not take.
            throw Unservable(options, e.Message.TrimEnd('.'));
        }
    }

    private static HostStartFault Unservable(HostOptions options, string reason) => new(string.Create(CultureInfo.InvariantCulture,
        $"Could not serve the app on {options.Listen} port {options.Port}: {reason}. With --listen, give an address of this machine, or leave it out for this machine alone; a port below 1024 may need another one."));

    // A page still there hands over what was written in the documentation since its last hand-over; one that is
    // gone fails the ask at once, and one that does not answer in time leaves the stop with what the app holds.
    private static void AwaitDocumentation(FrameThread frames)
    {
        if (!frames.IsRunning) return;
        var asked = frames.Invoke(_ => Managers.AppManager.Instance?.AskDocumentationBeforeStop() ?? Task.CompletedTask);
        try
        {
            asked.Unwrap().Wait(DocumentationAnswerWait);
        }
        catch (AggregateException e)
        {
            Log.Debug("[Host] The documentation was not asked for before the stop: " + e.InnerException?.Message);
        }
    }

    private static WaitHandle FrameLoopEnded(FrameThread frames)
    {
        var ended = new ManualResetEvent(false);
        var waiter = new Thread(() =>
        {
            frames.Join();
            ended.Set();
        });
        waiter.IsBackground = true;
        waiter.Start();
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
            Log.Error($"Could not write the screenshot \"{path}\": {e.Message}", e);
            return false;
        }
    }
}
