/*
 * Holds the app's settings from the remote answer, backed by copies in SettingsStore. The JSON
 * reader calls the setters, which check a value, keep it in a private field and pass it to Cache;
 * CacheWhileReading turns the storing off for a trial reading. ConfigurationManager sets that
 * switch around its readings, and as it is static it holds for every instance. Getters go through
 * Cached or CachedAddress, but several addresses come straight from the build's
 * ConfigurationAddresses whatever was received. Some keys end in the language code, which gives
 * each language its own copy.
 */
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Managers;

public partial class ConfigurationManager
{
    /// <summary>
    /// The app's settings in the answer. Each setter runs while the answer is read and caches what it takes;
    /// each getter answers with the value, else the cached one, else the build's default. Addresses count only
    /// when they are http or https addresses.
    /// </summary>
    public sealed class AppSpecifics
    {
        /// <summary>
        /// StoreAnalyticsMode lowers the letters of a received mode before comparing, so these must
        /// stay in lower case.
        /// </summary>
        public const string AnalyticsModeFull = "full";
        public const string AnalyticsModeLight = "light";
        public const string AnalyticsModeOff = "off";

        /// <summary>
        /// Empty means "not received" in these fields, and the getters then turn to the stored
        /// copy. They must not become null, because their length is read without a check.
        /// </summary>
        private string availableAppVersion = string.Empty;
        private string minimumVersion = string.Empty;
        private string minimumVersionText = string.Empty;
        private string killSwitch = string.Empty;
        private string killSwitchText = string.Empty;
        private string warning = string.Empty;
        private string cookiePolicyURL = string.Empty;
        private string privacyPolicyURL = string.Empty;
        private string contentURL = string.Empty;
        private string teacherGuideURL = string.Empty;
        private string teacherGuideComputationalURL = string.Empty;
        private string teacherGuideScienceURL = string.Empty;
        private string teacherGuideIntroductionURL = string.Empty;
        private string teacherGuideToolboxURL = string.Empty;
        private string analyticsShowMode = string.Empty;
        private string onboardingShowMode = string.Empty;
        private string teacherResourcesGuideURL = string.Empty;
        private string lessonPlansURL = string.Empty;
        private string supportURL = string.Empty;

        /// <summary>
        /// JsonInclude is needed because the serializer passes over public fields by default.
        /// </summary>
        [JsonInclude, JsonPropertyName("updateText")]
        public string? updateText = string.Empty;

        /// <summary>
        /// Has no stored copy, so it is empty whenever the answer did not bring it.
        /// </summary>
        [JsonInclude, JsonPropertyName("appUpdateURL")]
        public string? AppUpdateURL = string.Empty;

        [JsonInclude, JsonPropertyName("ok")]
        public string? ok = string.Empty;

        /// <summary>Off while an answer is checked before it is taken: the setters then keep what they read to themselves.</summary>
        internal static bool CacheWhileReading { get; set; } = true;

        /// <summary>
        /// Looked up at each call, so a newly set Current counts from the next read on.
        /// </summary>
        private static ConfigurationAddresses Build => ConfigurationAddresses.Current;

        /// <summary>
        /// Taken at the moment of the call: after a language change the same getter looks under
        /// another key, though a filled field still wins.
        /// </summary>
        private static string LanguageCode => AppSeams.Shell.SelectedConfigurationCode;

        [JsonPropertyName("availableAppVersion")]
        public string? AvailableAppVersion
        {
            // Not cached, unlike the minimum version: without an answer this is empty.
            get => availableAppVersion;
            set => availableAppVersion = value ?? string.Empty;
        }

        [JsonPropertyName("minimumVersion")]
        public string? MinimumVersion
        {
            get => Cached(minimumVersion, minimumVersionKey);
            set => StoreIfGiven(ref minimumVersion, value, minimumVersionKey);
        }

        [JsonPropertyName("minimumVersionText")]
        public string? MinimumVersionText
        {
            get => Cached(minimumVersionText, minimumversionMessageKey);
            set => StoreIfGiven(ref minimumVersionText, value, minimumversionMessageKey);
        }

        [JsonPropertyName("killSwitch")]
        public string? KillSwitch
        {
            // ConfigurationManager treats "1" as active, so the fallback "0" leaves the app usable
            // when nothing was ever stored.
            get => Cached(killSwitch, killswitchActivatedKey, "0");
            set => StoreIfGiven(ref killSwitch, value, killswitchActivatedKey);
        }

