using System.Globalization;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

/// <summary>The "t" value of a hit: a zero date followed by UTC minus local time in minutes.</summary>
internal static class HitTime
{
    public static string Text(ITimeModule timeModule) =>
        "00/00/0000 00:00:00 0 " + (-timeModule.TimeZoneUTCOffsetInMinutes()).ToString(CultureInfo.InvariantCulture);
}
