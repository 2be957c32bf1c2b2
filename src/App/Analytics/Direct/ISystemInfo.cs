namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>What the platform tells about the device.</summary>
public interface ISystemInfo
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }
}
