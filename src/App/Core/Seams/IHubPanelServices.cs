using UI.Panels;

namespace Managers;

/// <summary>What the application manager needs of the connected-hub panels: their start and the hubs by hub number.</summary>
public interface IHubPanelServices
{
    IConnectionCenter ConnectionCenter { get; }

    void Initialize();

    /// <summary>The connection center's connect button is switched off, as there is no Bluetooth to connect with.</summary>
    void DisableConnectButton();
}
