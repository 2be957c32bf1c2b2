/*
 * Wires a hit pipeline for tests: the event manager works with a persistence over an in-memory
 * store and a request factory over a scripted transport. Action and PageView submit events to the
 * manager; a test then steps Driver, answers through Transport and looks at Cached, Logger or
 * Files. Network and Clock let it change the conditions in between.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Configuration;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;
using KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

namespace App.Tests.Analytics.Support;

/// <summary>The hit pipeline over an in-memory cache, a scripted transport, a switchable network and a manual driver.</summary>
internal sealed class PipelineFixture
{
    public const string BaseUrl = "http://h/b/ss/s/0";

    /// <summary>
    /// The property initialisers run before this body, so Files, Logger, Clock and the other fakes
    /// exist by now.
    /// </summary>
    public PipelineFixture(Action<BufferedKeyValueStore>? seed = null)
    {
        Config = new Config(BaseUrl, "http://h/v1/ping", 10, 60, "Ruvo (1.2.3)", 10);
        Store = new BufferedKeyValueStore(Files, Logger, Clock, "/kvs.db", 10);
        // Runs before the persistence is built on the store, so its constructor already meets the
        // seeded entries.
        seed?.Invoke(Store);
        // The fixed seed gives the same random sequence on each run.
        Persistence = new EventURLPersistence(Logger, Config, Store, new Random(5));
        Factory = new LegacyWebRequestFactory(Logger, Transport);
        var timeModule = new TimeModule(Persistence, Clock, TimeModule.OffsetFromClock);
        Manager = new WebRequestEventManager(Logger, Factory, Config, new DefaultDeviceInfoAggregator("", ""), Persistence, Network, Driver,
            LifeCycle, timeModule);
    }

    public MemoryFileWrapper Files { get; } = new();

    public RecordingLogger Logger { get; } = new();

    public FakeTimeProvider Clock { get; } = new(new DateTime(2026, 12, 17, 16, 5, 9));

    public ScriptedTransport Transport { get; } = new();

    public SwitchableNetwork Network { get; } = new();

    public ManualDriver Driver { get; } = new();

    public FixedLifeCycle LifeCycle { get; } = new();

    public Config Config { get; }

    public BufferedKeyValueStore Store { get; }

    public EventURLPersistence Persistence { get; }

    public LegacyWebRequestFactory Factory { get; }

    public WebRequestEventManager Manager { get; }

    public int Cached => Persistence.CachedEvents().Count;

    /// <summary>
    /// An action may go without a page, while PageView leaves the action empty; that is how the two
    /// differ.
    /// </summary>
    public void Action(string action, string page = "", params (string Key, string Value)[] context) =>
        Manager.SubmitEvent(new VendorEvent(page, action, Pairs(context)));

    public void PageView(string state, params (string Key, string Value)[] context) =>
        Manager.SubmitEvent(new VendorEvent(state, "", Pairs(context)));

    /// <summary>
    /// Adds the pairs in the order the caller gave them.
    /// </summary>
    public static OrderedDictionary<string, string> Pairs(params (string Key, string Value)[] pairs)
    {
        var map = new OrderedDictionary<string, string>();
        foreach (var (key, value) in pairs) map.Add(key, value);
        return map;
    }
}
