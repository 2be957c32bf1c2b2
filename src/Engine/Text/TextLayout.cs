namespace Engine.Text;

/// <summary>The result of laying out a text: its visible lines and the sizes layout asks for.</summary>
public sealed class TextLayout
{
    internal TextLayout(IReadOnlyList<TextLine> lines, float preferredWidth, float preferredHeight, float lineHeight)
    {
        Lines = lines;
        PreferredWidth = preferredWidth;
        PreferredHeight = preferredHeight;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public int LineCount => Lines.Count;

    /// <summary>The widest paragraph, unwrapped.</summary>
    public float PreferredWidth { get; }

    /// <summary>The height of all lines wrapped at the rectangle's width, before any truncation.</summary>
    public float PreferredHeight { get; }

    public float LineHeight { get; }
}
