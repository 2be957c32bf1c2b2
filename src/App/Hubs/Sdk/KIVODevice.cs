/*
 * Holds the last known state of one hub and turns incoming records into listener calls.
 * UpdateDeviceData compares a record with the stored values field by field, stores what differs
 * and then tells the listeners, so they already see the new value on the hub. A connection change
 * goes through the State setter, which also empties the service list when the hub disconnects.
 * Services enter and leave through AddService and RemoveService, which set the service's own state
 * as well. Renaming goes the other way, out to the Android side, and comes back as a later record.
 */
using Engine.Diagnostics;
using Engine.Native;

namespace KIVODeviceSDK;

/// <summary>The app's picture of one hub: it applies the SDK's records and tells its listeners of each change.</summary>
public class KIVODevice : IKIVODevice
{
    private readonly ListenerList<IKIVODeviceDelegate> listeners = new();
    private readonly List<IKIVOService> services = new();
    /// <summary>
    /// Backs State; a new hub starts as disconnected, so setting that same state on it does
    /// nothing.
    /// </summary>
    private DeviceState state = DeviceState.DisconnectedNotAdvertising;

    public KIVODevice(string deviceID)
    {
        DeviceID = deviceID;
    }

    public virtual string? DeviceName { get; private set; }

    public virtual string DeviceID { get; private set; }

    public virtual KIVODeviceInfo? DeviceInfo { get; private set; }

    public virtual bool ButtonPressed { get; private set; }

    public virtual int BatteryLevel { get; private set; }

    public virtual bool LowVoltageState { get; private set; }

    /// <summary>
    /// Setting the current state again is ignored. On a change to either disconnected state the
    /// services go first, so listeners hear each DidRemoveService while State still gives the old
    /// value, and DidChangeState comes last, with the list already emptied of them.
    /// </summary>
    public virtual DeviceState State
    {
        get => state;
        set
        {
            if (value == state) return;
            var old = state;
            if (value is DeviceState.DisconnectedAdvertising or DeviceState.DisconnectedNotAdvertising)
            {
                // Loops over a copy, because RemoveService takes entries out of the list and
                // changing a list during its own foreach throws.
                foreach (var service in services.ToArray()) RemoveService(service);
            }
            state = value;
            listeners.Tell(l => l.DidChangeState(this, old, value));
        }
    }

    public virtual DeviceConnectingState ConnectingState { get; private set; } = DeviceConnectingState.Normal;

    public virtual DeviceCategory Category { get; private set; } = DeviceCategory.Unknown;

    public virtual DeviceFunction SupportedFunctions { get; private set; } = DeviceFunction.Unknown;

    /// <summary>
    /// Starts at -1, the same number that marks the field as not reported in a record.
    /// </summary>
    public virtual int LastConnectedNetworkId { get; private set; } = -1;

    /// <summary>
    /// Builds a new array on each read, so a caller can loop over it while services come and go,
    /// but changes to the array don't reach the hub.
    /// </summary>
    public virtual IKIVOService[] Services => services.ToArray();

    public virtual IKIVOService[] InterternalServices => services.Where(s => s.IsInternalService).ToArray();

    public virtual IKIVOService[] ExternalServices => services.Where(s => !s.IsInternalService).ToArray();

    public virtual void RegisterDelegate(IKIVODeviceDelegate listener) => listeners.Add(listener);

    public virtual void UnregisterDelegate(IKIVODeviceDelegate listener) => listeners.Remove(listener);

    /// <summary>
    /// Returns the first match in the order the services were added, so with two motors on the hub
    /// only the earlier one is found; null, with a debug line, if there is none.
    /// </summary>
    public virtual IKIVOService? FindService(IOType type)
    {
        var found = services.FirstOrDefault(s => s.ConnectInfo.Type == type);
        if (found is null) Log.Debug("Could not find service for IOType: " + type);
        return found;
    }

    public virtual IKIVOService? FindService(string connectID)
    {
        var found = FindServiceQuietly(connectID);
        if (found is null) Log.Debug("Could not find service for ConnectID: " + connectID);
        return found;
    }

