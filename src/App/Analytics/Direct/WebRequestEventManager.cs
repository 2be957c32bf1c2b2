/*
 * Takes events from submission to a confirmed answer. SubmitEvent merges context and event pairs,
 * writes the encoded hit to persistence and only then sends it, so a hit that fails stays cached
 * under its key. SendRequest deletes the entry on success, and SendCacheWhenOnline waits for the
 * network and resends what is left. The set of keys in progress keeps both routes from sending one
 * hit at the same time, and a flag limits how many waiting routines SubmitEvent starts.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>
/// The hit pipeline: adds the context, stores every hit in the offline cache, sends it when online and deletes
/// it after a successful answer; cached hits are sent again once the device is online.
/// </summary>
public sealed class WebRequestEventManager : IVendorEventManager
{
    private readonly IVendorLogger _logger;
    private readonly IDriver _driver;
    private readonly ILifeCycle _lifeCycle;
    private readonly ITimeModule _timeModule;
    private readonly IRequestFactory _requestFactory;
    private readonly IConfig _config;
    private readonly IPersistence _persistence;
    private readonly INetworkTest _networkTest;
    /// <summary>
    /// Cache keys of hits whose request is running; a key enters before its routine starts and
    /// leaves when the request ends, whatever the outcome.
    /// </summary>
    private readonly HashSet<long> _requestInProgress = new();
    private bool _isWaitingForOnlineStatus;

    public WebRequestEventManager(IVendorLogger logger, IRequestFactory requestFactory, IConfig config, IDeviceInfoAggregator deviceInfo,
        IPersistence persistence, INetworkTest networkTest, IDriver driver, ILifeCycle lifeCycle, ITimeModule timeModule)
    {
        _logger = logger;
        _requestFactory = requestFactory;
        _config = config;
        _persistence = persistence;
        _networkTest = networkTest;
        _driver = driver;
        _lifeCycle = lifeCycle;
        _timeModule = timeModule;
        // Sends hits that are already in the cache when the manager is made; it stands last
        // because the routine uses the fields set above.
        _driver.StartRoutine(SendCacheWhenOnline());
    }

    internal int RequestsInProgress => _requestInProgress.Count;

    public bool IsOnline() => _networkTest.IsOnline();

    public void SubmitEvent(IVendorEvent vendorEvent)
    {
        AgnosticEvent hit;
        try
        {
            var pairs = GetContextDataForEvent(vendorEvent);
            // Add throws on a repeated name, so a context leaf called "pageName" collides with the
            // event's own pair and the whole hit is dropped.
            foreach (var (name, value) in vendorEvent.GetProperties()) pairs.Add(name, value);
            hit = new AgnosticEvent(pairs);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A malformed hit is one lost event, not a failure of the caller's tap or drag.
            _logger.Error("Dropping hit " + vendorEvent.GetActionName() + ": " + e.Message);
            // Leaves before anything is stored, so a dropped hit is not retried.
            return;
        }

        var text = _requestFactory.StringEncodeEvent(hit);
        _logger.Debug(text);
        var key = _persistence.PutEventURL(text);
        _logger.Debug("Cached request to key " + key);
        if (IsOnline())
        {
            var request = _requestFactory.CreateRequest(_config.BaseURL, hit);
            // Marked before the routine starts, so a pass over the cache that runs meanwhile skips
            // this hit.
            _requestInProgress.Add(key);
            _driver.StartRoutine(SendRequest(request, key));
        }
        else if (!_isWaitingForOnlineStatus)
        {
            // While a routine is already waiting no second one is needed, because it reads the
            // cache only once online and so finds this hit too.
            _driver.StartRoutine(SendCacheWhenOnline());
        }
    }

    public void SendLifeCycleEvents(Dictionary<string, object> cdata, string currentPage)
    {
        var pairs = _lifeCycle.GetOnLaunchEvents(currentPage);
        // With no launch pairs there is nothing to report, and no empty hit enters the cache.
        if (pairs.Count > 0) SubmitEvent(new AgnosticEvent(pairs));
    }

    internal OrderedDictionary<string, string> GetContextDataForEvent(IVendorEvent vendorEvent)
    {
        var data = new OrderedDictionary<string, string>();
        // An event that brings its own "t" is taken as complete: it gets no context, and
        // SubmitEvent sends just its own pairs.
        if (vendorEvent.GetProperties().ContainsKey("t")) return data;
        data.Add("ndh", "1");
        data.Add("t", HitTime.Text(_timeModule));
        // Opens the context block that ".c" closes below; the order of the adds matters, because
        // names between an opening and a closing marker belong to that level.
        data.Add("c.", string.Empty);
        ContextExploder.Explode(vendorEvent.GetContextProperties(), data);
        data.Add("a.", string.Empty);
        foreach (var (key, value) in _lifeCycle.CommonVendorContextData()) data.Add(key, value);
        data.Add("TimeSinceLaunch", _lifeCycle.TimeSinceLaunchInSeconds().ToString(CultureInfo.InvariantCulture));
        var action = vendorEvent.GetActionName();
        // An "action" already supplied by the context wins; without this test Add would throw and
        // the hit would be lost.
        if (!string.IsNullOrEmpty(action) && !data.ContainsKey("action")) data.Add("action", action);
        data.Add(".a", string.Empty);
        data.Add(".c", string.Empty);
        data.Add("vid", _lifeCycle.AppInstallID());
        data.Add("ce", "UTF-8");
        return data;
    }

    private IEnumerator SendRequest(IVendorRequest request, int key)
    {
        var send = request.Send();
        while (send.MoveNext()) yield return send.Current;
        while (!request.isDone) yield return null;
        // Removed before the outcome is looked at, so that a failed hit can be picked up by a
        // later pass over the cache.
        _requestInProgress.Remove(key);
        if (request.isError)
        {
            _logger.Error(request.error);
            yield break;
        }
        _logger.Debug("Success, deleting cache with key: " + key);
        _persistence.DeleteEvent(key);
    }

    private IEnumerator SendCacheWhenOnline()
    {
        // Set when the driver first steps the routine, not when the iterator is created.
        _isWaitingForOnlineStatus = true;
        try
        {
            while (!IsOnline())
            {
                _logger.Debug("Waiting to send cached events when online...");
                yield return new RoutineDelay(_config.SecondsToWaitForOnlineCheck);
            }
            SendCachedEvents();
        }
        finally
        {
            // Runs also when sending throws or the iterator is disposed early, so a later offline
            // hit can start a new wait.
            _isWaitingForOnlineStatus = false;
        }
    }

    /// <summary>
    /// Starts a request for each cached hit not already in progress, without waiting for one to
    /// finish before the next.
    /// </summary>
    private void SendCachedEvents()
    {
        var cached = _persistence.CachedEvents();
        var listing = new StringBuilder("Currently in persistence: ");
        foreach (var (key, text) in cached) listing.Append(",\n[").Append(key).Append(", ").Append(text).Append(']');
        _logger.Debug(listing.ToString());
        _logger.Debug("Sending cached events...");
        foreach (var (key, text) in cached)
        {
            // A hit whose request is still out would otherwise be sent twice.
            if (!_requestInProgress.Add(key)) continue;
            // The stored text already holds context and time, so the decoded hit bypasses
            // SubmitEvent and keeps its first "t" instead of getting a new one.
            var request = _requestFactory.CreateRequest(_config.BaseURL, _requestFactory.DecodeStringEvent(text));
            _logger.Debug("Sending request with hash " + key + " and URL: " + _config.BaseURL);
            _driver.StartRoutine(SendRequest(request, key));
        }
    }
}
