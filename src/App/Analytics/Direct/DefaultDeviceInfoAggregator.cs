/*
 * Describes the device from two fixed texts and a system source. A non-empty text wins over the
 * source, while the resolution comes from the source alone and is read anew at each call.
 */
using System.Globalization;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The device description of every hit: given texts, or the platform's where none is given.</summary>
public sealed class DefaultDeviceInfoAggregator : IDeviceInfoAggregator
{
    private readonly string _operatingSystemDescription;
    private readonly string _deviceModelDescription;
    private readonly ISystemInfo _system;

    public DefaultDeviceInfoAggregator(string operatingSystemDescription, string deviceModelDescription, ISystemInfo? system = null)
    {
        // Null is stored as empty, so the length tests below treat both as "not given".
        _operatingSystemDescription = operatingSystemDescription ?? string.Empty;
        _deviceModelDescription = deviceModelDescription ?? string.Empty;
        _system = system ?? new HostSystemInfo();
    }

    /// <summary>
    /// Formatted without regard to the machine's culture, for example "1080x1920"; a HostSystemInfo
    /// made without a screen function gives "0x0".
    /// </summary>
    public string GetResolution() =>
        _system.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + _system.ScreenHeight.ToString(CultureInfo.InvariantCulture);

    public string GetDeviceModel() => _deviceModelDescription.Length > 0 ? _deviceModelDescription : _system.DeviceModel;

    public string OSDescription() => _operatingSystemDescription.Length > 0 ? _operatingSystemDescription : _system.OperatingSystem;
}
