using System.Globalization;
using Engine;

/// <summary>The device's language as the engine names it ("English", "Chinese"), for logs, analytics and desktop detectors.</summary>
public static class SystemLanguageName
{
    private static Func<string> source = FromDevice;

    public static string Current => source();

    /// <summary>Replaces where the name comes from, or with null goes back to the device (tests).</summary>
    internal static void Use(Func<string>? name) => source = name ?? FromDevice;

    private static string FromDevice() =>
        EngineRuntime.CurrentOrNull?.Device.SystemLanguage ?? DeviceInfo.LanguageOf(CultureInfo.CurrentUICulture);
}
