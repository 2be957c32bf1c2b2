/*
 * Builds the whole tracking pipeline in its constructor and then turns tracking calls into events
 * for the event manager. The parts share one logger, one configuration and one persistence, which
 * sits on the buffered key-value store. State calls set the current page, which later action and
 * life cycle calls reuse. Resuming and pausing switch the session time and end by flushing the
 * store.
 */
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Configuration;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;
using KIVO.Tracking.Scripts.KIVOZevoravez.FileUtil;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;
using LifeCycleMetrics = KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle.LifeCycle;
using TimeProvider = KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle.TimeProvider;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The back end that builds hits itself and sends them to the collection service's image-request address.</summary>
public class DirectVendorWrapper : IVendorWrapper
{
    public const int KeyValueStoreFlushFrequency = 10;

    private readonly IVendorLogger _logger;
    private readonly ITimeModule _timeModule;
    /// <summary>
    /// Holds the name from the latest TrackState call and is empty before the first one, so earlier
    /// actions carry an empty page name.
    /// </summary>
    private string _currentPage = string.Empty;

    public DirectVendorWrapper(IDriver driver, string onlineCheckURL, string serverName, string reportingSuiteId, string applicationId,
        string operatingSystemDescription, string deviceModelDescription, int maxCachedEvents, int secondsToWaitForOnlineCheck,
        bool logging, int lifeCycleTimeoutInSeconds, IFileWrapper? fileWrapper, string? debugUrl, TrackingPlatform platform)
    {
        _logger = new DefaultConsoleLogger(logging);
        var baseUrl = "http://" + serverName + "/b/ss/" + reportingSuiteId + "/0";
        // The debug address replaces the whole base address, server name and suite included, not
        // just a part of it.
        if (!string.IsNullOrEmpty(debugUrl))
        {
            _logger.Warning("Using debug URL: " + debugUrl + " instead of base url: " + baseUrl);
            baseUrl = debugUrl;
        }
        var config = new Config(baseUrl, onlineCheckURL, maxCachedEvents, secondsToWaitForOnlineCheck, applicationId, lifeCycleTimeoutInSeconds);
        // The consumers below take this as IRequestFactory, so their CreateRequest calls reach the
        // inherited method and give VendorLegacyWebRequest, whose GET starts on creation.
        var requestFactory = new HttpRequestFactory(_logger, platform.Transport);
        var timeProvider = platform.Clock ?? new TimeProvider();
        var files = fileWrapper ?? new IOFileWrapper();
        KeyValueStore = new BufferedKeyValueStore(files, _logger, timeProvider,
            Path.Combine(platform.PersistentDataPath, BufferedKeyValueStore.DefaultFileName), KeyValueStoreFlushFrequency);
        Persistence = new EventURLPersistence(_logger, config, KeyValueStore, platform.Random);
        // Its constructor already starts a routine on the driver, so the configuration and the
        // request factory have to exist by now.
        NetworkTest = new DefaultNetworkTest(_logger, config, driver, requestFactory);
        var deviceInfo = new DefaultDeviceInfoAggregator(operatingSystemDescription, deviceModelDescription, platform.System);
        _timeModule = new TimeModule(Persistence, timeProvider, TimeModule.OffsetFromClock);
        var lifeCycle = new LifeCycleMetrics(Persistence, _timeModule, config, deviceInfo, _logger, platform.Clock ?? new TimeProvider());
        // Comes last because it takes nearly all the parts made above and starts sending cached
        // hits from its own constructor.
        EventManager = new WebRequestEventManager(_logger, requestFactory, config, deviceInfo, Persistence, NetworkTest, driver, lifeCycle, _timeModule);
    }

    public BufferedKeyValueStore KeyValueStore { get; }

    public INetworkTest NetworkTest { get; }

    public IPersistence Persistence { get; }

    public IVendorEventManager EventManager { get; }

    public virtual void Logging(bool enable) => _logger.SetEnabled(enable);

    public virtual void SetContext()
    {
    }

    public virtual void CollectLifecycleData(Dictionary<string, object> cdata)
    {
        // Session time resumes before the launch hits are built, since each hit reads its time
        // from this module; the flush follows once they have been handed to the cache.
        _timeModule.UnPauseSessionTime();
        EventManager.SendLifeCycleEvents(cdata, _currentPage);
        KeyValueStore.Flush();
    }

    public virtual void PauseCollectingLifecycleData()
    {
        _timeModule.PauseSessionTime();
        KeyValueStore.Flush();
    }

    /// <summary>
    /// An action does not change the page: after TrackState("Home"), TrackAction("Buy") sends an
    /// action hit whose page name is "Home".
    /// </summary>
    public virtual void TrackAction(string action, Dictionary<string, object> cdata) =>
        EventManager.SubmitEvent(new VendorEvent(_currentPage, action, ContextText.Of(cdata)));

    public virtual void TrackState(string state, Dictionary<string, object> cdata)
    {
        // Stored before the submit, so the page stays current even when this hit is dropped.
        _currentPage = state;
        EventManager.SubmitEvent(new VendorEvent(state, string.Empty, ContextText.Of(cdata)));
    }
}