    /// <summary>
    /// Applies a record that may be partial: an empty name or ID, a null DeviceInfo and -1 in a
    /// number field mean "not reported" and keep the stored value. The two button flags and the low
    /// voltage flag have no such mark, so false counts as a real report. For example, a record with
    /// BatteryLevel -1 and both button flags false leaves the battery at 80 but releases a pressed
    /// button.
    /// </summary>
    public virtual void UpdateDeviceData(DeviceContainer record)
    {
        if (!string.IsNullOrEmpty(record.DeviceName) && record.DeviceName != DeviceName)
        {
            // The old name must be read before the overwrite, since the listeners are told both.
            var oldName = DeviceName;
            DeviceName = record.DeviceName;
            listeners.Tell(l => l.DidChangeName(this, oldName, record.DeviceName));
        }
        if (!string.IsNullOrEmpty(record.DeviceID)) DeviceID = record.DeviceID;

        // Either flag alone counts as pressed; the button is released only when both are false.
        var pressed = record.ButtonState || record.ButtonPressed;
        if (pressed != ButtonPressed)
        {
            ButtonPressed = pressed;
            listeners.Tell(l => l.DidChangeButtonState(this, pressed));
        }
        if (record.BatteryLevel != -1 && record.BatteryLevel != BatteryLevel)
        {
            var oldLevel = BatteryLevel;
            BatteryLevel = record.BatteryLevel;
            listeners.Tell(l => l.DidUpdateBatteryLevel(this, oldLevel, record.BatteryLevel));
        }
        if (record.LowVoltageState != LowVoltageState)
        {
            LowVoltageState = record.LowVoltageState;
            listeners.Tell(l => l.DidUpdateLowVoltageState(this, record.LowVoltageState));
        }
        // Compared by content, not by reference, so a new object with the same four texts makes no
        // call.
        if (record.DeviceInfo is not null && (DeviceInfo is null || !record.DeviceInfo.IsEqual(DeviceInfo)))
        {
            DeviceInfo = record.DeviceInfo;
            listeners.Tell(l => l.DidUpdateDeviceInfo(this));
        }
        // Goes through the State setter so that a disconnect also drops the services. Listeners
        // then get DidUpdateDeviceInfo after DidChangeState, even if the info itself is unchanged.
        if (record.ConnectedState != -1 && (DeviceState)record.ConnectedState != state)
        {
            State = (DeviceState)record.ConnectedState;
            listeners.Tell(l => l.DidUpdateDeviceInfo(this));
        }
        // The connecting state belongs to the Windows pairing flow and is ignored here.
        if (record.Category != -1) Category = (DeviceCategory)record.Category;
        // Category, functions and network ID are stored without any listener call; whoever needs
        // them must read them from the hub.
        if (record.SupportedFunctions != -1) SupportedFunctions = (DeviceFunction)record.SupportedFunctions;
        if (record.LastConnectedNetworkId != -1) LastConnectedNetworkId = record.LastConnectedNetworkId;
    }

    public virtual void AddService(IKIVOService service)
    {
        // The service is in the list and marked connected before the hub's listeners hear of it,
        // so they can look it up from within the call.
        services.Add(service);
        service.State = ServiceState.Connected;
        listeners.Tell(l => l.DidAddService(this, service));
    }

    public virtual void RemoveService(IKIVOService service)
    {
        // Marks the service disconnected while it is still listed; the hub's listeners are told
        // only once it is gone from the list.
        service.State = ServiceState.Disconnected;
        services.Remove(service);
        listeners.Tell(l => l.DidRemoveService(this, service));
    }

    public virtual void RemoveService(string connectID)
    {
        // An unknown connect ID is ignored, without a log line or a listener call.
        var service = FindServiceQuietly(connectID);
        if (service is not null) RemoveService(service);
    }

    /// <summary>
    /// Only sends the request; DeviceName stays as it is until a record with the new name reaches
    /// UpdateDeviceData.
    /// </summary>
    public virtual void UpdateDeviceName(string name) =>
        KIVOPlatformUtils.Android.PerformDeviceAction(wrapper => NativeInterop.Instance.Call(wrapper, "changeDeviceName", DeviceID, name));

    /// <summary>
    /// Shared by the public lookup, which logs a miss, and by removal, where a miss is normal. IDs
    /// must match exactly, including case.
    /// </summary>
    private IKIVOService? FindServiceQuietly(string connectID) =>
        services.FirstOrDefault(s => string.Equals(s.ConnectInfo.ConnectID, connectID, StringComparison.Ordinal));
}
