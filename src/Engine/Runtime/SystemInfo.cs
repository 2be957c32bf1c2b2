using Engine.Textures;

namespace Engine;

/// <summary>The device as scene code asks about it, from the current runtime's <see cref="DeviceInfo"/>.</summary>
public static class SystemInfo
{
    private static DeviceInfo Device => EngineRuntime.Current.Device;

    public static string SystemLanguage => Device.SystemLanguage;

    public static string GraphicsDeviceName => Device.GraphicsDeviceName;

    public static string GraphicsDeviceType => Device.GraphicsDeviceType;

    public static bool SupportsTextureFormat(TextureFormat format) => DeviceInfo.SupportsTextureFormat(format);
}
