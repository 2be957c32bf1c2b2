/*
 * Wires the lifecycle metrics to a store, persistence, device data and a fake clock, and offers
 * Start and Pause to play out app sessions. A test calls Start, then Pause, then Start again, and
 * reads the pairs that the second Start returns. All parts share the one clock, so advancing it
 * changes session, pause and date values together.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Configuration;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;
using KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;
using LifeCycleMetrics = KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle.LifeCycle;

namespace App.Tests.Analytics.Support;

/// <summary>The lifecycle metrics over an in-memory store and a clock the test sets.</summary>
internal sealed class LifecycleFixture
{
    public LifecycleFixture(DateTime local, int localMinusUtcMinutes = 60)
    {
        // Order matters here, since each object takes earlier ones. Files and Logger come from
        // property initializers, which run before this body.
        Clock = new FakeTimeProvider(local, localMinusUtcMinutes);
        Config = new Config("http://x/b/ss/s/0", "http://x/v1/ping", 10, 60, "Ruvo (1.2.3)", 10);
        Store = new BufferedKeyValueStore(Files, Logger, Clock, "/kvs.db", 10);
        Persistence = new EventURLPersistence(Logger, Config, Store, new Random(3));
        Device = new DefaultDeviceInfoAggregator("Android OS 13", "Tab S9", new FixedSystemInfo());
        TimeModule = new TimeModule(Persistence, Clock, TimeModule.OffsetFromClock);
        LifeCycle = new LifeCycleMetrics(Persistence, TimeModule, Config, Device, Logger, Clock);
    }

    public MemoryFileWrapper Files { get; } = new();

    public RecordingLogger Logger { get; } = new();

    public FakeTimeProvider Clock { get; }

    public Config Config { get; }

    public BufferedKeyValueStore Store { get; }

    public EventURLPersistence Persistence { get; }

    public DefaultDeviceInfoAggregator Device { get; }

    public TimeModule TimeModule { get; }

    public LifeCycleMetrics LifeCycle { get; }

    /// <summary>What the back end does when the app starts or resumes.</summary>
    public OrderedDictionary<string, string> Start(string currentPage = "")
    {
        // The pause is closed before the launch pairs are requested, because they depend on how
        // long it lasted.
        TimeModule.UnPauseSessionTime();
        return LifeCycle.GetOnLaunchEvents(currentPage);
    }

    public void Pause(TimeSpan afterActive, TimeSpan pausedFor)
    {
        // Time moves before and after the pause begins: Pause(100 s, 9 s) gives 100 active
        // seconds, then 9 paused ones. The session stays paused until Start is called.
        Clock.Advance(afterActive);
        TimeModule.PauseSessionTime();
        Clock.Advance(pausedFor);
    }

    private sealed class FixedSystemInfo : ISystemInfo
    {
        public int ScreenWidth => 2560;

        public int ScreenHeight => 1600;

        /// <summary>
        /// Model and system name are passed to the aggregator directly, so "unused" appearing in a
        /// hit would show that it read these instead.
        /// </summary>
        public string DeviceModel => "unused";

        public string OperatingSystem => "unused";
    }
}
