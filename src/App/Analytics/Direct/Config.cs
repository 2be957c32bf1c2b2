/*
 * Holds the tracker's settings in readonly fields set once by the constructor, so the parts
 * sharing one instance see the same values for its whole life.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Configuration;

public sealed class Config : IConfig
{
    private readonly int _maxCachedEvents;
    private readonly string _baseUrl;
    private readonly string _onlineCheckUrl;
    private readonly int _secondsToWaitForOnlineCheck;
    private readonly string _appId;
    private readonly int _lifecycleTimeOutInSeconds;

    public Config(string baseURL, string onlineCheckURL, int maxCachedEvents, int secondsToWaitForOnlineCheck, string appId, int lifecycleTimeOutInSeconds)
    {
        _baseUrl = baseURL;
        _onlineCheckUrl = onlineCheckURL;
        _maxCachedEvents = maxCachedEvents;
        _secondsToWaitForOnlineCheck = secondsToWaitForOnlineCheck;
        _appId = appId;
        _lifecycleTimeOutInSeconds = lifecycleTimeOutInSeconds;
    }

    public string AppID => _appId;

    /// <summary>
    /// Hits go to this address, which is the debug address when DirectVendorWrapper was given one.
    /// </summary>
    public string BaseURL => _baseUrl;

    public string OnlineCheckURL => _onlineCheckUrl;

    public int MaxCachedEvents => _maxCachedEvents;

    /// <summary>
    /// Serves two waits: the pause between online checks, and the pause between looks at the online
    /// state before cached hits are sent.
    /// </summary>
    public int SecondsToWaitForOnlineCheck => _secondsToWaitForOnlineCheck;

    public int LifecycleTimeOutInSeconds => _lifecycleTimeOutInSeconds;
}