        [JsonPropertyName("killSwitchText")]
        public string? KillSwitchText
        {
            get => Cached(killSwitchText, killswitchMessageKey);
            set => StoreIfGiven(ref killSwitchText, value, killswitchMessageKey);
        }

        [JsonPropertyName("warning")]
        public string? Warning
        {
            get => Cached(warning, dialogTitleKey);
            set
            {
                // An empty warning empties the field but not the stored copy, so the getter then
                // answers with the last stored warning.
                warning = value ?? string.Empty;
                if (warning.Length > 0) Cache(dialogTitleKey, warning);
            }
        }

        [JsonPropertyName("cookiePolicy")]
        public string? CookiePolicyURL
        {
            // The received address is checked and stored by the setter, but it does not change
            // what this returns.
            get => Build.CookiePolicyChinaURL;
            set => StoreAddress(ref cookiePolicyURL, value, cookiePolicyKey);
        }

        [JsonPropertyName("privacyPolicy")]
        public string? PrivacyPolicyURL
        {
            get => CachedAddress(privacyPolicyURL, privacyPolicyKey, Build.DefaultPrivacyPolicyURL);
            set => StoreAddress(ref privacyPolicyURL, value, privacyPolicyKey);
        }

        [JsonPropertyName("contentURL")]
        public string? ContentURL
        {
            get => CachedAddress(contentURL, contentURLKey, string.Empty);
            set
            {
                // The folder is set from the field, not from value, so an address that
                // StoreAddress refused never reaches the top bar. The switch is asked as well
                // because a trial reading must not move the app to content from an answer that may
                // still fail.
                StoreAddress(ref contentURL, value, contentURLKey);
                if (contentURL.Length > 0 && CacheWhileReading) AppSeams.TopBar.SetOnlineProjectFolder(contentURL);
            }
        }

        [JsonPropertyName("teacherGuide")]
        public string? TeacherGuideURL
        {
            // Setter and getter must add the same language code to the key, or the stored copy is
            // not found again.
            get => CachedAddress(teacherGuideURL, teacherGuideURLKey + LanguageCode, AppSeams.Shell.DefaultTeacherGuideAddress);
            set => StoreAddress(ref teacherGuideURL, value, teacherGuideURLKey + LanguageCode);
        }

        [JsonPropertyName("computationalthinkingteacherguide")]
        public string? TeacherGuideComputationalURL
        {
            // As with the cookie policy, the build's address is returned and the received one is
            // only stored, here per language.
            get => Build.TeacherGuideComputationalChinaURL;
            set => StoreAddress(ref teacherGuideComputationalURL, value, teacherGuideComputationalURLKey + LanguageCode);
        }

        [JsonPropertyName("scienceteachersguide")]
        public string? TeacherGuideScienceURL
        {
            get => Build.TeacherGuideScienceChinaURL;
            set => StoreAddress(ref teacherGuideScienceURL, value, teacherGuideScienceURLKey + LanguageCode);
        }

        [JsonPropertyName("introduction")]
        public string? TeacherGuideIntroductionURL
        {
            get => Build.TeacherGuideIntroductionChinaURL;
            set => StoreAddress(ref teacherGuideIntroductionURL, value, teacherGuideIntroductionURLKey + LanguageCode);
        }

        [JsonPropertyName("toolbox")]
        public string? TeacherGuideToolboxURL
        {
            get => Build.TeacherGuideToolboxChinaURL;
            set => StoreAddress(ref teacherGuideToolboxURL, value, teacherGuideToolboxURLkey + LanguageCode);
        }

        [JsonPropertyName("analyticsMode")]
        public string? AnalyticsShowMode
        {
            // The fallback depends on the platform, so without an answer or a stored mode
            // analytics start light on some platforms and full on the others.
            get => Cached(analyticsShowMode, analyticsShowModeKey, PlatformDefaultAnalyticsMode());
            set => StoreAnalyticsMode(value);
        }

        [JsonPropertyName("onboardingshowmode")]
        public string? OnboardingShowMode
        {
            // The fallback "-1" is the value ConfigurationManager.OnboardingShowModeInfinite looks
            // for, so with nothing stored there is no limit.
            get => Cached(onboardingShowMode, onboardingShowModeKey, "-1");
            set => StoreIfGiven(ref onboardingShowMode, value, onboardingShowModeKey);
        }

