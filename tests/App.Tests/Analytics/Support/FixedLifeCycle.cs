/*
 * Supplies constant lifecycle values, so tests of other code can predict the hit text.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics.Support;

internal sealed class FixedLifeCycle : ILifeCycle
{
    /// <summary>
    /// The same instance is handed out on each launch call, so changes to it carry over, while the
    /// common data below is built anew.
    /// </summary>
    public OrderedDictionary<string, string> LaunchPairs { get; set; } = new();

    public OrderedDictionary<string, string> CommonVendorContextData() => new()
    {
        { "CarrierName", "(null)" }, { "OSVersion", "Android 13" }, { "AppID", "Ruvo (1.2.3)" },
        { "RunMode", "Application" }, { "DeviceName", "Tab" }, { "Resolution", "2560x1600" },
    };

    public OrderedDictionary<string, string> GetOnLaunchEvents(string currentPage) => LaunchPairs;

    public string AppInstallID() => "vid123";

    public int TimeSinceLaunchInSeconds() => 42;
}
