/*
 * Walks by Java interop from the current activity to its configuration, takes the first locale
 * there, or the JVM default when there is none, and joins language and country into one string.
 * LanguageManager compares that string, lower-cased, with the start of each row's ISO code.
 */
using Engine.Diagnostics;
using Engine.Native;

/// <summary>Reads the device's locale from the running activity's configuration through the Java interop.</summary>
public sealed class LanguageDetectorAndroid : ILanguageDectector
{
    public const string PlayerClass = "ruvo.engine.EnginePlayer";
    /// <summary>
    /// The "$" is Java's binary name for a class nested in another, here VERSION inside Build; a
    /// lookup by class name needs it instead of a dot.
    /// </summary>
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string LocaleClass = "java.util.Locale";

    /// <summary>
    /// The locale as language, "-" and country. A failing query is logged and answers "", which matches no row,
    /// so the default language is chosen.
    /// </summary>
    public string GetCurrentSystemCultureVariant()
    {
        // Declared outside the try so the catch can log it; 0 there means the failure came before
        // SDK_INT was read.
        var sdkLevel = 0;
        try
        {
            var interop = NativeInterop.Instance;
            var activity = interop.GetStatic<NativeObject>(PlayerClass, "currentActivity");
            var application = interop.Call<NativeObject>(activity, "getApplication");
            var context = interop.Call<NativeObject>(application, "getApplicationContext");
            sdkLevel = interop.GetStatic<int>(BuildVersionClass, "SDK_INT");
            var resources = interop.Call<NativeObject>(context, "getResources");
            var configuration = interop.Call<NativeObject>(resources, "getConfiguration");
            // From API level 24 the configuration holds a locale list, whose entry 0 is the
            // preferred one; older levels have just the single locale field.
            var locale = sdkLevel >= 24
                ? interop.Call<NativeObject?>(interop.Call<NativeObject>(configuration, "getLocales"), "get", 0)
                : interop.Call<NativeObject?>(configuration, NativeField.Getter("locale"));
            if (locale is null)
            {
                Log.Debug("No Device locale detected (SDK_INT=" + sdkLevel + ") using default as fallback");
                locale = interop.CallStatic<NativeObject>(LocaleClass, "getDefault");
            }
            // "de" and "DE" give "de-DE"; without a country, "en" gives "en-", which still matches
            // the English rows by prefix.
            var result = interop.Call<string>(locale, "getLanguage") + "-" + interop.Call<string>(locale, "getCountry");
            Log.Debug("Device locale detected (SDK_INT=" + sdkLevel + "): '" + result + "'");
            return result;
        }
        catch (NativeCallException e)
        {
            Log.Error("Device locale query failed (SDK_INT=" + sdkLevel + "): " + e.Message, e);
            return string.Empty;
        }
    }
}
