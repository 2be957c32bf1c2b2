using System.Globalization;
using Engine.Textures;

namespace Engine;

/// <summary>
/// What the platform tells of the device one runtime runs on; the host or a test sets it. The defaults describe
/// the machine the engine runs on.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The device's language as the engine names it: "English", "Chinese", "Danish".</summary>
    public string SystemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    public string GraphicsDeviceName { get; set; } = "Ruvo software renderer";

    public string GraphicsDeviceType { get; set; } = "Software";

    /// <summary>The width and height of the whole display in pixels, which the app's window may not fill.</summary>
    public (int Width, int Height) NativeResolution { get; set; } = (1280, 800);

    /// <summary>Whether textures of the format can be made: every format the engine names.</summary>
    public static bool SupportsTextureFormat(TextureFormat format) => Enum.IsDefined(format);

    /// <summary>The English name of a culture's language, without its region ("English" for "en-GB"); "Unknown" for none.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && !Equals(culture.Parent, culture))
            culture = culture.Parent;
        if (Equals(culture, CultureInfo.InvariantCulture)) return "Unknown";
        var name = culture.EnglishName;
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        return bracket < 0 ? name : name[..bracket];
    }
}
