using Engine;
using Engine.UI;

/// <summary>
/// A toolbar label drawn from the icon font's two alignment glyphs. The format toolbar this build lays out writes
/// its labels as plain text, so no scene here carries one.
/// </summary>
public sealed class FormatAdornerIcon : Behaviour
{
    public const string Glyphs = "\uF037 \uF038";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } text) text.Content = Glyphs;
    }
}
