using System.Globalization;
using Engine.Diagnostics;

/// <summary>Platforms without their own detector: the current culture's name, else the system language.</summary>
public sealed class LanguageDetectorFallback : ILanguageDectector
{
    public string GetCurrentSystemCultureVariant()
    {
        var culture = CultureInfo.CurrentCulture.Name;
        Log.Debug("LanguageDetectorFallback: culture '" + culture + "', system language '" + SystemLanguageName.Current + "'");
        return string.IsNullOrEmpty(culture) ? SystemLanguageName.Current : culture;
    }
}
