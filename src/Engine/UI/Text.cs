using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Shows a string in its rectangle with the real fonts (and their fallbacks for Chinese and Arabic), wrapped,
/// aligned and truncated as set. Its preferred width and line count come from the same layout that draws it.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private TextSettings cachedSettings;
    private TextLayout? cachedLayout;
    private string content = string.Empty;

    /// <summary>The string shown.</summary>
    public string Content
    {
        get => content;
        set => SetLayout(ref content, value ?? string.Empty);
    }

    public Font Font { get; set => SetLayout(ref field, value); } = Font.Default;

    public int FontSize { get; set => SetLayout(ref field, value); } = 14;

    public FontStyle FontStyle { get; set => SetLayout(ref field, value); } = FontStyle.Normal;

    public float LineSpacing { get; set => SetLayout(ref field, value); } = 1f;

    public TextAnchor Alignment { get; set => SetLayout(ref field, value); } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set => SetLayout(ref field, value); } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set => SetLayout(ref field, value); } = VerticalWrapMode.Truncate;

    /// <summary>Whether tags such as &lt;b&gt; and &lt;color=…&gt; are markup (they are left out) rather than text.</summary>
    public bool SupportRichText { get; set => SetLayout(ref field, value); } = true;

    public bool AlignByGeometry { get; set => SetLayout(ref field, value); }

    /// <summary>With <see cref="HorizontalWrapMode.Ellipsis"/>, how many of a line's last characters stay in sight after a cut (a number that tells two names apart).</summary>
    public int EllipsisKeepsEnd { get; set => SetLayout(ref field, Math.Max(0, value)); }

    /// <summary>
    /// Whether each line of a left- or right-aligned text keeps to the side its own direction starts from: a pupil's
    /// Latin line stays left beside an Arabic one that stays right.
    /// </summary>
    public bool AlignsEachLine { get; set => SetLayout(ref field, value); }

    /// <summary>The layout of the current string at the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var settings = new TextSettings(content, Font.Family, FontSize, FontStyle, LineSpacing, Alignment, HorizontalOverflow,
                VerticalOverflow, rect.Width, rect.Height, SupportRichText, EllipsisKeepsEnd, AlignsEachLine);
            if (cachedLayout is null || settings != cachedSettings)
            {
                cachedLayout = TextLayoutEngine.Layout(settings);
                cachedSettings = settings;
            }
            return cachedLayout;
        }
    }

    /// <summary>The number of lines drawn at the current size.</summary>
    public int LineCount => Layout.LineCount;

    public float MinWidth => 0f;

    /// <summary>The width of the widest paragraph, unwrapped.</summary>
    public float PreferredWidth => Layout.PreferredWidth;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of all lines wrapped at the current width.</summary>
    public float PreferredHeight => Layout.PreferredHeight;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void Emit(List<DrawCommand> commands, in GraphicDrawContext context)
    {
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f || content.Length == 0) return;
        var layout = Layout;
        if (layout.LineCount == 0) return;
        var rect = RectTransform.Rect;
        var box = context.Box(rect);
        // A text wholly off the picture would only be culled: it is not made at all.
        if (context.Picture is { } picture && !picture.Touches(DrawCuller.TextBounds(box, layout.Lines, FontSize))) return;
        commands.Add(new TextCommand(box, rect.Width, rect.Height, layout.Lines, Font.Family, FontSize, FontStyle, color));
    }
}
