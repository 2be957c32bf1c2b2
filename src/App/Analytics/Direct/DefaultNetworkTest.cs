/*
 * Keeps an online flag up to date through two kinds of routine on the driver: an endless one that
 * sets the pace, and a short one per check that sends the request and writes the flag. IsOnline
 * only reads the last outcome and sends nothing.
 */
using System.Collections;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>Pings the online-check address at once and then at a fixed interval; counts as online until a check fails.</summary>
public sealed class DefaultNetworkTest : INetworkTest
{
    private readonly IVendorLogger _logger;
    private readonly IConfig _config;
    private readonly IDriver _driver;
    private readonly IRequestFactory _requestFactory;
    /// <summary>
    /// Starts true, so hits submitted before the first answer are sent at once instead of waiting.
    /// </summary>
    private bool _isOnline = true;

    public DefaultNetworkTest(IVendorLogger logger, IConfig config, IDriver driver, IRequestFactory requestFactory)
    {
        _logger = logger;
        _config = config;
        _driver = driver;
        _requestFactory = requestFactory;
        _driver.StartRoutine(CheckPeriodically());
    }

    public bool IsOnline() => _isOnline;

    private IEnumerator CheckPeriodically()
    {
        while (true)
        {
            // Runs as its own routine, so a slow answer does not hold up the next round; checks
            // can overlap, and the last to finish decides the flag.
            _driver.StartRoutine(Check());
            yield return new RoutineDelay(_config.SecondsToWaitForOnlineCheck);
        }
    }

    private IEnumerator Check()
    {
        // An event without pairs leaves the address as configured, with no query added.
        var request = _requestFactory.CreateRequest(_config.OnlineCheckURL, new AgnosticEvent());
        var send = request.Send();
        while (send.MoveNext()) yield return send.Current;
        while (!request.isDone) yield return null;
        if (request.isError)
        {
            _logger.Error("Online check failed...");
            _isOnline = false;
        }
        else
        {
            _logger.Debug("Online check OK");
            _isOnline = true;
        }
    }
}
