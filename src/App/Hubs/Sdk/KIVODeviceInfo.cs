/*
 * Carries four revision and maker texts, any of which may be null, and compares them by content so
 * that KIVODevice announces only real changes.
 */
namespace KIVODeviceSDK;

public sealed class KIVODeviceInfo
{
    public string? FirmwareRevision { get; set; }

    public string? HardwareRevision { get; set; }

    public string? SoftwareRevision { get; set; }

    public string? ManufacturerName { get; set; }

    /// <summary>
    /// False for null. Two null fields count as equal, but null against "1.0" does not, and case
    /// matters.
    /// </summary>
    public bool IsEqual(KIVODeviceInfo? other) =>
        other is not null
        && string.Equals(FirmwareRevision, other.FirmwareRevision, StringComparison.Ordinal)
        && string.Equals(HardwareRevision, other.HardwareRevision, StringComparison.Ordinal)
        && string.Equals(SoftwareRevision, other.SoftwareRevision, StringComparison.Ordinal)
        && string.Equals(ManufacturerName, other.ManufacturerName, StringComparison.Ordinal);
}
