namespace Engine.Text;

/// <summary>Everything that decides how a text is laid out in its rectangle.</summary>
/// <param name="KeptEnd">How many of a line's last characters a cut with "…" keeps in sight after the mark (0: none).</param>
/// <param name="AlignsEachLine">Whether a line aligned left or right keeps to the side its own direction starts from.</param>
public readonly record struct TextSettings(
    string Text,
    string Family,
    float FontSize,
    FontStyle Style,
    float LineSpacing,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    float Width,
    float Height,
    bool RichText,
    int KeptEnd = 0,
    bool AlignsEachLine = false);
