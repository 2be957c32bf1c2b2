using System.Globalization;

/// <summary>Windows store builds: the current UI culture's name.</summary>
public sealed class LanguageDetectorUWP : ILanguageDectector
{
    public string GetCurrentSystemCultureVariant() => CultureInfo.CurrentUICulture.Name;
}
