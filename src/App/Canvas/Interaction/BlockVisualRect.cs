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

    /// <summary>As <see cref="Of(BlockView)"/>, with the canvas's scale (<see cref="CanvasScale"/>) taken once for many blocks.</summary>
    public static (Vector2 Min, Vector2 Max) AtScale(BlockView view, float canvasScale) => At(view, view.RectTransform.Position, canvasScale);

    /// <summary>The rectangle the block would be drawn on with its pivot at <paramref name="pivot"/>.</summary>
    public static (Vector2 Min, Vector2 Max) At(BlockView view, Vector3 pivot) => At(view, pivot, CanvasScale());

    /// <summary>How many world units a block's unit is on the canvas now.</summary>
    public static float CanvasScale() => CanvasSeams.ViewManager.TranslateVectorToCanvasVector(Vector3.One).X;

    private static (Vector2 Min, Vector2 Max) At(BlockView view, Vector3 pivot, float canvasScale)
    {
        var own = view.RectTransform.Rect;
        var min = new Vector2(own.X + PictureEdge, own.Y + PictureEdge) * canvasScale;
        var max = new Vector2(own.X + view.OwnVisualSizeX, own.Y + own.Height - PictureEdge) * canvasScale;
        var at = new Vector2(pivot.X, pivot.Y);
        return (at + min, at + max);
    }

    public static Vector2 SizeOf(BlockView view)
    {
        var (min, max) = At(view, Vector3.Zero);
        return max - min;
    }
}
