using KIVODeviceSDK;
using UI;
using UI.Panels;

namespace Managers;

/// <summary>The connected-hub panels as the application manager sees them; until the scene has them, the ready hubs stand in.</summary>
public sealed class HubPanelServices : IHubPanelServices, IConnectionCenter
{
    private readonly StandaloneHubPanels standIn = new();

    public IConnectionCenter ConnectionCenter => this;

    public int NumberOfConnectedHubs => Panels?.NumberOfConnectedHubs ?? standIn.NumberOfConnectedHubs;

    private static SensorPanelsController? Panels => SensorPanelsController.Instance is { IsAlive: true } panels ? panels : null;

    public IKIVODevice? GetDeviceAtHubIndex(int index) => Panels is { } panels ? panels.GetDeviceAtHubIndex(index) : standIn.GetDeviceAtHubIndex(index);

    public void Initialize() => Panels?.Initialize();

    public void DisableConnectButton() => ConnectionCenterButton.Instance?.DisableConnectButton();
}
