using System.Numerics;

namespace Views;

/// <summary>
/// Where a block made from the palette hangs from the finger: the finger lies inside it, near its lower right
/// corner, so the block stays in sight above and left of the finger and what it touches is what the finger points at.
/// A comment hangs so by its bubble as drawn.
/// </summary>
public static class NewBlockGrip
{
    /// <summary>How far in from the right and bottom edges the finger holds, as a share of the block's drawn height.</summary>
    public const float InsetShare = 0.3f;

    /// <summary>The world point for the block's pivot so that the finger at <paramref name="finger"/> holds it there.</summary>
    public static Vector2 PivotFor(BlockView view, Vector3 finger)
    {
        var (min, max) = Drawn(view);
        var size = max - min;
        var inset = Math.Min(InsetShare * size.Y, 0.5f * size.X);
        var at = view.RectTransform.Position;
        return new Vector2(finger.X - (max.X - inset - at.X), finger.Y - (min.Y + inset - at.Y));
    }

    // A comment's bubble is drawn larger than the rectangle a block's picture is reckoned from.
    private static (Vector2 Min, Vector2 Max) Drawn(BlockView view)
    {
        if (view is not CommentBlockView { BackgroundImage: { IsAlive: true } bubble }) return BlockVisualRect.Of(view);
        var corners = bubble.RectTransform.GetWorldCorners();
        var (a, b) = (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
