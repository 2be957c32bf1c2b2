namespace KIVODeviceSDK;

/// <summary>The registry of hubs: scanning, connecting and disconnecting.</summary>
public interface IKIVODeviceManager
{
    IKIVODevice[] Devices { get; }

    void RegisterDelegate(IKIVODeviceManagerDelegate listener);

    void UnregisterDelegate(IKIVODeviceManagerDelegate listener);

    IKIVODevice? FindKivoDevice(string deviceID);

    List<IKIVODevice> DevicesInState(DeviceState state);

    void Scan();

    void StopScanning();

    void ConnectToDevice(IKIVODevice hub);

    void DisconnectDevice(IKIVODevice hub);

    /// <summary>Merges the SDK's list of every hub it knows, then calls done, before returning.</summary>
    void AllDevices(Action done);

    void SetUnpairApproval(string deviceID, bool approve);
}
