/// <summary>Makes the locale detector of this build once and keeps it.</summary>
public static class LanguageDetectorFactory
{
    private static ILanguageDectector? detectorInstance;

    public static ILanguageDectector GetCurrentLanguageDetector() => detectorInstance ??= new LanguageDetectorAndroid();

    /// <summary>Puts a detector in place, or with null lets the next call make the build's own (tests).</summary>
    internal static void Use(ILanguageDectector? detector) => detectorInstance = detector;
}
