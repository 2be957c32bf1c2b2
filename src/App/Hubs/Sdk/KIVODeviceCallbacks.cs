/*
 * Forwards each per-hub message, still as JSON text, to one DeviceMessageHandler that works on the
 * registry of the manager on the same object. The SDK finds these methods by name, so renaming one
 * cuts off its message.
 */
using Engine;

namespace KIVODeviceSDK;

/// <summary>Receives the SDK's per-hub messages by name, beside the <see cref="KIVODeviceManager"/>.</summary>
public class KIVODeviceCallbacks : Behaviour, IKIVODeviceNativeDelegate
{
    private DeviceMessageHandler? handler;

    /// <summary>
    /// The manager must already be on this object when this runs, since its registry is looked up
    /// only once. Messages that come before this point are dropped by the null checks below.
    /// </summary>
    protected override void Awake() => handler = new DeviceMessageHandler(GetComponent<KIVODeviceManager>()?.Registry);

    public void QEDeviceDidAddService(string json) => handler?.QEDeviceDidAddService(json);

    public void QEDeviceDidChangeButtonState(string json) => handler?.QEDeviceDidChangeButtonState(json);

    public void QEDeviceDidChangeName(string json) => handler?.QEDeviceDidChangeName(json);

    public void QEDeviceDidFailToAddServiceWithError(string json) => handler?.QEDeviceDidFailToAddServiceWithError(json);

    public void QEDeviceDidRemoveService(string json) => handler?.QEDeviceDidRemoveService(json);

    public void QEDeviceDidUpdateBatteryLevel(string json) => handler?.QEDeviceDidUpdateBatteryLevel(json);

    public void QEDeviceDidUpdateLowVoltageState(string json) => handler?.QEDeviceDidUpdateLowVoltageState(json);

    public void QEDeviceDidUpdateDeviceInfo(string json) => handler?.QEDeviceDidUpdateDeviceInfo(json);
}
