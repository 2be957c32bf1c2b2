using System.Numerics;

namespace Content;

/// <summary>
/// Where the small display may stand, in its canvas's coordinates (origin at the centre): nine snap places kept
/// clear of the top bar and the block palette, and the bounds a drag is held within.
/// </summary>
public readonly record struct DisplayPaneLayout(float CanvasHalfWidth, float CanvasHalfHeight, float DisplayHalfWidth, float DisplayHalfHeight)
{
    public const float PalettePixelHeight = 120f;
    public const float TopbarPixelHeight = 60f;
    public const float EdgeMargin = 10f;
    public static readonly Vector2 CenterAnchoredPosition = new(0f, 30f);

    private float Left => DisplayHalfWidth - CanvasHalfWidth + EdgeMargin;

    private float Right => CanvasHalfWidth - DisplayHalfWidth - EdgeMargin;

    private float Top => CanvasHalfHeight - TopbarPixelHeight - DisplayHalfHeight - EdgeMargin;

    private float Bottom => PalettePixelHeight - CanvasHalfHeight + DisplayHalfHeight + EdgeMargin;

    /// <summary>The nine places in their order: corners, centre, then the middles of the edges.</summary>
    public Vector2[] SnapPlaces() =>
    [
        new(Left, Top), new(Right, Top), new(Left, Bottom), CenterAnchoredPosition, new(Right, Bottom),
        new(0f, Top), new(0f, Bottom), new(Right, CenterAnchoredPosition.Y), new(Left, CenterAnchoredPosition.Y),
    ];

    /// <summary>The nearest snap place; of equally near ones the earlier.</summary>
    public Vector2 NearestSnappingPosition(Vector2 position)
    {
        var places = SnapPlaces();
        var best = places[0];
        var bestDistance = Vector2.Distance(best, position);
        foreach (var place in places.AsSpan(1))
        {
            var distance = Vector2.Distance(place, position);
            if (distance >= bestDistance) continue;
            best = place;
            bestDistance = distance;
        }

        return best;
    }

    /// <summary>A dragged position held inside the snap places' bounds.</summary>
    public Vector2 Clamp(Vector2 position) =>
        new(Math.Clamp(position.X, Math.Min(Left, Right), Math.Max(Left, Right)), Math.Clamp(position.Y, Math.Min(Bottom, Top), Math.Max(Bottom, Top)));
}
