namespace Engine.Timing;

/// <summary>
/// The process-wide frame clock, read the way scene code reads engine time.
/// The engine installs its clock here; tests install one over a <see cref="ManualClock"/>.
/// </summary>
public static class Time
{
    private static FrameClock current = new(new SystemClock());

    public static FrameClock Current => Volatile.Read(ref current);

    public static void Use(FrameClock clock) => Volatile.Write(ref current, clock ?? throw new ArgumentNullException(nameof(clock)));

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
