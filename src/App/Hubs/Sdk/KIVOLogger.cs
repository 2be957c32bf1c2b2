using Engine.Native;

namespace KIVODeviceSDK;

/// <summary>Sets the device SDK's own log level.</summary>
public sealed class KIVOLogger : IKIVOLogger
{
    public void SetLogLevel(KIVOLogLevel level) =>
        KIVOPlatformUtils.Android.PerformLoggerAction(wrapper => NativeInterop.Instance.Call(wrapper, "setLogLevel", (int)level));
}
