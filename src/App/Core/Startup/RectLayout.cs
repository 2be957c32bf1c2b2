using System.Numerics;
using Engine;

/// <summary>The one layout step the app's scene builders share: a rectangle stretched over its parent.</summary>
internal static class RectLayout
{
    public static void Stretch(RectTransform rect) => Anchor(rect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static void Anchor(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
