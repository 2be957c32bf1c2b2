namespace Simulation.Hubs;

/// <summary>One command a simulated motor received: "run", "brake" or "drift", at a clock time in seconds.</summary>
public sealed record MotorCommand(double Time, string Command, int Direction, int Power);
