namespace Simulation.Hubs;

/// <summary>The two IO ports of a hub; their numbers are the hub indexes the SDK reports.</summary>
public enum HubPort
{
    Left = 0,
    Right = 1,
}
