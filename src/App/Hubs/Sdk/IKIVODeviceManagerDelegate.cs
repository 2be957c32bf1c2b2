namespace KIVODeviceSDK;

/// <summary>Listener of the hub registry.</summary>
public interface IKIVODeviceManagerDelegate
{
    void DeviceDidAppear(IKIVODevice hub);

    void DeviceDidDisappear(IKIVODevice hub);

    void DidDisconnectFromDevice(IKIVODevice hub);

    void DidFailToConnectToDevice(IKIVODevice hub);

    void DidConnectoToDevice(IKIVODevice hub);
}
