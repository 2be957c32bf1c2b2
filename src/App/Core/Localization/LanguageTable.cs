/// <summary>
/// The languages delivered with the app, as the scene sets them on the language manager: a row per language file
/// (docs/architecture.md, "Adding a language"). Among the English rows the device's "en-" locale prefers US, then
/// British, then Australian.
/// </summary>
public static class LanguageTable
{
    public static LanguageNameCodePair[] CreateRows() =>
    [
        Row(0, 30, "English (US)", "ENUS", "en-US", webGL: true, computational: true),
        Row(1, 20, "English (UK)", "ENUK", "en-GB", webGL: true, computational: true),
        Row(2, 10, "English (Australia)", "en_au", "en-AU", webGL: true),
        Row(3, 0, "中文", "chinese", "zh-CN", webGL: true, computational: true),
        Row(4, 0, "العربية", "arabic", "ar-AE", leftToRight: false),
        Row(5, 0, "Dansk", "danish", "da-DK"),
        Row(6, 0, "Deutsch", "GER", "de-DE", webGL: true),
        Row(7, 0, "Español", "ES", "es-ES", webGL: true),
        Row(8, 0, "Français", "FRFR", "fr-FR", webGL: true),
        Row(9, 0, "Nederlands", "NLNL", "nl-NL"),
        Row(10, 0, "Português", "portugeese", "pt-BR"),
        Row(11, 0, "Русский", "russian", "ru-RU"),
        Row(12, 0, "Svenska", "swedish", "sv-SE"),
        Row(13, 0, "Norsk", "norwegian", "nb-NO"),
        Row(14, 0, "한국어", "korean", "ko-KR"),
        Row(15, 0, "日本語", "japanese", "ja-JP"),
    ];

    private static LanguageNameCodePair Row(int displayPriority, int detectionPriority, string name, string code, string iso,
        bool leftToRight = true, bool webGL = false, bool computational = false) => new()
        {
            UIDiplayPriority = displayPriority,
            DetectionSortPriority = detectionPriority,
            LanguageName = name,
            LanguageCode = code,
            ISOLanguageCode = iso,
            ConfigurationLanguageCode = iso.ToLowerInvariant(),
            LeftToRightAsDefault = leftToRight,
            SupportedByWebGL = webGL,
            SupportsComputationalThinking = computational,
        };
}
