using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Devices;

/// <summary>
/// The device a runtime runs on, as far as the app reaches past the screen and the speaker: microphone, camera,
/// web views, video playback and sharing. Each is a seam: simulated by default (so headless tests need nothing),
/// the page's own when a browser drives the app. What a device reports from another thread is posted here and
/// handed on at the start of the next frame, on the main thread.
/// </summary>
public sealed class PlatformDevices : IFrameSystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, PlatformDevices> All = new();
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly Dictionary<int, WebView> webViews = new();
    private readonly Dictionary<int, VideoPlayer> videos = new();
    private int nextSurfaceId;

    private PlatformDevices(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.FrameSystems.Insert(0, this);
        Microphone = new SimulatedMicrophone();
        WebViews = new SimulatedWebViewDevice();
        Video = new SimulatedVideoDevice();
        Camera = new SimulatedCamera();
        Sharing = new SimulatedSharing();
    }

    public static PlatformDevices Current => For(EngineRuntime.Current);

    public EngineRuntime Runtime { get; }

    public IMicrophoneDevice Microphone { get; set; }

    public ICameraDevice Camera { get; set; }

    public ISharingDevice Sharing { get; set; }

    /// <summary>The device's languages; set on the main thread.</summary>
    public DeviceLanguages Languages { get; } = new();

    /// <summary>What the device has granted of itself (the page's browser, in the host).</summary>
    public DevicePermissions Permissions { get; } = new();

    public IWebViewDevice WebViews
    {
        get;
        set
        {
            field = value;
            value.Attach(new WebViewEvents(this));
        }
    }

    public IVideoDevice Video
    {
        get;
        set
        {
            field = value;
            value.Attach(new VideoEvents(this));
        }
    }

    /// <summary>The web views not closed, by id.</summary>
    public IReadOnlyCollection<WebView> OpenWebViews => webViews.Values;

    /// <summary>The video players that are open, by surface id.</summary>
    public IReadOnlyDictionary<int, VideoPlayer> OpenVideos => videos;

    public static PlatformDevices For(EngineRuntime runtime) => All.GetValue(runtime, static r => new PlatformDevices(r));

    /// <summary>Runs an action on the main thread at the next frame's start; safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    public void RunFrame(EngineRuntime runtime)
    {
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[Devices] A device report could not be handled");
            }
        }
    }

    internal int NextSurfaceId() => Interlocked.Increment(ref nextSurfaceId);

    internal void Add(WebView view) => webViews[view.Id] = view;

    internal void Remove(WebView view) => webViews.Remove(view.Id);

    internal void Add(VideoPlayer player) => videos[player.SurfaceId] = player;

    internal void Remove(VideoPlayer player) => videos.Remove(player.SurfaceId);

    private sealed class WebViewEvents(PlatformDevices devices) : IWebViewEvents
    {
        public void Loaded(int id, bool success, string? error) => devices.Post(() => devices.webViews.GetValueOrDefault(id)?.OnLoaded(success, error));

        public void Navigated(int id, string address, string sender) => devices.Post(() => devices.webViews.GetValueOrDefault(id)?.OnNavigated(address, sender));

        public void ScriptResult(int id, int call, bool success, string value) =>
            devices.Post(() => devices.webViews.GetValueOrDefault(id)?.OnScriptResult(call, success, value));
    }

    private sealed class VideoEvents(PlatformDevices devices) : IVideoEvents
    {
        public void Prepared(int id, int width, int height, double duration) =>
            devices.Post(() => devices.videos.GetValueOrDefault(id)?.OnPrepared(width, height, duration));

        public void TimeChanged(int id, double seconds) => devices.Post(() => devices.videos.GetValueOrDefault(id)?.OnTime(seconds));

        public void Ended(int id) => devices.Post(() => devices.videos.GetValueOrDefault(id)?.OnEnded());

        public void Failed(int id, string message) => devices.Post(() => devices.videos.GetValueOrDefault(id)?.OnFailed(message));
    }
}