        [JsonPropertyName("teacherresourcesurl")]
        public string? TeacherResourcesGuideURL
        {
            get => Build.TeacherResourcesChinaURL;
            set => StoreAddress(ref teacherResourcesGuideURL, value, teacherResourcesURLKey);
        }

        [JsonPropertyName("lessonplansurl")]
        public string? LessonPlansURL
        {
            get => Build.LessonPlansChinaURL;
            set => StoreAddress(ref lessonPlansURL, value, lessonPlansURLKey);
        }

        [JsonPropertyName("customerService")]
        public string? SupportURL
        {
            get => CachedAddress(supportURL, supportURLKey, Build.DefaultSupportURL);
            set => StoreAddress(ref supportURL, value, supportURLKey);
        }

        /// <summary>The analytics mode the platform starts with.</summary>
        public static string PlatformDefaultAnalyticsMode() =>
            AppManager.CurrentRuvoPlatform switch
            {
                AppManager.RuvoPlatform.WindowsStoreApp or AppManager.RuvoPlatform.UniveralWindowsPackage or AppManager.RuvoPlatform.Windows7Desktop
                    or AppManager.RuvoPlatform.Android or AppManager.RuvoPlatform.OSX => AnalyticsModeLight,
                _ => AnalyticsModeFull,
            };

        /// <summary>
        /// The one place where this class writes to the store, so the switch checked here is enough
        /// to keep a trial reading from changing a stored value.
        /// </summary>
        private static void Cache(string key, string value)
        {
            if (CacheWhileReading) SettingsStore.SetString(key, value);
        }

        /// <summary>
        /// Empty counts as missing at both steps. For the kill switch, an empty field with "1"
        /// stored gives "1"; with an empty text stored it gives "0".
        /// </summary>
        private static string Cached(string value, string key, string fallback = "") =>
            value.Length > 0 ? value : SettingsStore.GetString(key, fallback) is { Length: > 0 } cached ? cached : fallback;

        private static string CachedAddress(string value, string key, string fallback)
        {
            if (value.Length > 0) return value;
            // The stored text is checked again on the way out, so one that is not an http or https
            // address gives way to the fallback.
            var cached = WebAddress.OrEmpty(SettingsStore.GetString(key, string.Empty));
            return cached.Length > 0 ? cached : fallback;
        }

        /// <summary>
        /// A missing or empty value leaves field and store alone. A stored kill switch of "1"
        /// therefore stays active until the service sends another value such as "0"; leaving the
        /// entry out does not end it.
        /// </summary>
        private static void StoreIfGiven(ref string field, string? value, string key)
        {
            if (string.IsNullOrEmpty(value)) return;
            field = value;
            Cache(key, value);
        }

        private static void StoreAddress(ref string field, string? value, string key)
        {
            // Silent during the trial reading, because the second reading of the same answer would
            // log the same warning again.
            if (CacheWhileReading && !string.IsNullOrEmpty(value) && !WebAddress.IsHttp(value)) Log.Warning("[ConfigurationManager] Ignoring an address that is not http or https: " + value);
            // A refused address empties the field but not the stored copy, so getters that use the
            // cache go on with the last good address.
            field = WebAddress.OrEmpty(value);
            if (field.Length > 0) Cache(key, field);
        }

        /// <summary>
        /// Ignores an empty or unknown mode, so the field and the stored mode stay as they were.
        /// </summary>
        private void StoreAnalyticsMode(string? value)
        {
            var mode = (value ?? string.Empty).ToLowerInvariant();
            if (CacheWhileReading) Log.Debug("setting analytics mode to: " + mode);
            if (mode.Length == 0) return;
            if (mode is not (AnalyticsModeFull or AnalyticsModeLight or AnalyticsModeOff))
            {
                if (CacheWhileReading) Log.Warning("Invalid analytics mode");
                return;
            }
            // Once "off", the mode stays off for this object: if an answer names the mode twice,
            // "off" and then "full", the result is "off". The next answer is read into a new
            // object and can turn analytics on again.
            if (analyticsShowMode != AnalyticsModeOff) analyticsShowMode = mode;
            // Stores the field, not the mode just received, so that the stored copy also stays
            // "off" in that case.
            Cache(analyticsShowModeKey, analyticsShowMode);
        }
    }
}
