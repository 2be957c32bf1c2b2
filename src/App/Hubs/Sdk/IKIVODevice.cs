namespace KIVODeviceSDK;

/// <summary>One hub with its state, battery, name and services.</summary>
public interface IKIVODevice
{
    string? DeviceName { get; }

    string DeviceID { get; }

    KIVODeviceInfo? DeviceInfo { get; }

    bool ButtonPressed { get; }

    int BatteryLevel { get; }

    bool LowVoltageState { get; }

    DeviceState State { get; set; }

    DeviceConnectingState ConnectingState { get; }

    DeviceCategory Category { get; }

    DeviceFunction SupportedFunctions { get; }

    int LastConnectedNetworkId { get; }

    IKIVOService[] Services { get; }

    IKIVOService[] InterternalServices { get; }

    IKIVOService[] ExternalServices { get; }

    void RegisterDelegate(IKIVODeviceDelegate listener);

    void UnregisterDelegate(IKIVODeviceDelegate listener);

    IKIVOService? FindService(IOType type);

    IKIVOService? FindService(string connectID);

    void UpdateDeviceData(DeviceContainer record);

    void AddService(IKIVOService service);

    void RemoveService(IKIVOService service);

    void RemoveService(string connectID);

    /// <summary>Asks the SDK to rename the hub; the name changes when the SDK reports it.</summary>
    void UpdateDeviceName(string name);
}
