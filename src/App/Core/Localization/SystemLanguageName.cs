using System.Globalization;

/// <summary>The device's language as the engine names it ("English", "Chinese"), for logs, analytics and desktop detectors.</summary>
public static class SystemLanguageName
{
    private static Func<string> source = FromCulture;

    public static string Current => source();

    /// <summary>Replaces where the name comes from, or with null goes back to the current culture (tests).</summary>
    internal static void Use(Func<string>? name) => source = name ?? FromCulture;

    private static string FromCulture()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && culture.Parent != culture)
            culture = culture.Parent;
        return Equals(culture, CultureInfo.InvariantCulture) ? "Unknown" : culture.EnglishName.Split(' ')[0];
    }
}
