namespace Engine.Timing;

/// <summary>The source of real time. Every clock in the system reads one of these, so tests can drive time by hand.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since the clock was made.</summary>
    double Seconds { get; }

    /// <summary>The local wall-clock date and time.</summary>
    DateTime LocalNow { get; }
}
