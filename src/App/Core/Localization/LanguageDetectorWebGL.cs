using Managers;
using Utils;

/// <summary>Browser builds: on ChromeOS the browser's language, else its UI language, else the system language.</summary>
public sealed class LanguageDetectorWebGL : ILanguageDectector
{
    public string GetCurrentSystemCultureVariant()
    {
        if (PlatformDefines.IsChromeApp())
        {
            if (!string.IsNullOrEmpty(ChromeAppManager.PlatformInfoLanguage)) return ChromeAppManager.PlatformInfoLanguage;
            if (!string.IsNullOrEmpty(ChromeAppManager.PlatformInfoUILanguage)) return ChromeAppManager.PlatformInfoUILanguage;
        }
        return SystemLanguageName.Current;
    }
}
