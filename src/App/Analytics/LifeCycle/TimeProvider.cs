/*
 * Reads the machine's clock, in local time, in UTC and as milliseconds since the Unix epoch.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

/// <summary>The system clock.</summary>
public sealed class TimeProvider : ITimeProvider
{
    public DateTime Now() => DateTime.Now;

    public DateTime UtcNow() => DateTime.UtcNow;

    public long EpochTimeMillis() => (long)(UtcNow() - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// The offset is negated: UTC+2 gives -120.
    /// </summary>
    public int UtcMinusLocalMinutes() => -(int)Math.Round(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMinutes);
}
