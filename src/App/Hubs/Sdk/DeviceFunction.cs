/*
 * Gives each hub function a fixed integer value.
 */
namespace KIVODeviceSDK;

public enum DeviceFunction
{
    CentralMode = 0,
    PeripheralMode = 1,
    IOPorts = 2,
    ActsAsRemoteController = 3,
    Unknown = 4,
}
