namespace Engine;

/// <summary>
/// Waits for seconds of scaled frame time: the sequence resumes in the first later frame in which the elapsed
/// time is at least the duration.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}
