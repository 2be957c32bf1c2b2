/*
 * Log severities that KIVOLogger casts to int for the native setLogLevel call.
 */
namespace KIVODeviceSDK;

public enum KIVOLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
    Fatal = 5,
}
