using Engine.Diagnostics;
using Engine.Native;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Testing;

/// <summary>
/// A fresh engine for one test: a runtime of its own on a manual clock, with its own native seams, message queue
/// and UI thread, user data and cache in a temporary folder, and a captured log. Nothing is shared with another
/// engine, so tests that each make one may run side by side. Dispose puts the calling flow's previous runtime
/// back and removes the folder. The app's own singletons are reset by the app's test fixtures.
/// <code>using var engine = new HeadlessEngine();</code>
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly EngineRuntime? previousRuntime = EngineRuntime.MadeInThisFlow;
    private readonly CapturedLog capturedLog;

    /// <param name="packagedAssetsPath">The packaged files; the repository's "assets" folder when null.</param>
    public HeadlessEngine(string? packagedAssetsPath = null)
    {
        capturedLog = Diagnostics.Log.Capture();
        TempFolder = Path.Combine(Path.GetTempPath(), "ruvo-test-" + Guid.NewGuid().ToString("N"));
        Paths = new ApplicationPaths(Path.Combine(TempFolder, "data"), Path.Combine(TempFolder, "cache"),
            packagedAssetsPath ?? ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        Runtime = new EngineRuntime(Clock) { Paths = Paths, UiThread = Ui };
        Frames = new ManualFrameDriver(Runtime, Clock);
        Input = new InputDriver(Frames);
    }

    public ManualClock Clock { get; } = new();

    public EngineRuntime Runtime { get; }

    public ManualFrameDriver Frames { get; }

    public ManualUiThread Ui { get; } = new();

    /// <summary>Taps, drags and typing, each in one line.</summary>
    public InputDriver Input { get; }

    public NativeInterop Native => Runtime.Native;

    public NativeMessageQueue Messages => Runtime.Messages;

    public ApplicationPaths Paths { get; }

    /// <summary>Everything logged since the engine was made.</summary>
    public CapturingLogSink Log => capturedLog.Lines;

    public string TempFolder { get; }

    public void RunFrame() => Frames.RunFrame();

    public void RunFrames(int count) => Frames.RunFrames(count);

    public int RunFor(double seconds, double frameSeconds) => Frames.RunFor(seconds, frameSeconds);

    public void Dispose()
    {
        Runtime.Leave(previousRuntime);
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
