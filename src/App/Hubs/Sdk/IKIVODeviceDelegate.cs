namespace KIVODeviceSDK;

/// <summary>Listener of one hub. Every call does nothing unless a listener says otherwise, so it writes only those it acts on.</summary>
public interface IKIVODeviceDelegate
{
    void DidChangeState(IKIVODevice hub, DeviceState oldState, DeviceState newState) { }

    void DidChangeConnectingState(IKIVODevice hub, DeviceConnectingState oldState, DeviceConnectingState newState) { }

    void DidAddService(IKIVODevice hub, IKIVOService service) { }

    void DidChangeButtonState(IKIVODevice hub, bool pressed) { }

    void DidChangeName(IKIVODevice hub, string? oldDeviceName, string newDeviceName) { }

    void DidFailToAddServiceWithError(IKIVODevice hub, IKIVOService service, string error) { }

    void DidRemoveService(IKIVODevice hub, IKIVOService service) { }

    void DidUpdateBatteryLevel(IKIVODevice hub, int oldBatteryLevel, int newBatteryLevel) { }

    void DidUpdateLowVoltageState(IKIVODevice hub, bool lowVoltage) { }

    void DidUpdateDeviceInfo(IKIVODevice hub) { }
}
