namespace KIVODeviceSDK;

public enum DeviceState
{
    DisconnectedAdvertising = 0,
    DisconnectedNotAdvertising = 1,
    Connecting = 2,
    Interrogating = 3,
    /// <summary>Connected, services known, ready for use.</summary>
    InterrogationFinished = 4,
}
