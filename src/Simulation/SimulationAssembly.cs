namespace Simulation;

/// <summary>Marks the simulation assembly, for assembly scanning.</summary>
public static class SimulationAssembly
{
}
