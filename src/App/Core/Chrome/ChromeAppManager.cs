/*
 * Takes in four base64 JSON messages about the host system and keeps their values in static
 * properties. Assigning one of the four text properties does the work: Receive stores the raw
 * text, decodes, logs and parses it, and the setter then copies single entries out. The raw texts
 * double as receipt marks for HasReceivedAllAsyncChromePlatformMessages. The setters don't depend
 * on each other, so the messages may come in any order. The name and model texts are built on
 * request from what is stored, so they hold gaps and zeros until the messages are in.
 */
using System.Text;
using Utils;

namespace Managers;

/// <summary>
/// The ChromeOS build's platform information (system, processor, memory, languages), handed over by the web
/// content as base64 JSON. Nothing sets it in the Android build; every reader asks <see cref="PlatformDefines.IsChromeApp"/> first.
/// </summary>
public static class ChromeAppManager
{
    /// <summary>
    /// Null means that the message has not come yet; HasReceivedAllAsyncChromePlatformMessages
    /// relies on that.
    /// </summary>
    private static string? platformInfoBase64Json;
    private static string? platformInfoCpuBase64Json;
    private static string? platformInfoMemoryBase64Json;
    private static string? platformInfoLanguageBase64Json;
    private static bool isArmArchitecture;

    /// <summary>The graphics device's name and interface, as the device model text names them.</summary>
    public static (string Name, string Type) GraphicsDevice { get; set; } = ("Skia", "Software");

    public static string? PlatformInfoBase64Json
    {
        get => platformInfoBase64Json;
        set
        {
            // The entries are read one by one, and a missing key throws. A message without
            // "platformOSDetails" has then already changed the architecture and the Chrome
            // version, while both system texts keep their former values.
            var info = Receive(ref platformInfoBase64Json, value, "platformInfo: ");
            // Goes through the property, not the field, so that the change is logged.
            IsArmArchitecture = info["isArmArchitecture"].GetBool();
            PlatformInfoChromeVersion = info["chromeVersion"].GetString();
            PlatformInfoOSDetails = info["platformOSDetails"].GetString();
            PlatformInfoOS = info["platformOS"].GetString();
        }
    }

    public static bool IsArmArchitecture
    {
        get => isArmArchitecture;
        set
        {
            Event("Updating IsArmArchitecture: " + (value ? "True" : "False"));
            isArmArchitecture = value;
        }
    }

    public static string? PlatformInfoCpuBase64Json
    {
        get => platformInfoCpuBase64Json;
        set
        {
            var info = Receive(ref platformInfoCpuBase64Json, value, "system.cpu info: ");
            // The value is dropped, but the lookup still throws when "archName" is missing, before
            // the model is changed.
            _ = info["archName"].GetString();
            PlatformInfoCpuModel = info["modelName"].GetString();
            Event("CPU Model: " + PlatformInfoCpuModel);
        }
    }

    public static string? PlatformInfoMemoryBase64Json
    {
        get => platformInfoMemoryBase64Json;
        set
        {
            var info = Receive(ref platformInfoMemoryBase64Json, value, "system.memory info: ");
            // The message gives bytes and the property holds whole megabytes: 8589934592 becomes
            // 8192.
            PlatformInfoMemoryTotal = Megabytes(info["capacity"].GetFloat());
            PlatformInfoMemoryAvailable = Megabytes(info["availableCapacity"].GetFloat());
            Event("System memory - [ Total RAM: " + PlatformInfoMemoryTotal + "MB, Available RAM: " + PlatformInfoMemoryAvailable + "MB ]");
        }
    }

    public static string? PlatformInfoLanguageBase64Json
    {
        get => platformInfoLanguageBase64Json;
        set
        {
            var info = Receive(ref platformInfoLanguageBase64Json, value, "language info: ");
            // All three entries are read before a property is set, so a missing key leaves both
            // languages as they were.
            var accept = info["acceptLanguage"].GetString();
            var acceptAll = info["acceptLanguages"].GetString();
            var ui = info["uiLanguage"].GetString();
            PlatformInfoLanguage = accept;
            Event("Updating Language: " + accept);
            PlatformInfoUILanguage = ui;
            Event("Updating UI Language: " + ui);
            Event("System language - [ accept language: " + accept + " (" + acceptAll + "), ui language: " + ui + " ]");
        }
    }

