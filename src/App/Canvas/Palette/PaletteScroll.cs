namespace UI;

/// <summary>The palette row's width and the scroll-to animation's target and duration.</summary>
public static class PaletteScroll
{
    public const int ScrollToItemIndex = 5;
    public const float MinScrollDuration = 0.5f;
    public const float ScrollDurationMultiplier = 0.001f;

    public static float RowWidth(IReadOnlyList<float> tileWidths, float spacing, float paddingLeft, float paddingRight) =>
        tileWidths.Sum() + spacing * (tileWidths.Count - 1) + paddingLeft + paddingRight;

    /// <summary>How far the row moves left so that the tile at the index stands about five tiles from the left edge.</summary>
    public static float ScrollToOffset(IReadOnlyList<float> tileWidths, int index, float spacing, float paddingLeft, float paddingRight)
    {
        var before = 0f;
        for (var i = 0; i <= index - ScrollToItemIndex - 1 && i < tileWidths.Count; i++) before += tileWidths[i];
        return before + spacing * (index - ScrollToItemIndex - 1) + 2 * paddingLeft + paddingRight;
    }

    public static float Duration(float distance) => Math.Max(MinScrollDuration, Math.Abs(distance) * ScrollDurationMultiplier);
}
