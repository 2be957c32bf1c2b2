namespace Engine.Timing;

/// <summary>
/// The frame clock as scene code reads engine time: the current runtime's clock. Code that runs without a
/// runtime (a test of a model) may install one for its own flow of work with <see cref="Use(FrameClock)"/>.
/// </summary>
public static class Time
{
    private static readonly AsyncLocal<FrameClock?> Installed = new();
    private static readonly FrameClock Unset = new(new SystemClock());

    public static FrameClock Current =>
        EngineRuntime.InThisFlow?.Clock ?? Installed.Value ?? EngineRuntime.CurrentOrNull?.Clock ?? Unset;

    /// <summary>Installs a clock for the calling flow of work, where no runtime of its own is current.</summary>
    public static void Use(FrameClock clock) => Installed.Value = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Installs a fresh frame clock over the given source and returns it.</summary>
    public static FrameClock Use(IClock source)
    {
        var clock = new FrameClock(source);
        Use(clock);
        return clock;
    }

    public static double TimeSinceStart => Current.Time;

    public static double UnscaledTime => Current.UnscaledTime;

    public static float DeltaTime => Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static double RealtimeSinceStartup => Current.RealtimeSinceStartup;

    public static long FrameCount => Current.FrameCount;

    /// <summary>Scaled seconds since the main scene was loaded (since start when none was).</summary>
    public static double TimeSinceLevelLoad => Current.Time - (EngineRuntime.CurrentOrNull?.Scenes.ActiveSceneLoadTime ?? 0);

    public static float FixedDeltaTime
    {
        get => (float)Current.FixedDeltaTime;
        set => Current.FixedDeltaTime = value;
    }

    public static double FixedTime => Current.FixedTime;

    public static double TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static DateTime Now => Current.LocalNow;
}