    public static string? PlatformInfoChromeVersion { get; private set; }

    public static string? PlatformInfoOS { get; private set; }

    public static string? PlatformInfoOSDetails { get; private set; }

    public static string? PlatformInfoCpuModel { get; private set; }

    public static int PlatformInfoMemoryTotal { get; private set; }

    public static int PlatformInfoMemoryAvailable { get; private set; }

    public static string? PlatformInfoLanguage { get; private set; }

    public static string? PlatformInfoUILanguage { get; private set; }

    /// <summary>
    /// Tells that four texts were assigned, not that they could be read: a text that failed to
    /// parse counts too, so a wait on this ends even after a bad message.
    /// </summary>
    public static bool HasReceivedAllAsyncChromePlatformMessages() =>
        platformInfoBase64Json is not null && platformInfoCpuBase64Json is not null
        && platformInfoMemoryBase64Json is not null && platformInfoLanguageBase64Json is not null;

    public static string GetOSName()
    {
        // "cros" in any letter case gives "ChromeOS"; another name gets a capital and a suffix, so
        // "linux" gives "Linux/Chrome". With no name yet the result is "/Chrome"; the length check
        // keeps os[0] from throwing then.
        var os = PlatformInfoOS ?? string.Empty;
        if (IsChromeOS(os)) return "ChromeOS";
        return (os.Length == 0 ? os : char.ToUpperInvariant(os[0]) + os[1..]) + "/Chrome";
    }

    /// <summary>
    /// Parts that are still null add nothing to the text, so this can be called before the message
    /// has come.
    /// </summary>
    public static string GetOSNameAndDescription() => GetOSName() + " " + PlatformInfoChromeVersion + " (" + PlatformInfoOSDetails + ")";

    public static string GetDeviceModelDescription() =>
        (IsChromeOS(PlatformInfoOS) ? "Chromebook" : GetOSName())
        + " CPU: " + PlatformInfoCpuModel + ", RAM: " + PlatformInfoMemoryTotal + "MB, GPU: " + GraphicsDevice.Name + " (" + GraphicsDevice.Type + ")";

    /// <summary>
    /// The static Equals takes a null name and answers false, so callers need not check first.
    /// </summary>
    private static bool IsChromeOS(string? os) => string.Equals(os, "cros", StringComparison.OrdinalIgnoreCase);

    public static void Initialize()
    {
    }

    public static void ApplicationModChanged(ApplicationMode mode)
    {
    }

    /// <summary>
    /// Clears the fields directly, because the setters would decode and log. GraphicsDevice keeps
    /// its value.
    /// </summary>
    internal static void ResetForTests()
    {
        platformInfoBase64Json = platformInfoCpuBase64Json = platformInfoMemoryBase64Json = platformInfoLanguageBase64Json = null;
        isArmArchitecture = false;
        PlatformInfoChromeVersion = PlatformInfoOS = PlatformInfoOSDetails = PlatformInfoCpuModel = null;
        PlatformInfoLanguage = PlatformInfoUILanguage = null;
        PlatformInfoMemoryTotal = PlatformInfoMemoryAvailable = 0;
    }

    // The text is kept before it is decoded, so a text that fails to decode or parse still counts as received.
    private static Dictionary<string, JSONNode> Receive(ref string? field, string? value, string label)
    {
        // Writes straight into the caller's field, so the receipt mark stands even if a later step
        // throws.
        field = value;
        var json = Decode(value);
        Event(label + json);
        return JSONSerializer.ParseJSON(json).GetDictionary();
    }

    /// <summary>
    /// Divides by 1048576 and cuts the fraction off: 4000000000 bytes are 3814.69 and give 3814.
    /// </summary>
    private static int Megabytes(float bytes) => (int)(bytes / (1 << 20));

    /// <summary>
    /// Null is decoded as empty text instead of throwing; text that is not base64 throws a
    /// FormatException, which passes through the setter to whoever assigned it.
    /// </summary>
    private static string Decode(string? base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64 ?? string.Empty));

    private static void Event(string text) => AnalyticsLogger.Instance.LogApplicationEvent(text, LoggerTarget.All);
}
