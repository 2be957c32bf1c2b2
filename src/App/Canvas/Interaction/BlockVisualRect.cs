using System.Numerics;

namespace Views;

/// <summary>
/// Where a block is drawn, in world space: the shape its picture shows, without the picture's transparent edge
/// and, on a repeat, the room at its right that the next block's notch takes.
/// </summary>
public static class BlockVisualRect
{
    /// <summary>The block pictures draw their shapes this many of a block's units in from the left, top and bottom edges.</summary>
    public const float PictureEdge = 2f;

    public static (Vector2 Min, Vector2 Max) Of(BlockView view) => At(view, view.RectTransform.Position);

    /// <summary>The rectangle the block would be drawn on with its pivot at <paramref name="pivot"/>.</summary>
    public static (Vector2 Min, Vector2 Max) At(BlockView view, Vector3 pivot)
    {
        var own = view.RectTransform.Rect;
        var min = Canvas(new Vector2(own.X + PictureEdge, own.Y + PictureEdge));
        var max = Canvas(new Vector2(own.X + view.OwnVisualSizeX, own.Y + own.Height - PictureEdge));
        var at = new Vector2(pivot.X, pivot.Y);
        return (at + min, at + max);
    }

    public static Vector2 SizeOf(BlockView view)
    {
        var (min, max) = At(view, Vector3.Zero);
        return max - min;
    }

    private static Vector2 Canvas(Vector2 local)
    {
        var world = CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }
}
