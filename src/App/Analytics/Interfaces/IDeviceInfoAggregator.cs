namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>What hits say about the device.</summary>
public interface IDeviceInfoAggregator
{
    string GetResolution();

    string GetDeviceModel();

    string OSDescription();
}
