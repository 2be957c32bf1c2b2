using System.Xml;
using Engine;
using Engine.Diagnostics;
using Engine.Text;
using Engine.UI;
using KIVODeviceSDK;
using UI;
using Utils;

/// <summary>
/// The app's localization: the language table, the choice of the interface language (stored choice, device
/// locale, US English), the texts of the selected and the default language, read from the packaged language
/// files, and the right-to-left compensation every text passes.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    public delegate void OnLanguageChangedDelegate();

    /// <summary>A text to show and whether it reads from left to right.</summary>
    public readonly record struct LocalizedString(string Value, bool LeftToRight);

    public const string NotFoundPrefix = "LOCALIZATION_ID_NOT_FOUND_";
    public const string LanguageFolder = "/Localization/app/";

    public string DefaultLanguageISOCode = "en-US";

    public LanguageNameCodePair[] Languages = [];

    public OnLanguageChangedDelegate? OnLanguageChanged;

    public string? selectedLanguageName;

    public readonly Dictionary<string, LocalizedString> SelectedLanguageLocalizedTexts = new(StringComparer.Ordinal);

    public readonly Dictionary<string, LocalizedString> DefaultLanguageLocalizedTexts = new(StringComparer.Ordinal);

    // The selected language's texts as its file writes them, before shaping: what the app stores as data.
    private readonly Dictionary<string, string> selectedSourceTexts = new(StringComparer.Ordinal);

    private static LanguageManager? instance;

    // The device's languages while the choice of this run came from them rather than from the stored choice or a person.
    private Engine.Devices.DeviceLanguages? followedDevice;

    public static LanguageManager? Instance => instance is { IsAlive: true } ? instance : null;

    public bool LanguageLoaded { get; private set; }

    public LanguageNameCodePair DefaultLanguage =>
        Languages.FirstOrDefault(l => string.Equals(l.ISOLanguageCode, DefaultLanguageISOCode, StringComparison.OrdinalIgnoreCase))
        ?? throw new InvalidOperationException("The language table has no " + DefaultLanguageISOCode + " row");

    public LanguageNameCodePair SelectedLanguage =>
        Languages.FirstOrDefault(l => string.Equals(l.LanguageName, selectedLanguageName, StringComparison.Ordinal)) ?? DefaultLanguage;

    /// <summary>Forgets the instance so that the next manager made becomes it (tests).</summary>
    internal static void ResetForTests() => instance = null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            DestroyImmediate(this);
            DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        Languages = Languages.OrderBy(l => l.UIDiplayPriority).ToArray();
        foreach (var language in Languages) language.LanguageName = CompensateLeftToRight(language.LanguageName).Value;
        KIVOPlatformUtils.Android.LocalizedText = key => GetSelectedLocalizedText(key).Value;
    }

    public void Initialize()
    {
        var name = SettingsStore.GetString(Consts.LanguageNameStorageKey, string.Empty);
        var code = SettingsStore.GetString(Consts.LanguageCodeStorageKey, string.Empty);
        var fromDevice = name.Length == 0 || code.Length == 0;
        if (fromDevice) (name, code) = DetectLanguage();
        SetSelectedLanguage(name, code);
        // A device that tells its languages only after the start (the page of the host) still decides a first start.
        if (fromDevice) FollowDevice(Engine.Devices.PlatformDevices.Current.Languages);
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyApplicationInitialLanguage,
            [AnalyticsLogger.KeyApplicationLanguage, AnalyticsLogger.KeyDeviceLanguage],
            [name, SystemLanguageName.Current], LoggerTarget.All);
    }

    public void SetSelectedLanguage(string languageSelected, string languageCodeSelected)
    {
        FollowDevice(null);
        SettingsStore.SetString(Consts.LanguageNameStorageKey, languageSelected);
        SettingsStore.SetString(Consts.LanguageCodeStorageKey, languageCodeSelected);
        SelectLanguage(languageSelected);
        AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        {
            if (TrackerLanguages.TryGet(languageCodeSelected, out var trackerLanguage))
                AnalyticsLogger.Instance.VendorLogger?.tracker.Programming.ChangeLanguage(trackerLanguage);
            AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyApplicationLanguage,
                ["selectedLanguageName"], [languageSelected], LoggerTarget.All);
        });
    }

    public LocalizedString GetSelectedLocalizedText(string localizedStringID) =>
        Lookup(SelectedLanguageLocalizedTexts, SelectedLanguage, localizedStringID);

    /// <summary>
    /// The text of a key in the selected language as its file writes it, neither shaped nor reordered: for texts the
    /// app stores as data (a new project's name), which are compensated again wherever they are shown.
    /// </summary>
    public string GetSelectedSourceText(string localizedStringID) =>
        selectedSourceTexts.TryGetValue(localizedStringID, out var text) ? text : GetSelectedLocalizedText(localizedStringID).Value;

    public LocalizedString GetDefaultLocalizedText(string localizedStringID) =>
        Lookup(DefaultLanguageLocalizedTexts, DefaultLanguage, localizedStringID);

    public bool IsLanguageLTR() => SelectedLanguage.LeftToRightAsDefault;

    /// <summary>The file of a language code inside the packaged assets.</summary>
    public static string LanguageFilePath(string languageCode) => Application.PackagedAssetsPath + LanguageFolder + languageCode + ".xml";

    public static LocalizedString CompensateLeftToRight(string? input)
    {
        if (string.IsNullOrEmpty(input) || !HasArabicLetter(input)) return new LocalizedString(input!, true);
        var shaped = ArabicShaper.Shape(input)
            .Replace("REPLACEWITHTRADEMARK", "®", StringComparison.Ordinal)
            .Replace("REPLACEWITHHTTPS", "https://", StringComparison.Ordinal)
            .Replace("REPLACEWITHHTTP", "http://", StringComparison.Ordinal);
        return new LocalizedString(shaped, false);
    }

    public static void ConfigureTextAlignment(Text text, LocalizedString result) => ConfigureTextAlignment(text, result.LeftToRight);

    public static void ConfigureTextAlignment(Text text, bool leftToRight) => text.Alignment = AlignFor(text.Alignment, leftToRight);

    /// <summary>A left-to-right text keeps to the left of its row, a right-to-left one to the right; centres stay.</summary>
    public static TextAnchor AlignFor(TextAnchor anchor, bool leftToRight) => (anchor, leftToRight) switch
    {
        (TextAnchor.UpperRight, true) => TextAnchor.UpperLeft,
        (TextAnchor.MiddleRight, true) => TextAnchor.MiddleLeft,
        (TextAnchor.LowerRight, true) => TextAnchor.LowerLeft,
        (TextAnchor.UpperLeft, false) => TextAnchor.UpperRight,
        (TextAnchor.MiddleLeft, false) => TextAnchor.MiddleRight,
        (TextAnchor.LowerLeft, false) => TextAnchor.LowerRight,
        _ => anchor,
    };

    public LanguageNameCodePair GetInitialLanguageBasedOnSystemLanguage(string detectedLanguageName)
    {
        // A stable sort, so rows of equal priority keep their table order.
        var byPriority = Languages.OrderByDescending(l => l.DetectionSortPriority).ToArray();
        var detected = (detectedLanguageName ?? string.Empty).ToLowerInvariant();
        var match = byPriority.FirstOrDefault(l => l.Released && l.ISOLanguageCode.ToLowerInvariant().StartsWith(detected, StringComparison.Ordinal));
        if (match is null && detected.Length >= 2)
        {
            var twoLetters = detected[..2];
            match = byPriority.FirstOrDefault(l => l.Released && l.ISOLanguageCode.ToLowerInvariant().StartsWith(twoLetters, StringComparison.Ordinal));
        }
        return match ?? DefaultLanguage;
    }

    private (string Name, string Code) DetectLanguage()
    {
        var detected = GetInitialLanguageBasedOnSystemLanguage(LanguageDetectorFactory.GetCurrentLanguageDetector().GetCurrentSystemCultureVariant());
        Log.Debug("Setting Application Language Based on System: " + detected.LanguageName + " " + detected.LanguageCode);
        return (detected.LanguageName, detected.LanguageCode);
    }

    private void FollowDevice(Engine.Devices.DeviceLanguages? device)
    {
        if (followedDevice is not null) followedDevice.Changed -= DeviceLanguagesChanged;
        followedDevice = device;
        if (device is not null) device.Changed += DeviceLanguagesChanged;
    }

    private void DeviceLanguagesChanged()
    {
        var device = followedDevice;
        var (name, code) = DetectLanguage();
        SetSelectedLanguage(name, code);
        FollowDevice(device);
    }

    protected override void OnDestroy() => FollowDevice(null);

    private void SelectLanguage(string value)
    {
        if (string.Equals(value, selectedLanguageName, StringComparison.Ordinal)) return;
        selectedLanguageName = value;
        LoadLanguage(LanguageFilePath(SelectedLanguage.LanguageCode), LanguageFilePath(DefaultLanguage.LanguageCode));
    }

    private void LoadLanguage(string selectedLanguageFilePath, string defaultLanguageFilePath)
    {
        LanguageLoaded = false;
        SelectedLanguageLocalizedTexts.Clear();
        DefaultLanguageLocalizedTexts.Clear();
        selectedSourceTexts.Clear();
        var defaultSourceTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!ParseXML(LoadXMLDocument(defaultLanguageFilePath), DefaultLanguageLocalizedTexts, defaultSourceTexts))
            Log.Debug("failed to load language at path " + defaultLanguageFilePath);
        if (!ParseXML(LoadXMLDocument(selectedLanguageFilePath), SelectedLanguageLocalizedTexts, selectedSourceTexts))
        {
            Log.Debug("Failed to load " + selectedLanguageFilePath + " Loading default");
            foreach (var (key, text) in DefaultLanguageLocalizedTexts) SelectedLanguageLocalizedTexts[key] = text;
            foreach (var (key, text) in defaultSourceTexts) selectedSourceTexts[key] = text;
        }
        try
        {
            OnLanguageChanged?.Invoke();
        }
        finally
        {
            LanguageLoaded = true;
        }
    }

    private static XmlDocument? LoadXMLDocument(string filePath)
    {
        string? text;
        try
        {
            text = AndroidAssetHelper.ReadFile(filePath);
        }
        catch (Exception e) when (e is Engine.Native.NativeCallException or IOException)
        {
            Log.Error("Could not read " + filePath + ": " + e.Message, e);
            return null;
        }
        return string.IsNullOrEmpty(text) ? null : LanguageFileReader.Parse(text, filePath);
    }

    // False when there was no document; a document without "strings" fills nothing but counts as read.
    private static bool ParseXML(XmlDocument? document, Dictionary<string, LocalizedString> table, Dictionary<string, string> sourceTable)
    {
        if (document is null)
        {
            Log.Error("Couldnt load Language XML");
            return false;
        }
        foreach (XmlNode strings in document.ChildNodes)
        {
            if (strings.Name != "strings") continue;
            foreach (XmlNode entry in strings.ChildNodes)
            {
                if (!table.TryAdd(entry.Name, CompensateLeftToRight(entry.InnerText)))
                    Log.Warning("Language file repeats the key " + entry.Name + "; the first text is kept");
                else
                    sourceTable[entry.Name] = entry.InnerText;
            }
        }
        return true;
    }

    private static LocalizedString Lookup(Dictionary<string, LocalizedString> table, LanguageNameCodePair language, string key) =>
        table.TryGetValue(key, out var text) ? text : new LocalizedString(NotFoundPrefix + language.LanguageName + "_" + key, true);

    /// <summary>A letter of the Arabic block (U+0600 to U+06FF), which has no case; a scan, as every input label passes here.</summary>
    private static bool HasArabicLetter(string input) => input.AsSpan().ContainsAnyInRange('\u0600', '\u06FF');
}
