using System.Numerics;
using Engine;

namespace Views;

/// <summary>
/// Where a point of a strip stands once the repeats it hangs from have finished resizing: a ghost or a slide aimed
/// at a point that a narrowing repeat still carries must go where the point ends, not where it is this frame.
/// </summary>
public static class SettledLayout
{
    public static Vector3 PositionOf(GameObject point)
    {
        var at = point.RectTransform.Position;
        for (var child = point; child.Parent is { } parent; child = parent)
            if (parent.GetComponent<LoopBlockView>() is { IsResizing: true } loop) at += loop.PendingGrowth * child.RectTransform.AnchorMin.X;
        return at;
    }
}
