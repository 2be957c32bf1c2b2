/*
 * Tells connected services from disconnected ones; an unset value reads as Connected.
 */
namespace KIVODeviceSDK;

public enum ServiceState
{
    Connected = 0,
    Disconnected = 1,
}
