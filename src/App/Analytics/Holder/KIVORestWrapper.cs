/*
 * Assembles a TrackMan from the app's identity and a TrackingPlatform, choosing the back end it
 * talks to. CreateTrackerAPI first makes what both variants share (file access, module version,
 * routine runner and application configuration), then wraps the platform's plug-in or builds a
 * DirectVendorWrapper. The server, cache, online-check and timeout arguments reach only the direct
 * back end.
 */
using KIVO.Tracking.Domain;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

namespace KIVO.Tracking;

/// <summary>Builds the tracker: over the vendor's plug-in in the tablet build, otherwise over the direct back end.</summary>
public sealed class KIVORestWrapper
{
    /// <summary>Marks trackers over the direct back end in the version they report.</summary>
    public const string DirectVersionSuffix = "-direct";

    public static ITracker CreateTrackerAPI(string appName, string appVersion, string serverName, string reportingSuiteId, int maxCachedEvents,
        int secondsToWaitForOnlineCheck, bool logging, int lifeCycleTimeoutInSeconds, string onlineCheckURL, string operatingSystemDescription,
        string deviceModelDescription, string debugUrl, TrackingPlatform platform)
    {
        var files = new KivoFileWrapperFactory();
        var fileWrapper = files.GetFileWrapper();
        var version = files.GetVersionNumber();
        var runner = new LifecycleRunner(platform.CreateHost);
        var configuration = new ApplicationConfiguration(appVersion, appName);
        // An editor run takes the direct path even when the platform says it is the tablet app.
        if (platform.IsTabletApp && !platform.IsEditor)
        {
            return new TrackMan(runner, new VendorWrapper(platform.VendorPlugin), configuration, version, fileWrapper, logging,
                platform.PersistentDataPath, platform.Random);
        }

        // An app "Demo" of version "1.2" is identified as "Demo (1.2)".
        var applicationId = appName + " (" + appVersion + ")";
        // Shares its runner and file wrapper with the TrackMan built below; an empty debug URL is
        // passed on as null.
        var direct = new DirectVendorWrapper(runner, onlineCheckURL, serverName, reportingSuiteId, applicationId, operatingSystemDescription,
            deviceModelDescription, maxCachedEvents, secondsToWaitForOnlineCheck, logging, lifeCycleTimeoutInSeconds, fileWrapper,
            string.IsNullOrEmpty(debugUrl) ? null : debugUrl, platform);
        return new TrackMan(runner, direct, configuration, version + DirectVersionSuffix, fileWrapper, logging, platform.PersistentDataPath, platform.Random);
    }
}
