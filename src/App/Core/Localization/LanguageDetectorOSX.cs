/// <summary>Apple builds: the system language's name; the empty preset never wins.</summary>
public sealed class LanguageDetectorOSX : ILanguageDectector
{
    private readonly string preset = string.Empty;

    public string GetCurrentSystemCultureVariant() => string.IsNullOrEmpty(preset) ? SystemLanguageName.Current : preset;
}
