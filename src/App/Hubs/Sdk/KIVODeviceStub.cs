/*
 * Stands in for a hub in the list by holding whatever values it is given. The constructor fills
 * ID, name, battery and state, and the other properties keep their type's default until someone
 * sets them. Nothing here reacts to a change: listeners are not kept, records and services are
 * ignored, and setting State removes nothing. Code that needs listener calls or service lookups
 * can't run against it.
 */
using KIVODeviceSDK;

namespace UI.Dialogs;

/// <summary>A sample hub with plain values and no SDK behind it, for the hub list where there is no SDK.</summary>
public class KIVODeviceStub : IKIVODevice
{
    public KIVODeviceStub(string deviceID, string name, int batteryLevel, DeviceState state)
    {
        DeviceID = deviceID;
        DeviceName = name;
        BatteryLevel = batteryLevel;
        State = state;
    }

    public string? DeviceName { get; set; }

    public string DeviceID { get; set; }

    public KIVODeviceInfo? DeviceInfo { get; set; }

    public bool ButtonPressed { get; set; }

    public int BatteryLevel { get; set; }

    public bool LowVoltageState { get; set; }

    /// <summary>
    /// A plain value: unlike in KIVODevice, a disconnected state neither clears the service arrays
    /// nor tells anyone.
    /// </summary>
    public DeviceState State { get; set; }

    public DeviceConnectingState ConnectingState { get; set; }

    public DeviceCategory Category { get; set; }

    public DeviceFunction SupportedFunctions { get; set; }

    /// <summary>
    /// Starts at 0 here, whereas a KIVODevice starts at -1.
    /// </summary>
    public int LastConnectedNetworkId { get; set; }

    // None until set, like every other value here.
    public IKIVOService[] Services { get; set; } = null!;

    /// <summary>
    /// Set separately from Services; the three arrays are not derived from one another.
    /// </summary>
    public IKIVOService[] InterternalServices { get; set; } = null!;

    public IKIVOService[] ExternalServices { get; set; } = null!;

    /// <summary>
    /// The listener is dropped, so it will never be called.
    /// </summary>
    public void RegisterDelegate(IKIVODeviceDelegate listener)
    {
    }

    public void UnregisterDelegate(IKIVODeviceDelegate listener)
    {
    }

    /// <summary>
    /// Both lookups throw instead of returning null, so a null check in the caller doesn't help.
    /// </summary>
    public IKIVOService? FindService(IOType type) => throw new NotImplementedException();

    public IKIVOService? FindService(string connectID) => throw new NotImplementedException();

    /// <summary>
    /// Ignores the record; change the values through the property setters instead.
    /// </summary>
    public void UpdateDeviceData(DeviceContainer record)
    {
    }

    public void AddService(IKIVOService service)
    {
    }

    public void RemoveService(IKIVOService service)
    {
    }

    public void RemoveService(string connectID)
    {
    }

    /// <summary>
    /// Takes effect at once, since no SDK will report the new name back.
    /// </summary>
    public void UpdateDeviceName(string name) => DeviceName = name;
}
