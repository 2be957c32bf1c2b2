using Engine.Diagnostics;
using Engine.Native;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Testing;

/// <summary>
/// A fresh engine for one test: a runtime on a manual clock, fresh native seams and UI thread, user data and
/// cache in a temporary folder, and a captured log. Dispose puts the previous ones back and removes the folder.
/// <code>using var engine = new HeadlessEngine();</code>
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly EngineRuntime? previousRuntime = EngineRuntime.CurrentOrNull;
    private readonly FrameClock previousClock = Time.Current;
    private readonly NativeInterop previousInterop = NativeInterop.Instance;
    private readonly NativeMessageQueue previousQueue = NativeMessageQueue.Instance;
    private readonly IUiThread previousUiThread = UiThread.Current;
    private readonly ApplicationPaths? previousPaths = ApplicationPaths.Installed;
    private readonly PreferenceStore? previousPreferences = PlayerPreferences.Installed;
    private readonly CapturedLog capturedLog;

    /// <param name="packagedAssetsPath">The packaged files; the repository's "assets" folder when null.</param>
    public HeadlessEngine(string? packagedAssetsPath = null)
    {
        capturedLog = Diagnostics.Log.Capture();
        TempFolder = Path.Combine(Path.GetTempPath(), "ruvo-test-" + Guid.NewGuid().ToString("N"));
        Paths = new ApplicationPaths(Path.Combine(TempFolder, "data"), Path.Combine(TempFolder, "cache"),
            packagedAssetsPath ?? ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        ApplicationPaths.Use(Paths);
        PlayerPreferences.Use(null);
        Native = NativeInterop.Reset();
        Messages = NativeMessageQueue.Reset();
        UiThread.Current = Ui;
        Runtime = new EngineRuntime(Clock);
        Frames = new ManualFrameDriver(Runtime, Clock);
    }

    public ManualClock Clock { get; } = new();

    public EngineRuntime Runtime { get; }

    public ManualFrameDriver Frames { get; }

    public ManualUiThread Ui { get; } = new();

    public NativeInterop Native { get; }

    public NativeMessageQueue Messages { get; }

    public ApplicationPaths Paths { get; }

    /// <summary>Everything logged since the engine was made.</summary>
    public CapturingLogSink Log => capturedLog.Lines;

    public string TempFolder { get; }

    public void RunFrame() => Frames.RunFrame();

    public void RunFrames(int count) => Frames.RunFrames(count);

    public int RunFor(double seconds, double frameSeconds) => Frames.RunFor(seconds, frameSeconds);

    public void Dispose()
    {
        EngineRuntime.Restore(previousRuntime);
        Time.Use(previousClock);
        NativeInterop.Restore(previousInterop);
        NativeMessageQueue.Restore(previousQueue);
        UiThread.Current = previousUiThread;
        ApplicationPaths.Use(previousPaths);
        PlayerPreferences.Use(previousPreferences);
        capturedLog.Dispose();
        try
        {
            Directory.Delete(TempFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
