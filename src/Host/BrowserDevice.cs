using System.Security.Cryptography;
using Browser;
using Engine;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Native;
using Simulation.Android;

namespace Host;

/// <summary>
/// Everything that makes the browser the app's device: the line to the page, the frames, the fingers and keys,
/// and the tables of what the page fetches. One per runtime.
/// </summary>
public sealed class BrowserDevice : IDisposable
{
    private BrowserScreen? screen;

    /// <param name="clock">What the page sessions time their sends and farewells on; the system's by default.</param>
    public BrowserDevice(TimeProvider? clock = null)
    {
        Sessions = new PageSessions(Link, clock);
    }

    /// <summary>Names this run in cached addresses, so a restarted host never meets its predecessor's textures.</summary>
    public string RunId { get; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();

    public PageLink Link { get; } = new();

    public FontTable Fonts { get; } = new();

    public TextureTable Textures { get; } = new();

    public SharedFiles Shared { get; } = new();

    /// <summary>Where the page's own files come from: this build's, or the folder that <see cref="PageFolder.Variable"/> names.</summary>
    public IPageFileSource PageFiles { get; set; } = PageFolder.FromEnvironment() ?? Browser.PageFiles.Embedded;

    public PageSessions Sessions { get; }

    /// <summary>The only folder whose media the page may fetch: the open project's data folder, none while no project is open.</summary>
    public Func<string?> MediaFolder { get; set; } = () => Content.OpenProject.DataFolder;

    public BrowserScreen Screen => screen ?? throw new InvalidOperationException("The device is not installed yet");

    /// <summary>
    /// Plugs the page into a runtime: its screen among the renderer's screen targets, its input into the runtime's
    /// input, its speaker under the mixer, its microphone, camera, frames, videos and downloads as the devices, and its
    /// coming and going as the app's pause and resume.
    /// </summary>
    public void Install(EngineRuntime runtime)
    {
        new PageInput(runtime.Input, () => (runtime.Screen.Width, runtime.Screen.Height), runtime.RequestFrame).Install(Link);
        var pageScreen = new PageScreen();
        Link.OnText("screen", pageScreen.Report);
        runtime.FrameSystems.Insert(0, pageScreen);
        var devices = PlatformDevices.For(runtime);
        var microphone = new PageMicrophone(Link);
        var camera = new PageCamera(Link);
        microphone.PermissionRefused += () => ReportDenied(SimulatedAndroidPlugin.RecordAudioPermission);
        microphone.PermissionKnown += granted => devices.Permissions.Set(SimulatedAndroidPlugin.RecordAudioPermission, granted);
        camera.PermissionRefused += () => ReportDenied(SimulatedAndroidPlugin.CameraPermission);
        devices.Microphone = microphone;
        devices.Camera = camera;
        devices.WebViews = new PageWebViews(Link, () => MediaFolder());
        devices.Video = new PageVideos(Link, () => MediaFolder());
        devices.Sharing = new PageSharing(Link, Shared);
        PageLanguages.Listen(Link, languages => devices.Post(() => devices.Languages.Set(languages)));
        PageWakeLock.Follow(runtime.Screen, Link);
        runtime.UrlOpenRequested += OpenInPage;
        runtime.Audio.Sink = new PageAudioSink(Link);
        screen = new BrowserScreen(runtime, Link, Fonts, Textures);
        runtime.Renderer.ScreenTargets.Add(screen);
        runtime.FrameSystems.Add(new PagePresence(Link, runtime.Clock.Source, paused => Pause(runtime, paused)));
    }

    /// <summary>In a tablet's order: the app loses the focus and then pauses, and resumes before it has the focus again.</summary>
    private static void Pause(EngineRuntime runtime, bool paused)
    {
        if (paused)
        {
            runtime.SetFocus(false);
            runtime.SetPaused(true);
            return;
        }
        runtime.SetPaused(false);
        runtime.SetFocus(true);
    }

    public void Dispose()
    {
        screen?.Dispose();
        Sessions.Dispose();
        Link.Dispose();
    }

    /// <summary>The tablet's browser is a new tab of the page; a packaged page opens from the host's own copy.</summary>
    private void OpenInPage(string address)
    {
        var page = address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? address : PageAddresses.ToPage(address);
        if (page is null)
        {
            Log.Warning("[Browser] The page cannot open this address");
            return;
        }
        Link.Send(new { t = "open", url = page });
    }

    /// <summary>A refusal in the page reaches the app as the platform's own: a denied permission at its receiver.</summary>
    private static void ReportDenied(string permission) =>
        NativeMessageQueue.Instance.Post(SimulatedAndroidPlugin.PermissionReceiver, "OnPermissionDenied", permission);
}
