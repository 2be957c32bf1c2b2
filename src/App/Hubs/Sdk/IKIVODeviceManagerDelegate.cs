namespace KIVODeviceSDK;

/// <summary>Listener of the hub registry. Every call does nothing unless a listener says otherwise, so it writes only those it acts on.</summary>
public interface IKIVODeviceManagerDelegate
{
    void DeviceDidAppear(IKIVODevice hub) { }

    void DeviceDidDisappear(IKIVODevice hub) { }

    void DidDisconnectFromDevice(IKIVODevice hub) { }

    void DidFailToConnectToDevice(IKIVODevice hub) { }

    void DidConnectoToDevice(IKIVODevice hub) { }
}
