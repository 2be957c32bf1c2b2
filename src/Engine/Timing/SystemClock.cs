/*
 * Counts Seconds on a stopwatch from construction, so system date changes affect only LocalNow.
 */
using System.Diagnostics;

namespace Engine.Timing;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Seconds => stopwatch.Elapsed.TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}
