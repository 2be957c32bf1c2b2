/// <summary>Windows desktop builds: the system language's name, which only the two-letter match can use.</summary>
public sealed class LanguageDetectorW7D : ILanguageDectector
{
    public string GetCurrentSystemCultureVariant() => SystemLanguageName.Current;
}
