using System.Numerics;

namespace Views;

/// <summary>Where a block is drawn, in world space: its own rectangle without the transparent bands of its sprite.</summary>
public static class BlockVisualRect
{
    public static (Vector2 Min, Vector2 Max) Of(BlockView view) => At(view, view.RectTransform.Position);

    /// <summary>The rectangle the block would be drawn on with its pivot at <paramref name="pivot"/>.</summary>
    public static (Vector2 Min, Vector2 Max) At(BlockView view, Vector3 pivot)
    {
        var size = SizeOf(view);
        var left = pivot.X - view.RectTransform.Pivot.X * size.X;
        var top = pivot.Y + (1f - view.RectTransform.Pivot.Y) * size.Y;
        return (new Vector2(left, top - size.Y), new Vector2(left + size.X, top));
    }

    public static Vector2 SizeOf(BlockView view)
    {
        var size = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(view.OwnVisualSizeX, view.OwnVisualSizeY, 0f));
        return new Vector2(size.X, size.Y);
    }
}
