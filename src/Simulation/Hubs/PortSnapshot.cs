namespace Simulation.Hubs;

/// <summary>One port of a hub in the panel: what is plugged in ("motor", "tilt", "distance" or "none") and its live state.</summary>
public sealed record PortSnapshot(string Kind, int MotorDirection, int MotorPower, int TiltDirection, int Distance);
