/*
 * Stores pending hits and lifecycle values as strings in one key-value store. A hit lies under a
 * random number, and the entry "Keys" lists those numbers oldest first, as in ";5;9"; adding,
 * evicting and deleting a hit update both the list and the entry. CachedEvents follows the list to
 * return the hits in order and drops numbers that have no text. Counters and dates go through
 * shared helpers that write invariant text and fall back to 0 or DateTime.MinValue when the text
 * is missing or unreadable.
 */
using System.Globalization;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>The offline hit cache (bounded, oldest out first) and the lifecycle counters, kept in the key-value store.</summary>
public class EventURLPersistence : IPersistence
{
    internal const string KeysKey = "Keys";
    /// <summary>
    /// Whole seconds without a time zone: fractions are dropped, and a date read back has an
    /// unspecified kind.
    /// </summary>
    internal const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    private readonly IVendorLogger _logger;
    private readonly IConfig _config;
    private readonly IKeyValueStore _keyValueStore;
    private readonly Random _random;

    public EventURLPersistence(IVendorLogger logger, IConfig config, IKeyValueStore keyValueStore, Random? random = null)
    {
        _logger = logger;
        _config = config;
        _keyValueStore = keyValueStore;
        _random = random ?? new Random();
    }

    /// <summary>
    /// Returns the number under which the hit can later be removed with DeleteEvent.
    /// </summary>
    public virtual int PutEventURL(string eventURL)
    {
        var keys = _keyValueStore.GetString(KeysKey, string.Empty);
        var listed = ListedKeys(keys);
        int key;
        // A key drawn twice would silently replace the earlier hit.
        do key = _random.Next(0, int.MaxValue);
        while (listed.Contains(key.ToString(CultureInfo.InvariantCulture)));
        var keyText = key.ToString(CultureInfo.InvariantCulture);
        // Listing comes before storing the text, the order that CachedEvents can clean up after.
        _keyValueStore.SetString(KeysKey, keys + ";" + keyText);
        // The variable keys holds the list from before this hit, so its semicolons count the older
        // hits. With a limit of 2, ";5;9" plus 7 becomes ";5;9;7", the count of 2 reaches the
        // limit, and removing 5 leaves ";9;7".
        if (keys.Count(c => c == ';') >= _config.MaxCachedEvents)
        {
            _logger.Debug("Cache limit reached maximum of " + _config.MaxCachedEvents + ", deleting oldest event");
            var oldest = listed[0];
            _logger.Debug("Key of oldest event is: " + oldest);
            _logger.Debug(keys);
            DeleteKeyText(oldest);
        }
        _logger.Debug("PERSISTENCE: Storing key:" + keyText + " with value " + eventURL);
        _keyValueStore.SetString(keyText, eventURL);
        return key;
    }

    public virtual void PutAppInstallID(string appInstallID) => _keyValueStore.SetString("InstallID", appInstallID);

    public virtual string? GetAppInstallID() => _keyValueStore.GetString("InstallID");

    public virtual int GetLaunches() => GetInt("Launches");

    public virtual void IncrementLaunches()
    {
        var stored = _keyValueStore.GetString("Launches");
        // A missing count starts at 1; GetInt turns unreadable text into 0, so that starts at 1
        // too.
        var next = string.IsNullOrEmpty(stored) ? 1 : GetInt("Launches") + 1;
        _keyValueStore.SetString("Launches", next.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void PutLastApplicationLaunchTime(DateTime time)
    {
        _logger.Debug("SETTING LAST LAUNCH TIME TO: " + FormatDate(time));
        PutDate("LastApplicationLaunch", time);
    }

    public virtual DateTime GetLastApplicationLaunchTime() => GetDate("LastApplicationLaunch");

    public virtual void PutCurrentSessionTimeInSeconds(int seconds) => PutInt("CurrSesSecs", seconds);

    public virtual int GetCurrentSessionTimeInSeconds() => GetInt("CurrSesSecs");

    public virtual void PutInstallDate(DateTime time) => PutDate("InstallDate", time);

    public virtual DateTime GetInstallDate() => GetDate("InstallDate");

    public virtual void PutCurrentPauseTime(int seconds) => PutInt("CurrPauseTime", seconds);

    public virtual int GetCurrentPauseTimeInSeconds() => GetInt("CurrPauseTime");

    public virtual void PutLastPauseTime(DateTime time) => PutDate("LastPauseTime", time);

    public virtual void PutLastPauseDuration(int seconds) => PutInt("LastPauseDur", seconds);

    public virtual int GetLastPauseDurationInSeconds() => GetInt("LastPauseDur");

    public virtual DateTime GetLastPauseTime() => GetDate("LastPauseTime");

    public virtual OrderedDictionary<int, string> CachedEvents()
    {
        var cached = new OrderedDictionary<int, string>();
        var broken = new List<string>();
        foreach (var keyText in ListedKeys(_keyValueStore.GetString(KeysKey, string.Empty)))
        {
            var text = _keyValueStore.GetString(keyText);
            // NumberStyles.None admits digits alone, so a number with a sign or a space counts as
            // broken.
            if (!int.TryParse(keyText, NumberStyles.None, CultureInfo.InvariantCulture, out var key) || string.IsNullOrEmpty(text))
            {
                // A crash between listing a key and storing its text leaves such a key; it would block every resend.
                broken.Add(keyText);
                continue;
            }
            // TryAdd keeps the first text when a number is listed twice, where Add would throw.
            cached.TryAdd(key, text);
        }
        foreach (var keyText in broken)
        {
            _logger.Warning("Removing cache key without a hit: " + keyText);
            DeleteKeyText(keyText);
        }
        return cached;
    }

    public virtual void DeleteEvent(int key) => DeleteKeyText(key.ToString(CultureInfo.InvariantCulture));

    internal static string FormatDate(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    private void DeleteKeyText(string keyText)
    {
        // Reads the list afresh, because PutEventURL has just added a number to it; working from
        // an older copy would lose that number.
        var remaining = ListedKeys(_keyValueStore.GetString(KeysKey, string.Empty)).Where(k => k != keyText);
        _keyValueStore.SetString(KeysKey, string.Concat(remaining.Select(k => ";" + k)));
        _keyValueStore.DeleteKey(keyText);
    }

    /// <summary>
    /// The leading semicolon would give an empty first item, and an empty list a single empty
    /// string; both are removed.
    /// </summary>
    private static List<string> ListedKeys(string keys) => keys.Split(';', StringSplitOptions.RemoveEmptyEntries).ToList();

    private void PutInt(string key, int value) => _keyValueStore.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    private int GetInt(string key) =>
        int.TryParse(_keyValueStore.GetString(key, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private void PutDate(string key, DateTime time) => _keyValueStore.SetString(key, FormatDate(time));

    private DateTime GetDate(string key)
    {
        var text = _keyValueStore.GetString(key);
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        // The stored format is tried first; the looser parse accepts other spellings that the
        // invariant culture can read.
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact) ? exact
            : DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var loose) ? loose
            : DateTime.MinValue;
    }
}
