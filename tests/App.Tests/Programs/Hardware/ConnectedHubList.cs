using KIVODeviceSDK;
using UI.Panels;

namespace App.Tests.Programs.Hardware;

/// <summary>A connection center over a list the test fills in connection order.</summary>
internal sealed class ConnectedHubList(List<IKIVODevice> hubs) : IConnectionCenter
{
    public int NumberOfConnectedHubs => hubs.Count;

    public IKIVODevice? GetDeviceAtHubIndex(int index) => index >= 0 && index < hubs.Count ? hubs[index] : null;
}
