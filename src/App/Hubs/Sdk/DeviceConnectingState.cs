namespace KIVODeviceSDK;

/// <summary>The pairing progress; it changes only in the Windows configuration.</summary>
public enum DeviceConnectingState
{
    Normal = 0,
    PressButton = 1,
    FailedConnect = 2,
    FailedPair = 3,
}
