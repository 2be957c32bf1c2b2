using System.Net;
using Engine;
using Host;
using Managers;

namespace BrowserTesting;

/// <summary>
/// The host in this test process, as the program runs it: the browser device, the engine on its frame thread at the
/// host's frame rate, and the server on a free loopback port. The boot builds the scene; the test asks the app on its frames.
/// </summary>
public sealed class InProcessHost : IAsyncDisposable
{
    private bool stopped;

    private InProcessHost(BrowserDevice device, FrameThread frames, AppServer server)
    {
        Device = device;
        Frames = frames;
        Server = server;
    }

    public BrowserDevice Device { get; }

    public FrameThread Frames { get; }

    public AppServer Server { get; }

    /// <summary>
    /// Starts the engine with <paramref name="boot"/> on its first frame and serves <paramref name="webContent"/> beside the page, on
    /// <paramref name="port"/> or a free one.
    /// </summary>
    public static async Task<InProcessHost> StartAsync(Action<EngineRuntime, BrowserDevice> boot, string webContent, int port = 0)
    {
        var device = new BrowserDevice();
        var frames = new FrameThread(runtime => boot(runtime, device), Host.Program.TargetFrameRate);
        try
        {
            await frames.Started;
            return new InProcessHost(device, frames, await AppServer.StartAsync(device, webContent, IPAddress.Loopback, port, portGiven: true));
        }
        catch
        {
            frames.Dispose();
            device.Dispose();
            throw;
        }
    }

    /// <summary>Runs on the frame thread and hands back the result.</summary>
    public Task<T> OnFrame<T>(Func<EngineRuntime, T> function) => Frames.Invoke(function);

    /// <summary>Returns once the frame thread has run one more frame's work.</summary>
    public Task NextFrameAsync() => Frames.Invoke(_ => 0);

    /// <summary>Asks on every frame until the app reaches the state or the seconds pass.</summary>
    public Task<bool> WaitForAsync(Func<EngineRuntime, bool> condition, double seconds) => FrameWait.UntilAsync(Frames, condition, seconds);

    /// <summary>Looks every few of the app's frames until the look (at the page, say) holds or the seconds' frames pass.</summary>
    public Task<bool> WaitForPageAsync(Func<Task<bool>> look, double seconds) => FrameWait.UntilAsync(Frames, look, seconds);

    /// <summary>Stops serving and ends the frame thread; the runtime it ran.</summary>
    public async Task<EngineRuntime> StopAsync()
    {
        var runtime = await Frames.Started;
        if (stopped) return runtime;
        stopped = true;
        await Server.DisposeAsync();
        Frames.Dispose();
        return runtime;
    }

    /// <summary>Stops, and destroys what the scenes hold, so the next start in this process makes its singletons afresh, as a new process would.</summary>
    public async ValueTask DisposeAsync()
    {
        var runtime = await StopAsync();
        foreach (var scene in runtime.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.GetRootGameObjects()) runtime.DestroyImmediate(root);
        }
        if (AppManager.Instance is { } app) runtime.DestroyImmediate(app.GameObject);
        Device.Dispose();
    }
}
