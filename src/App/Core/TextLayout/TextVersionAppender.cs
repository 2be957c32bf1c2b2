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

    // A localizer built beside it may have shown its text before this followed it: the version shows from the start.
    protected override void OnFollowing()
    {
        designedText = TextLocalizer?.Text?.Content ?? string.Empty;
        AppendVersion();
    }

    protected override void OnLocalizerUpdated() => AppendVersion();

    public void AppendVersion()
    {
        if (TextLocalizer?.Text is not { } text) return;
        text.Content = (TextLocalizer.CurrentTextString ?? designedText) + " " + Version();
    }
}
