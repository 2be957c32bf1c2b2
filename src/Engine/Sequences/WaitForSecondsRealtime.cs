namespace Engine;

/// <summary>
/// Waits for real seconds (not scaled, not capped per frame): the sequence resumes in the first later frame in
/// which the elapsed real time is at least the duration.
/// </summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}
