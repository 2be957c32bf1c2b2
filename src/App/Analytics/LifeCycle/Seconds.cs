namespace KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

/// <summary>Seconds and minutes between date-times as 32-bit counts: truncated toward zero, clamped to the range.</summary>
internal static class Seconds
{
    public static int Between(DateTime from, DateTime to) => Clamp((to - from).TotalSeconds);

    public static int Clamp(double value) => (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
}
