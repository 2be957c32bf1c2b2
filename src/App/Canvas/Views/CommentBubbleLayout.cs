using System.Numerics;
using Engine;
using Engine.UI;

namespace Views;

/// <summary>
/// Sizes a comment bubble to its text: as wide as its longest line, up to a limit past which the text wraps, and as
/// high as all its lines; never smaller than the bubble was made. The bubble grows from its top left corner, where
/// it is placed, so the text it already showed stays where it was.
/// </summary>
public static class CommentBubbleLayout
{
    /// <summary>The widest a bubble grows before its lines wrap: about thirty letters.</summary>
    public const float WidestBubble = 360f;

    // Room for the caret after the last letter, so the typing point stays inside the bubble.
    private const float CaretRoom = 4f;

    // Of the font size, shared above the first line and below the last, as the label centres its lines.
    private const float PictureRoom = 0.5f;

    public static void Fit(RectTransform bubble, Text label, Vector2 smallest)
    {
        var inset = label.RectTransform;
        var across = inset.OffsetMin.X - inset.OffsetMax.X;
        var down = inset.OffsetMin.Y - inset.OffsetMax.Y;
        var width = Math.Clamp(label.PreferredWidth + across + CaretRoom, smallest.X, Math.Max(WidestBubble, smallest.X));
        bubble.SizeDelta = new Vector2(MathF.Ceiling(width), bubble.SizeDelta.Y);
        // Wrapped at the width just set: the label stretches with the bubble. Pictures (an emoji) reach further below
        // a line than its letters do: the lines get room for them, or the last one sits on the bubble's edge.
        var height = Math.Max(smallest.Y, label.PreferredHeight + down + label.FontSize * PictureRoom);
        bubble.SizeDelta = new Vector2(bubble.SizeDelta.X, MathF.Ceiling(height));
    }
}
