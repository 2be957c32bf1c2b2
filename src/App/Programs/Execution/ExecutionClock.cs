using Engine.Timing;

namespace Execution;

/// <summary>
/// The local date and time that block and wait times are measured against. It moves with the engine's
/// monotonic source, so a wall-clock change (daylight saving, a network time update) never holds a
/// program up or cuts a wait short.
/// </summary>
internal static class ExecutionClock
{
    private static IClock? anchorSource;
    private static DateTime anchorLocal;
    private static double anchorSeconds;

    public static DateTime Now
    {
        get
        {
            var source = Time.Current.Source;
            if (!ReferenceEquals(source, anchorSource))
            {
                anchorSource = source;
                anchorLocal = source.LocalNow;
                anchorSeconds = source.Seconds;
            }

            return anchorLocal + TimeSpan.FromSeconds(source.Seconds - anchorSeconds);
        }
    }
}
