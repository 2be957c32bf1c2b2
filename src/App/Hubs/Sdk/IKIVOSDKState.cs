/*
 * Implemented by whatever must react when the SDK goes away.
 */
namespace KIVODeviceSDK;

public interface IKIVOSDKState
{
    void OnSDKDisappeared();
}
