/*
 * Answers from one fixed table, filled when the class is first used: Codes lists exactly the codes
 * for which TryGet returns true.
 */
using KIVO.Tracking.Interfaces;

/// <summary>The tracker's language for each language file code; other codes report nothing.</summary>
public static class TrackerLanguages
{
    /// <summary>
    /// Ordinal comparison makes case count: "GER" is found, "ger" is not.
    /// </summary>
    private static readonly Dictionary<string, Language> ByCode = new(StringComparer.Ordinal)
    {
        ["ENUS"] = Language.en_US,
        ["danish"] = Language.da_DK,
        ["GER"] = Language.de_DE,
        ["ENUK"] = Language.en_GB,
        ["ES"] = Language.es_AR,
        ["FRFR"] = Language.fr_FR,
        ["NLNL"] = Language.nl_NL,
        ["portugeese"] = Language.pt_BR,
        ["russian"] = Language.ru_RU,
        ["swedish"] = Language.sv_SE,
        ["korean"] = Language.ko_KR,
        ["chinese"] = Language.zh_CN,
        ["japanese"] = Language.ja_JP,
        ["norwegian"] = Language.nb_NO,
        ["arabic"] = Language.ar_AE,
        ["en_au"] = Language.en_AU,
    };

    public static IEnumerable<string> Codes => ByCode.Keys;

    /// <summary>
    /// On a miss, language is only the type's default value, so check the result first; a null code
    /// throws.
    /// </summary>
    public static bool TryGet(string code, out Language language) => ByCode.TryGetValue(code, out language);
}
