using Managers;

/// <summary>
/// Shows the app's version after the followed text. The version goes after the localized text (or the designed
/// text, when nothing was localized), never after the text already shown, so it stands there once.
/// </summary>
public sealed class TextVersionAppender : TextLocalizerFollower
{
    private string designedText = string.Empty;

    /// <summary>The version shown; the application manager's by default.</summary>
    public Func<string> Version { get; set; } = () => AppManager.Instance?.Version ?? string.Empty;

    protected override void Awake()
    {
        designedText = TextLocalizer?.Text?.Content ?? string.Empty;
        base.Awake();
    }

    protected override void OnLocalizerUpdated() => AppendVersion();

    public void AppendVersion()
    {
        if (TextLocalizer?.Text is not { } text) return;
        text.Content = (TextLocalizer.CurrentTextString ?? designedText) + " " + Version();
    }
}
