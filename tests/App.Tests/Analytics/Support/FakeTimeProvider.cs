/*
 * Derives local time, epoch milliseconds and the zone difference from one stored UTC instant, so
 * the readings agree until a test sets or advances it.
 */
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics.Support;

/// <summary>A clock the test sets: a UTC instant and a fixed zone offset.</summary>
internal sealed class FakeTimeProvider : ITimeProvider, IDateTimeWrapper
{
    public FakeTimeProvider(DateTime local, int localMinusUtcMinutes = 60)
    {
        Offset = TimeSpan.FromMinutes(localMinusUtcMinutes);
        // With the default 60 minutes, 16:05:09 local is stored as 15:05:09 UTC.
        Utc = DateTime.SpecifyKind(local - Offset, DateTimeKind.Utc);
    }

    public DateTime Utc { get; set; }

    public TimeSpan Offset { get; }

    public DateTime GetDateTime => Now();

    public DateTime Now() => DateTime.SpecifyKind(Utc + Offset, DateTimeKind.Local);

    public DateTime UtcNow() => Utc;

    public long EpochTimeMillis() => (long)(Utc - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// The sign is reversed: an offset of 60 gives -60.
    /// </summary>
    public int UtcMinusLocalMinutes() => -(int)Offset.TotalMinutes;

    public void Advance(TimeSpan by) => Utc += by;
}
