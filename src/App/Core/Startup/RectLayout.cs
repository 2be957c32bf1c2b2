using System.Numerics;
using Engine;

/// <summary>The layout steps the app's scene builders share: a rectangle stretched over its parent, or a child placed at one anchor.</summary>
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

    /// <summary>A new child of the given size at a position from one anchor point of its parent.</summary>
    public static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var child = new GameObject(name);
        child.SetParent(parent, worldPositionStays: false);
        var rect = child.RectTransform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return child;
    }
}
