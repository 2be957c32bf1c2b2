namespace Simulation.Hubs;

/// <summary>What the page's hub panel shows of one switched-on simulated hub.</summary>
public sealed record HubSnapshot(string Id, string Name, int State, int Battery, bool ButtonPressed, bool LightOn, string LightColor, IReadOnlyList<PortSnapshot> Ports);
