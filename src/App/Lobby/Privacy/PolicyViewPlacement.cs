using System.Numerics;
using Engine;

/// <summary>Where on the screen a rectangle lies, as the margins a web view covering it keeps free.</summary>
public static class PolicyViewPlacement
{
    /// <summary>The screen-aligned box around the rectangle's four corners, as (left, bottom, right, top).</summary>
    public static (float Left, float Bottom, float Right, float Top) GetRectTransformBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        var first = Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var (left, bottom, right, top) = (first.X, first.Y, first.X, first.Y);
        for (var i = 1; i < 4; i++)
        {
            var point = Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, corners[i]);
            left = MathF.Min(left, point.X);
            right = MathF.Max(right, point.X);
            bottom = MathF.Min(bottom, point.Y);
            top = MathF.Max(top, point.Y);
        }
        return (left, bottom, right, top);
    }

    /// <summary>Screen pixels free above, left of, below and right of the rectangle (screen y grows upwards).</summary>
    public static PolicyViewInsets RectTransformToInsets(RectTransform rect)
    {
        var (left, bottom, right, top) = GetRectTransformBounds(rect);
        return new PolicyViewInsets(Screen.Height - (int)top, (int)left, (int)bottom, Screen.Width - (int)right);
    }
}
