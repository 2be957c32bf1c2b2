using System.Numerics;

namespace Views;

/// <summary>
/// Where a block made from the palette hangs from the finger: the finger lies inside it, near its lower right
/// corner, so the block stays in sight above and left of the finger and what it touches is what the finger points at.
/// </summary>
public static class NewBlockGrip
{
    /// <summary>How far in from the right and bottom edges the finger holds, as a share of the block's drawn height.</summary>
    public const float InsetShare = 0.3f;

    /// <summary>The world point for the block's pivot so that the finger at <paramref name="finger"/> holds it there.</summary>
    public static Vector2 PivotFor(BlockView view, Vector3 finger)
    {
        var size = BlockVisualRect.SizeOf(view);
        var inset = Math.Min(InsetShare * size.Y, 0.5f * size.X);
        var pivot = view.RectTransform.Pivot;
        return new Vector2(finger.X - (size.X - inset) + pivot.X * size.X, finger.Y + size.Y - inset - (1f - pivot.Y) * size.Y);
    }
}
