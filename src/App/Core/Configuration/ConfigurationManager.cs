/*
 * Fetches the configuration in a coroutine and publishes it through Configuration and three status
 * flags. Initialize starts Request, which lets StartAttempt send each try, polls it frame by frame
 * and hands the outcome to Answer. Answer has ReadAnswer parse the body, or falls back on UseCache
 * after a failure, and sets the complete flag last. Each attempt begins with an empty
 * Configuration, whose getters serve stored values until an answer is taken. The one
 * pendingRequest belongs to this component, which disposes it before it lets go of it.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Managers;
using Utils;

/// <summary>
/// The remote configuration client: asks the service at start-up and after each language change, caches every
/// value of the answer in the stored settings and answers from the cache when the service cannot be reached or
/// answers badly. An unanswered request is sent again after 10 s, at most three times in all, so the start-up
/// gate never waits for ever.
/// </summary>
public partial class ConfigurationManager : Behaviour
{
    /// <summary>
    /// Counted for each attempt, so with three attempts the wait for the service is about 30 s at
    /// worst.
    /// </summary>
    public const double RequestTimeoutSeconds = 10;
    public const int MaxRequestAttempts = 3;
    public const float ConfigurationLoadingPollSeconds = 0.25f;

    /// <summary>
    /// The names under which AppSpecifics stores its values. They are plain lookup texts: changing
    /// even one letter cuts the app off from what an installed copy has already stored.
    /// </summary>
    public const string teacherResourcesURLKey = "9798b4fd-4c13-4470-9e0e-04ddef6ed15e";
    public const string lessonPlansURLKey = "cf3e732c-1de8-48dd-9865-f962b1e297c7";
    public const string supportURLKey = "8f2ec046-6452-4c04-ac80-94ae1b7fe0a0";
    public const string analyticsShowModeKey = "5c18r448-1j9b-46ea-b280-03e2a1ds2ec9";
    public const string onboardingShowModeKey = "5c18f448-1c9b-46ea-b080-03e2a1922ec9";
    public const string killswitchActivatedKey = "6hfsa-7fwxv-3hyds-hg5ds";
    public const string dialogTitleKey = "killswitchTitle";
    public const string killswitchMessageKey = "killswitchMessage";
    public const string minimumversionMessageKey = "minimumversionMessage";
    public const string minimumVersionKey = "minimumversionKey";
    public const string cookiePolicyKey = "cachedCookiePolicy";
    public const string privacyPolicyKey = "cachedPrivacyOPolicy";
    public const string contentURLKey = "cachedContentURL";
    /// <summary>
    /// AppSpecifics adds the language code to this key and to the four guide keys after it, so
    /// nothing is stored under the bare text.
    /// </summary>
    public const string teacherGuideURLKey = "cachedTeacherGuideURLKey";
    public const string teacherGuideComputationalURLKey = "cachedTeacherGuideComputationalURLKey";
    public const string teacherGuideScienceURLKey = "cachedTeacherGuideScienceURLKey";
    public const string teacherGuideIntroductionURLKey = "cachedTeacherGuideIntroductionURLKey";
    public const string teacherGuideToolboxURLkey = "cachedTeacherGuideToolboxURLkey";

    private static readonly IReadOnlyDictionary<string, string> RequestHeaders = new Dictionary<string, string> { ["Accept"] = "text/html" };

    private static readonly JsonSerializerOptions AnswerOptions = new() { Converters = { new LenientStringConverter() } };

    /// <summary>
    /// Filled by StartAttempt and null after DropPendingRequest; Request uses the null to tell a
    /// timed-out attempt from a finished one.
    /// </summary>
    private IHttpGetRequest? pendingRequest;
    /// <summary>
    /// Keeps Initialize from subscribing again at each call, which would make one language change
    /// call it several times.
    /// </summary>
    private bool followsLanguage;

    public ConfigurationManager()
    {
        (platformID, ConfigurationVersion) = PlatformIdentity();
    }

    public static ConfigurationManager? Instance { get; private set; }

    /// <summary>Where requests go; tests put a client of their own here.</summary>
    public static IHttpGetClient Http { get; set; } = new HttpGetClient();

    public string ConfigurationVersion { get; }

    public string platformID { get; }

    public Config Configuration { get; private set; } = new();

    public bool ConfigurationRequestComplete { get; private set; }

    public bool ConfigurationRequestProcessing { get; private set; }

    public bool ConfigurationRequestFailed { get; private set; }

    /// <summary>
    /// Reads through the stored copy, so a switch that was received once also holds while the
    /// service cannot be reached.
    /// </summary>
    public bool KillSwitchActivated => Configuration.AppSpecifics.KillSwitch == "1";

    public bool MinVersionActivated => VersionText.IsHigher(Configuration.AppSpecifics.MinimumVersion, AppManager.Instance?.Version);

    public bool OnboardingShowModeInfinite => Configuration.AppSpecifics.OnboardingShowMode == "-1";

    /// <summary>
    /// "3" gives 3, and text that is no number gives int.MaxValue, so no limit. The value "-1"
    /// parses to -1, so ask OnboardingShowModeInfinite before using this as a count.
    /// </summary>
    public int OnboardingShowModeLimit =>
        int.TryParse(Configuration.AppSpecifics.OnboardingShowMode, NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit) ? limit : int.MaxValue;

    /// <summary>
    /// True for "light" as well as "full"; AnalyticsShowModeFull tells the two apart.
    /// </summary>
    public bool AnalyticsShowModeOn => Configuration.AppSpecifics.AnalyticsShowMode != AppSpecifics.AnalyticsModeOff;

    public bool AnalyticsShowModeFull => Configuration.AppSpecifics.AnalyticsShowMode == AppSpecifics.AnalyticsModeFull;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Without this the shell's event would go on calling a destroyed component.
        if (followsLanguage) AppSeams.Shell.LanguageChanged -= Initialize;
        DropPendingRequest();
        // A newer component may have taken the place in its own Awake; it must stay.
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts a request unless one is under way.</summary>
    public void Initialize()
    {
        if (ConfigurationRequestProcessing) return;
        if (!followsLanguage)
        {
            AppSeams.Shell.LanguageChanged += Initialize;
            followsLanguage = true;
        }
        StartCoroutine(Request());
    }

    private IEnumerator Request()
    {
        // The loop has no end condition: it ends with an answer or in the last timeout. With three
        // attempts, timeouts one and two go round again and the third goes on with the cache.
        for (var attempt = 1; ; attempt++)
        {
            var address = StartAttempt();
            var sentAt = Time.RealtimeSinceStartup;
            while (!pendingRequest!.IsDone)
            {
                // Checked once a frame, so an attempt can run slightly past the limit.
                if (Time.RealtimeSinceStartup - sentAt > RequestTimeoutSeconds)
                {
                    // Sets pendingRequest to null, so after the break the check below the loop
                    // fails and the next attempt starts.
                    DropPendingRequest();
                    if (attempt < MaxRequestAttempts) break;
                    Log.Warning($"[ConfigurationManager] No answer from {address} after {MaxRequestAttempts} requests; going on with the cached values");
                    // Any error text that is not empty makes Answer take the failure path and use
                    // the cache.
                    yield return StartCoroutine(Answer("No answer from the configuration service", string.Empty, ConfigurationAddresses.IsUnset(address)));
                    yield break;
                }
                yield return null;
            }
            if (pendingRequest is { IsDone: true } finished)
            {
                // Both values are copied out before the request is disposed on the next step.
                var (error, body) = (finished.Error, finished.Text);
                DropPendingRequest();
                yield return StartCoroutine(Answer(error, body, ConfigurationAddresses.IsUnset(address)));
                yield break;
            }
        }
    }

    private string StartAttempt()
    {
        var locale = AppSeams.Shell.SelectedConfigurationCode;
        Log.Debug("Starting new Configuration Request - Platform: " + platformID + ", Version: " + ConfigurationVersion + ", Locale: " + locale);
        string address;
        if (PlatformDefines.IsChinaBuild())
        {
            Log.Debug("This is a build for China.. Setting url correspondingly.");
            // Used as it stands: platform, version and locale are not filled in here.
            address = ConfigurationAddresses.Current.BaseConfigurationChinaURL;
        }
        else
        {
            // For platform "android" and version "1.0.0", the end of the default template becomes
            // "android/1.0.0/" and the locale code.
            address = ConfigurationAddresses.Current.BaseConfigurationURL
                .Replace("%PLATFORM%", platformID, StringComparison.Ordinal)
                .Replace("%VERSION%", ConfigurationVersion, StringComparison.Ordinal)
                .Replace("%LOCALE%", locale, StringComparison.Ordinal);
        }
        // The flags are reset before the request goes out, so nobody who polls them takes the
        // former outcome for the new one.
        ConfigurationRequestFailed = false;
        ConfigurationRequestComplete = false;
        ConfigurationRequestProcessing = true;
        // Drops the former language's values; readers get stored ones in the meantime.
        Configuration = new Config();
        Log.Debug("Getting Configuration From url: " + address);
        DropPendingRequest();
        pendingRequest = Http.Get(address, RequestHeaders);
        return address;
    }

    /// <param name="unset">The build names no service: its failure is expected, not an error for a person to look into.</param>
    private IEnumerator Answer(string error, string body, bool unset)
    {
        while (AppSeams.TopBar.LoadingConfiguration) yield return new WaitForSeconds(ConfigurationLoadingPollSeconds);
        Log.Debug("ConfigurationManager: " + error + " " + body);
        ConfigurationRequestFailed = false;
        if (error.Length == 0)
        {
            ReadAnswer(body, error);
        }
        else
        {
            ConfigurationRequestFailed = true;
            var line = "ConfigurationManager Endpoint Error: " + error;
            if (unset) Log.Debug(line);
            else Log.Error(line);
        }
        // The flag can come from the request's error or from ReadAnswer, so an unreadable answer
        // ends in the cache just as a missing one does.
        if (ConfigurationRequestFailed) UseCache();
        // Set only after Configuration or the cached folder is in place, so code that waits for it
        // finds the settings ready.
        ConfigurationRequestComplete = true;
        ConfigurationRequestProcessing = false;
    }

    /// <summary>
    /// Takes over an answer only as a whole. On failure Configuration remains the empty object from
    /// StartAttempt and the failed flag sends Answer to the cache; error serves the log alone.
    /// </summary>
    private void ReadAnswer(string body, string error)
    {
        try
        {
            // A first reading that caches nothing, so an answer that fails part way changes no cached value.
            if (body.Length == 0 || Read(body, cache: false) is null) throw new JsonException("The answer holds no configuration");
            // This reading has effects: the setters store their values and may set the top bar's
            // project folder. The body has just been read once without failing, hence no null
            // check.
            var answer = Read(body, cache: true)!;
            // An explicit null in the answer overwrites the property's initial object. Putting an
            // empty one back keeps getters such as KillSwitchActivated from failing on null.
            answer.Defaults ??= new Defaults();
            answer.AppSpecifics ??= new AppSpecifics();
            Configuration = answer;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            ConfigurationRequestFailed = true;
            Log.Error("Exception happened while trying to parse backend data. Exception: " + e.Message, e);
            Log.Error("Backend data - text: " + body + " - error: " + error);
        }
    }

    /// <summary>
    /// Returns null when the body is the JSON word null, which ReadAnswer treats as a failure.
    /// </summary>
    private static Config? Read(string body, bool cache)
    {
        AppSpecifics.CacheWhileReading = cache;
        try
        {
            return JsonSerializer.Deserialize<Config>(body, AnswerOptions);
        }
        finally
        {
            // Runs even when the reading throws; otherwise a failed trial would leave storing
            // switched off for later readings.
            AppSpecifics.CacheWhileReading = true;
        }
    }

    private void UseCache()
    {
        Log.Debug("ConfigurationManager: Cache ");
        var cachedContent = WebAddress.OrEmpty(SettingsStore.GetString(contentURLKey, string.Empty));
        // Configuration is empty here, so both checks rest on stored values: a stored kill switch
        // or a minimum version above the app's own keeps the cached content from being set.
        if (KillSwitchActivated || MinVersionActivated || cachedContent.Length == 0) return;
        Log.Debug("ConfigurationManager: Using Cached Content URL");
        AppSeams.TopBar.SetOnlineProjectFolder(cachedContent);
    }

    /// <summary>
    /// Can be called with nothing pending and does nothing then, so StartAttempt and OnDestroy need
    /// not check first.
    /// </summary>
    private void DropPendingRequest()
    {
        pendingRequest?.Dispose();
        pendingRequest = null;
    }

    /// <summary>
    /// The first check that holds decides, so the order matters wherever two could hold at once.
    /// The version goes into the request address; MinVersionActivated compares against AppManager's
    /// version instead.
    /// </summary>
    private static (string Platform, string Version) PlatformIdentity()
    {
        if (PlatformDefines.IsIosApp()) return ("ios", "1.0.0");
        if (PlatformDefines.IsStandaloneOSXApp()) return ("osx", "1.0.0");
        if (PlatformDefines.IsAndroidApp()) return ("android", "1.0.0");
        if (PlatformDefines.IsWindows7DesktopApp()) return ("win7", "1.0.0");
        if (PlatformDefines.IsWindows10DesktopApp()) return ("win10i", "1.0.0");
        if (PlatformDefines.IsWindows10StoreApp()) return ("win10s", "1.0.0");
        if (PlatformDefines.IsWindowsStoreApp()) return ("win8", "1.0.0");
        if (PlatformDefines.IsChromeApp()) return ("chrome", "1.4.0");
        return (string.Empty, "1.0.0");
    }

    internal static void ResetForTests() => Instance = null;
}
