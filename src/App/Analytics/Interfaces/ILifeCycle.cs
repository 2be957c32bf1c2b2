namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>Launch metrics and the context every hit shares.</summary>
public interface ILifeCycle
{
    OrderedDictionary<string, string> CommonVendorContextData();

    /// <summary>The lifecycle hit's pairs, or none when this start or resume is not a counted launch.</summary>
    OrderedDictionary<string, string> GetOnLaunchEvents(string currentPage);

    string AppInstallID();

    int TimeSinceLaunchInSeconds();
}
