using System.Numerics;
using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Screen points against rectangles: hit tests and conversions through a camera (none for overlay canvases).</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        UiRaycaster.Hits(rect, screenPoint, WorldToScreen(camera), out _);

    /// <summary>The point in the rectangle's local space (its pivot at the origin) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var toScreen = DrawCommandBuilder.To2D(rect.WorldMatrix) * WorldToScreen(camera);
        if (!Matrix3x2.Invert(toScreen, out var toLocal))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, toLocal);
        return true;
    }

    /// <summary>The world point on the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
        {
            worldPoint = default;
            return false;
        }
        worldPoint = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) =>
        Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), WorldToScreen(camera));

    /// <summary>The camera that shows an object's canvas (null for an overlay canvas or an object outside canvases).</summary>
    public static Camera? CameraFor(GameObject gameObject) => gameObject.GetComponentInParent<Canvas>()?.EffectiveCamera;

    /// <summary>The screen point at the centre of an object's rectangle.</summary>
    public static Vector2 ScreenCenterOf(RectTransform rect)
    {
        var r = rect.Rect;
        var world = rect.TransformPoint(new Vector3(r.Center, 0));
        return WorldToScreenPoint(CameraFor(rect.GameObject), world);
    }

    private static Matrix3x2 WorldToScreen(Camera? camera) => camera is not null && camera.IsAlive ? camera.WorldToScreenMatrix : Matrix3x2.Identity;
}
