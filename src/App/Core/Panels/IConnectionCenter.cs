using KIVODeviceSDK;

namespace UI.Panels;

/// <summary>The connected hubs by hub number: slot 0 is hub 1.</summary>
public interface IConnectionCenter
{
    int NumberOfConnectedHubs { get; }

    IKIVODevice? GetDeviceAtHubIndex(int index);
}
