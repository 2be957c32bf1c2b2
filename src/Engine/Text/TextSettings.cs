namespace Engine.Text;

/// <summary>Everything that decides how a text is laid out in its rectangle.</summary>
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
    bool RichText);
