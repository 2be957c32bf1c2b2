using System.Numerics;

/// <summary>
/// Where the spot and the four dark panels go: the spot five block widths wide (with at most a set margin of light
/// round the block) and at least as high, the side
/// panels from the screen's edges to the spot, the top and bottom ones over the spot's width out to the edges. The
/// panels cover the whole screen: the top bar and the palette, drawn over them, stay clear, and the bands beside
/// them are dimmed with the rest. A spot that reaches past an edge leaves no panel on that side: a panel's size never
/// goes below zero, so none is drawn back over the spot.
/// </summary>
public readonly record struct SpotlightLayout(Vector2 SpotSize, float LeftWidth, float RightWidth, Vector2 TopPosition, Vector2 TopSize, Vector2 BottomPosition, Vector2 BottomSize)
{
    public const float EdgeClearance = 61f;

    /// <summary>The most light the spot leaves round a block: a wide block, or a grown comment, is not lit to the screen's edges.</summary>
    public const float WidestMargin = 400f;

    public static Vector2 SpotSizeFor(float blockWidth, float blockHeight)
    {
        var width = Math.Min(5f * blockWidth, blockWidth + WidestMargin);
        return new Vector2(width, Math.Max(width, Math.Min(5f * blockHeight, blockHeight + WidestMargin)));
    }

    /// <summary>
    /// The spot at the anchored position (from the area's middle) moved and sized by less than a pixel so that each
    /// of its edges, counted from the area's corner, falls on a whole pixel.
    /// </summary>
    public static (Vector2 Position, Vector2 Size) OnWholePixels(Vector2 area, Vector2 spot, Vector2 spotSize, float pixelsPerUnit)
    {
        float Snap(float units) => MathF.Round(units * pixelsPerUnit) / pixelsPerUnit;
        var low = area / 2f + spot - spotSize / 2f;
        var high = low + spotSize;
        var (left, bottom, right, top) = (Snap(low.X), Snap(low.Y), Snap(high.X), Snap(high.Y));
        return (new Vector2((left + right) / 2f, (bottom + top) / 2f) - area / 2f, new Vector2(right - left, top - bottom));
    }

    /// <summary>The panels around a spot of the size at the anchored position (<paramref name="spot"/>) in an area of the size.</summary>
    public static SpotlightLayout For(Vector2 area, Vector2 spot, Vector2 spotSize)
    {
        var (width, height) = (area.X, area.Y);
        var (cw, ch) = (spotSize.X, spotSize.Y);
        return new SpotlightLayout(
            spotSize,
            Math.Max(0f, width / 2f + spot.X - cw / 2f),
            Math.Max(0f, width / 2f - spot.X - cw / 2f),
            new Vector2(spot.X, 0f),
            new Vector2(cw, Math.Max(0f, height / 2f - spot.Y - ch / 2f)),
            new Vector2(spot.X, 0f),
            new Vector2(cw, Math.Max(0f, height / 2f + spot.Y - ch / 2f)));
    }
}
