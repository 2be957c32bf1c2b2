namespace KIVODeviceSDK;

/// <summary>Marks a receiver of the device SDK's messages.</summary>
public interface IKIVODeviceNativeDelegate
{
}
