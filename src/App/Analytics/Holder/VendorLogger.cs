/*
 * Copies the collection settings into public fields and builds the usage tracker from them during
 * construction. The constructor stores its inputs and calls CreateTracker, which gets the tracker
 * from KIVORestWrapper and sends it a first custom action. Callers then use the tracker field.
 */
using Engine.Diagnostics;
using KIVO.Tracking;
using KIVO.Tracking.Interfaces;

/// <summary>Holds the usage tracker that event actions call, made at once by the constructor. Nothing creates one in this configuration.</summary>
public sealed class VendorLogger
{
    public readonly string ServerName;
    public readonly string ReportingSuiteID;
    public readonly string OnlineCheckUrl;
    public readonly int MaxCachedEvents = 10;
    public readonly int SecondsToWaitForOnlineCheck = 60;
    /// <summary>
    /// Handed on as the lifecycle timeout of the direct back end; the plug-in path does not receive
    /// it.
    /// </summary>
    public readonly int SessionTimeoutInSeconds = 10;
    public readonly bool Logging = true;
    public readonly string DebugURLOverride = string.Empty;

    /// <summary>The tracker that event actions call.</summary>
    public ITracker tracker = null!;

    private readonly ITracker? _trackMan = null;
    private readonly AnalyticsEnvironment environment;
    private readonly TrackingPlatform platform;

    public VendorLogger(AnalyticsSettings settings, AnalyticsEnvironment environment, TrackingPlatform platform)
    {
        ServerName = settings.ServerName;
        ReportingSuiteID = settings.ReportingSuiteID;
        OnlineCheckUrl = settings.OnlineCheckUrl;
        this.environment = environment;
        this.platform = platform;
        // Has to come last, because CreateTracker reads the fields assigned above and would meet a
        // null environment if it ran earlier.
        CreateTracker();
    }

    public ITracker? GetWrapper() => _trackMan;

    private void CreateTracker()
    {
        Log.Debug("Analytics Starting for AppName:" + environment.ProductName + ": and version: " + environment.Version + ":");
        // Outside ChromeOS both descriptions are replaced by empty texts, even if the environment
        // record carries some.
        var operatingSystem = environment.IsChromeApp ? environment.ChromeOperatingSystem : string.Empty;
        var deviceModel = environment.IsChromeApp ? environment.ChromeDeviceModel : string.Empty;
        tracker = KIVORestWrapper.CreateTrackerAPI(environment.ProductName, environment.Version, ServerName, ReportingSuiteID, MaxCachedEvents,
            SecondsToWaitForOnlineCheck, Logging, SessionTimeoutInSeconds, OnlineCheckUrl, operatingSystem, deviceModel, DebugURLOverride, platform);
        // Needs the tracker assigned just above; it reports the runtime platform before any event
        // action can use the tracker.
        tracker.TrackCustom("Variant", new Dictionary<string, object> { { "Runtime", environment.RuntimePlatform } });
    }
}
