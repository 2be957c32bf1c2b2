/*
 * Lets a caller choose the level of logging through one call.
 */
namespace KIVODeviceSDK;

public interface IKIVOLogger
{
    void SetLogLevel(KIVOLogLevel level);
}
