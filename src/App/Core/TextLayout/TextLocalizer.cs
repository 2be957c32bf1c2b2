using Engine;
using Engine.Text;
using Engine.UI;

/// <summary>Binds a UI text to a text key: shows the selected language's text, mirrored for right-to-left languages.</summary>
public sealed class TextLocalizer : Behaviour
{
    public delegate void OnUpdatedTextDelegate();

    public string LocalizerKey = string.Empty;

    public Text? Text;

    public OnUpdatedTextDelegate? OnUpdatedText;

    public TextAnchor originalTextAlignment;

    private LanguageManager? followed;

    // A label localized before it first shows is already mirrored then; its designed alignment is the one kept before.
    private bool originalKept;

    public string? CurrentTextString { get; private set; }

    protected override void Awake()
    {
        KeepOriginalAlignment();
        followed = LanguageManager.Instance;
        if (followed is not null) followed.OnLanguageChanged += UpdateText;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.OnLanguageChanged -= UpdateText;
    }

    public void UpdateText()
    {
        KeepOriginalAlignment();
        if (Text is not null && !string.IsNullOrEmpty(LocalizerKey) && LanguageManager.Instance is { } languages)
        {
            var result = languages.GetSelectedLocalizedText(LocalizerKey);
            Text.Alignment = result.LeftToRight ? originalTextAlignment : Mirrored(originalTextAlignment);
            Text.Content = result.Value;
            CurrentTextString = result.Value;
        }
        OnUpdatedText?.Invoke();
    }

    private void KeepOriginalAlignment()
    {
        if (Text is null || originalKept) return;
        originalTextAlignment = Text.Alignment;
        originalKept = true;
    }

    /// <summary>Left and right swap within the row; centred anchors stay.</summary>
    public static TextAnchor Mirrored(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => anchor,
    };
}
