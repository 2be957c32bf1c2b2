/*
 * SDK layer status; KIVOPlatformUtils moves it from Unitialized to Ok.
 */
namespace KIVODeviceSDK;

public enum KIVOSDKStatus
{
    Unitialized = 0,
    Ok = 1,
    OutdatedOS = 2,
    HardwareNotSupported = 3,
}
