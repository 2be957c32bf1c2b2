using Engine;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking;

/// <summary>
/// What the analytics library takes from the platform: where its files live, how it sends GET requests, how it
/// makes its persistent host object, the vendor plug-in, the build flags, and optionally its clock, the device
/// facts and a random source (tests fix these).
/// </summary>
public sealed record TrackingPlatform(string PersistentDataPath, IHttpTransport Transport)
{
    public Func<TrackMan, IRoutineHost> CreateHost { get; init; } = Lifecycle.CreateHost;

    public ITimeProvider? Clock { get; init; }

    public ISystemInfo? System { get; init; }

    public Random? Random { get; init; }

    public IVendorPlugin VendorPlugin { get; init; } = new StandaloneVendorPlugin();

    /// <summary>The tablet build outside the editor takes the vendor plug-in path.</summary>
    public bool IsTabletApp { get; init; } = true;

    public bool IsEditor { get; init; }

    /// <summary>The running app's data folder and a transport with the settings' timeout.</summary>
    public static TrackingPlatform ForApplication(AnalyticsSettings settings) => new(Application.PersistentDataPath, settings.CreateTransport());
}
