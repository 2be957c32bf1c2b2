/*
 * Naming one of its types forces the simulation assembly to load.
 */
namespace Simulation.Tests;

public class SimulationProjectTests
{
    [Fact]
    public void SimulationAssemblyLoads() => Assert.NotNull(typeof(SimulationAssembly).Assembly);
}
