namespace Engine.Devices;

/// <summary>A stand-in for sharing: it remembers what it was handed.</summary>
public sealed class SimulatedSharing : ISharingDevice
{
    public List<string> Shared { get; } = new();

    public List<string> Presented { get; } = new();

    public void Share(string path) => Shared.Add(path);

    public void Present(string pathOrAddress) => Presented.Add(pathOrAddress);
}
