using System.Numerics;

namespace Engine.UI;

/// <summary>Layout's ways of setting a rectangle: a size along one axis, or a size at a distance from one edge of the parent.</summary>
public static class RectTransformLayout
{
    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    /// <summary>Makes the rectangle this wide (axis 0) or tall (axis 1), whatever its anchors.</summary>
    public static void SetSizeWithCurrentAnchors(this RectTransform rect, int axis, float size)
    {
        var parentSize = rect.Parent?.Rect.Size ?? Vector2.Zero;
        var span = (rect.AnchorMax - rect.AnchorMin) * parentSize;
        var sizeDelta = rect.SizeDelta;
        if (axis == 0) sizeDelta.X = size - span.X;
        else sizeDelta.Y = size - span.Y;
        rect.SizeDelta = sizeDelta;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> in from it, with the given size.</summary>
    public static void SetInsetAndSizeFromParentEdge(this RectTransform rect, Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        var sizeDelta = rect.SizeDelta;
        var position = rect.AnchoredPosition;
        var pivot = axis == 0 ? rect.Pivot.X : rect.Pivot.Y;
        var offset = end ? -inset - size * (1 - pivot) : inset + size * pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = anchor;
            sizeDelta.X = size;
            position.X = offset;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = anchor;
            sizeDelta.Y = size;
            position.Y = offset;
        }
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
    }

    internal static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
