namespace KIVODeviceSDK;

/// <summary>One hub's state as the SDK reports it. For the integers, -1 means not reported.</summary>
public sealed class DeviceContainer
{
    public KIVODeviceInfo? DeviceInfo { get; set; }

    public int SupportedFunctions { get; set; } = -1;

    public int LastConnectedNetworkId { get; set; } = -1;

    public string? DeviceName { get; set; }

    public int Category { get; set; } = -1;

    public int ConnectingState { get; set; } = -1;

    public int ConnectedState { get; set; } = -1;

    public int BatteryLevel { get; set; } = -1;

    public bool ButtonPressed { get; set; }

    public bool ButtonState { get; set; }

    public string? DeviceID { get; set; }

    public bool LowVoltageState { get; set; }
}
