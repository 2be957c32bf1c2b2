namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>A routine's wait of seconds of frame time.</summary>
public sealed record RoutineDelay(double Seconds);
