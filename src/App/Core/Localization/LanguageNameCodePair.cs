/// <summary>One language the app offers: its names and codes, how it takes part in locale matching, its guide addresses.</summary>
[Serializable]
public sealed class LanguageNameCodePair
{
    public int DetectionSortPriority;
    public int UIDiplayPriority;
    public string LanguageName = string.Empty;
    public string LanguageCode = string.Empty;
    public bool Released = true;
    public bool SupportedByWebGL;
    public bool SupportsComputationalThinking;
    public string ISOLanguageCode = string.Empty;
    public string ConfigurationLanguageCode = string.Empty;
    public bool LeftToRightAsDefault = true;
    public string DefaultTeacherGuideURL = string.Empty;
    public string DefaultTeacherGuideComputationalURL = string.Empty;
    public string DefaultTeacherGuideScienceURL = string.Empty;
    public string DefaultTeacherGuideIntroductionURL = string.Empty;
    public string DefaultTeacherGuideToolboxURL = string.Empty;

    public override string ToString() => $"{LanguageName} ({LanguageCode}, {ISOLanguageCode})";
}
