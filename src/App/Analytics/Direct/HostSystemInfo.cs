using System.Runtime.InteropServices;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The running machine as the library describes it; the screen size is whatever the host reports.</summary>
public sealed class HostSystemInfo : ISystemInfo
{
    private readonly Func<(int Width, int Height)> screen;

    public HostSystemInfo(Func<(int Width, int Height)>? screen = null) => this.screen = screen ?? (() => (0, 0));

    public int ScreenWidth => screen().Width;

    public int ScreenHeight => screen().Height;

    public string DeviceModel => RuntimeInformation.OSArchitecture.ToString();

    public string OperatingSystem => RuntimeInformation.OSDescription;
}
