using UI.Panels;

namespace Managers;

/// <summary>What the application manager needs of the connected-hub panels: their start and the hubs by hub number.</summary>
public interface IHubPanelServices
{
    IConnectionCenter ConnectionCenter { get; }

    void Initialize();
}
