namespace Simulation.Hubs;

/// <summary>What is plugged into one of a simulated hub's two ports.</summary>
public enum AttachedDeviceKind
{
    None,
    Motor,
    TiltSensor,
    MotionSensor,
}
