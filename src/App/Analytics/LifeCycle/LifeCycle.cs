/*
 * Decides whether a start or resume counts as a launch and, if so, builds the lifecycle hit and
 * advances the stored counters. GetOnLaunchEvents applies the launch rule, collects the metrics,
 * resets the session figures and lets LifecycleHit wrap the metrics into a hit. The state lives in
 * IPersistence, which TimeModule also writes, so on a resume the pause duration must be stored
 * before GetOnLaunchEvents runs.
 */
using System.Globalization;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

/// <summary>Counts launches, builds the lifecycle hit and the context every hit shares, and owns the install id.</summary>
public class LifeCycle : ILifeCycle
{
    private const string IdAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
    private const int IdLength = 50;

    private readonly IPersistence _persistence;
    private readonly ITimeModule _timeModule;
    private readonly IConfig _configuration;
    private readonly IDeviceInfoAggregator _deviceInfo;
    private readonly IVendorLogger _logger;
    private readonly ITimeProvider _timeProvider;

    public LifeCycle(IPersistence persistence, ITimeModule timeModule, IConfig configuration, IDeviceInfoAggregator deviceInfo, IVendorLogger logger, ITimeProvider timeProvider)
    {
        _persistence = persistence;
        _timeModule = timeModule;
        _configuration = configuration;
        _deviceInfo = deviceInfo;
        _logger = logger;
        _timeProvider = timeProvider;
    }

    public virtual OrderedDictionary<string, string> CommonVendorContextData() => new()
    {
        { "CarrierName", "(null)" },
        { "OSVersion", _deviceInfo.OSDescription() },
        { "AppID", _configuration.AppID },
        { "RunMode", "Application" },
        { "DeviceName", _deviceInfo.GetDeviceModel() },
        { "Resolution", _deviceInfo.GetResolution() },
    };

    /// <summary>
    /// Returns the stored id; when it is null or empty, draws 50 characters from the alphabet and
    /// stores them first, so that later calls find the same id.
    /// </summary>
    public virtual string AppInstallID()
    {
        var stored = _persistence.GetAppInstallID();
        if (!string.IsNullOrEmpty(stored)) return stored;
        var id = string.Create(IdLength, 0, static (chars, _) =>
        {
            for (var i = 0; i < chars.Length; i++) chars[i] = IdAlphabet[Random.Shared.Next(IdAlphabet.Length)];
        });
        _persistence.PutAppInstallID(id);
        return id;
    }

    /// <summary>
    /// Reads a stored figure that does not tick by itself: TimeModule refreshes it on unpausing,
    /// and a counted launch sets it to 0.
    /// </summary>
    public virtual int TimeSinceLaunchInSeconds() => _persistence.GetCurrentSessionTimeInSeconds();

    public virtual OrderedDictionary<string, string> GetOnLaunchEvents(string currentPage)
    {
        _logger.Debug("GetOnLaunchEvents was called!");
        if (!ShouldSendLifeCycleEvent()) return new OrderedDictionary<string, string>();

        // Incremented before it is read back, so the first launch sees 1 and takes the install
        // branch.
        _persistence.IncrementLaunches();
        var launches = _persistence.GetLaunches();
        var now = _timeProvider.Now();
        // Must be read before the new launch time is stored below, since the monthly and daily
        // events compare against the previous one.
        var lastLaunch = _persistence.GetLastApplicationLaunchTime();
        var launch = new OrderedDictionary<string, string>();
        if (launches == 1)
        {
            _persistence.PutInstallDate(now);
            // CurrentCulture supplies the date separator for each slash, so the text can differ
            // between devices.
            launch.Add("InstallDate", now.ToString("dd/MM/yyyy", CultureInfo.CurrentCulture));
        }
        else
        {
            // Still the previous session's length here; the reset further down sets it to 0.
            launch.Add("PrevSessionLength", Text(_persistence.GetCurrentSessionTimeInSeconds()));
            launch.Add("DaysSinceFirstUse", Text(WholeDays(_persistence.GetInstallDate(), now)));
            launch.Add("DaysSinceLastUse", Text(WholeDays(_persistence.GetLastPauseTime(), now)));
        }
        launch.Add("HourOfDay", Text(_timeModule.CurrentHourOfDay()));
        // Added when the last launch fell before the first day of this month: one on the previous
        // month's last day adds it, one on the 1st of this month does not.
        if (new DateTime(now.Year, now.Month, 1) > lastLaunch.Date) launch.Add("MonthlyEngUserEvent", "MonthlyEngUserEvent");
        if (launches <= 1) launch.Add("InstallEvent", "InstallEvent");
        launch.Add("LaunchEvent", "LaunchEvent");
        // Calendar days count, not elapsed hours: launches at 23:59 and 00:01 add the event twice.
        if (lastLaunch.Date != now.Date) launch.Add("DailyEngUserEvent", "DailyEngUserEvent");
        launch.Add("Launches", Text(launches));

        _persistence.PutLastApplicationLaunchTime(now);
        // Starts the new session from zero. Clearing the pause duration also keeps the same pause
        // from counting as another launch under a positive timeout.
        _persistence.PutCurrentPauseTime(0);
        _persistence.PutCurrentSessionTimeInSeconds(0);
        _persistence.PutLastPauseDuration(0);
        return LifecycleHit(launch, currentPage);
    }

    /// <summary>
    /// With no launch recorded the start counts; after that the last pause must reach the timeout:
    /// at 10 seconds, a pause of 9 yields no hit and one of 10 does.
    /// </summary>
    private bool ShouldSendLifeCycleEvent() =>
        _persistence.GetLaunches() == 0 || _persistence.GetLastPauseDurationInSeconds() >= _configuration.LifecycleTimeOutInSeconds;

    /// <summary>
    /// Insertion order matters: the metrics and common context must lie between the "c.", "a." and
    /// ".a", ".c" entries. Add throws on a duplicate key, so a new metric may not reuse a name
    /// found here.
    /// </summary>
    private OrderedDictionary<string, string> LifecycleHit(OrderedDictionary<string, string> launch, string currentPage)
    {
        var hit = new OrderedDictionary<string, string>
        {
            { "ndh", "1" },
            { "t", HitTime.Text(_timeModule) },
            { "c.", string.Empty },
            { "a.", string.Empty },
        };
        foreach (var (key, value) in launch) hit.Add(key, value);
        hit.Add("internalaction", "Lifecycle");
        hit.Add("DayOfWeek", Text(_timeModule.CurrentDayOfWeek()));
        foreach (var (key, value) in CommonVendorContextData()) hit.Add(key, value);
        hit.Add(".a", string.Empty);
        hit.Add(".c", string.Empty);
        hit.Add("pev2", "ADBINTERNAL:Lifecycle");
        hit.Add("pageName", string.IsNullOrEmpty(currentPage) ? _configuration.AppID : currentPage);
        hit.Add("ce", "UTF-8");
        hit.Add("vid", AppInstallID());
        hit.Add("pe", "lnk_o");
        return hit;
    }

    /// <summary>
    /// Counts full 24-hour spans rather than calendar days: 47 hours give 1.
    /// </summary>
    private static int WholeDays(DateTime from, DateTime to) => Seconds.Clamp((to - from).TotalDays);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
