using Engine;

namespace Simulation.Hubs;

/// <summary>Moves the simulated hubs' connections on once a frame, so connecting takes time on the runtime's clock.</summary>
public sealed class SimulatedHubLink : Behaviour
{
    public SimulatedDeviceSdk? Sdk { get; set; }

    /// <summary>Adds the link to the scene being built.</summary>
    public static SimulatedHubLink AddToScene(SimulatedDeviceSdk sdk)
    {
        var link = new GameObject(nameof(SimulatedHubLink)).AddComponent<SimulatedHubLink>();
        link.Sdk = sdk;
        return link;
    }

    protected override void Update() => Sdk?.Advance();
}
