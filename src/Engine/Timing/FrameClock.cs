namespace Engine.Timing;

/// <summary>
/// Frame time: scaled and unscaled time and deltas, advanced once per frame from a real-time source.
/// </summary>
public sealed class FrameClock
{
    private readonly double origin;
    private double lastSourceSeconds;

    public FrameClock(IClock source)
    {
        Source = source;
        origin = source.Seconds;
        lastSourceSeconds = origin;
    }

    public IClock Source { get; }

    /// <summary>Longest delta one frame may take, so a stall does not make everything jump.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    public double TimeScale { get; set; } = 1.0;

    /// <summary>Scaled seconds since start, as of the current frame.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds between fixed steps.</summary>
    public double FixedDeltaTime
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A fixed step needs a positive length");
    } = 0.02;

    /// <summary>Scaled time of the last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start, read live (not frozen at the frame's start).</summary>
    public double RealtimeSinceStartup => Source.Seconds - origin;

    public DateTime LocalNow => Source.LocalNow;

    /// <summary>Moves the fixed time on by one step if scaled time has reached the next step; false when it has not.</summary>
    internal bool TryFixedStep()
    {
        // A little slack, so steps of a length that is no power of two still land on the frame they are due in.
        if (FixedTime + FixedDeltaTime > Time + 1e-9) return false;
        FixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>Starts a new frame: reads the source once and moves every frame time on.</summary>
    public void Tick()
    {
        var now = Source.Seconds;
        var unscaled = Math.Min(Math.Max(now - lastSourceSeconds, 0), MaximumDeltaTime);
        lastSourceSeconds = now;
        UnscaledDeltaTime = (float)unscaled;
        DeltaTime = (float)(unscaled * TimeScale);
        UnscaledTime += unscaled;
        Time += unscaled * TimeScale;
        FrameCount++;
    }
}
