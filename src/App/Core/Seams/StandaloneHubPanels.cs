using Hardware;
using KIVODeviceSDK;
using UI.Panels;

namespace Managers;

/// <summary>
/// The connected-hub panels in tests and before the main scene is built: hub numbers are the ready hubs in the
/// registry's order, three at most. The panels' own services ask it while no panel is up.
/// </summary>
public sealed class StandaloneHubPanels : IHubPanelServices, IConnectionCenter
{
    public const int MaxHubs = 3;

    public IConnectionCenter ConnectionCenter => this;

    public int NumberOfConnectedHubs => Math.Min(MaxHubs, DeviceManagerProvider.ReadyHubs().Count);

    public IKIVODevice? GetDeviceAtHubIndex(int index)
    {
        var hubs = DeviceManagerProvider.ReadyHubs();
        return index >= 0 && index < Math.Min(MaxHubs, hubs.Count) ? hubs[index] : null;
    }

    public void Initialize()
    {
    }

    public void DisableConnectButton()
    {
    }
}
