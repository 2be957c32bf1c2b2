using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Views;

/// <summary>The part of the programming canvas a pupil sees, in the canvas's world space: the screen, and what is drawn over it.</summary>
public static class VisibleCanvas
{
    public static (Vector2 Min, Vector2 Max) Area()
    {
        var screen = EngineRuntime.Current.Screen;
        return (World(Vector2.Zero), World(new Vector2(screen.Width, screen.Height)));
    }

    /// <summary>The rectangles of the covers shown now.</summary>
    public static List<(Vector2 Min, Vector2 Max)> Covers()
    {
        var covers = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var cover in EngineObject.FindObjectsOfType<CanvasCover>())
        {
            if (!cover.IsActiveAndEnabled) continue;
            var camera = RectTransformUtility.CameraFor(cover.GameObject);
            var corners = cover.RectTransform.GetWorldCorners();
            var a = World(RectTransformUtility.WorldToScreenPoint(camera, corners[0]));
            var b = World(RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
            covers.Add((Vector2.Min(a, b), Vector2.Max(a, b)));
        }

        return covers;
    }

    /// <summary>Whether the rectangle lies wholly off the screen, or its part on the screen wholly under one of the covers: a block landing there is seen nowhere.</summary>
    public static bool Hides((Vector2 Min, Vector2 Max) box)
    {
        var area = Area();
        if (box.Max.X <= area.Min.X || box.Min.X >= area.Max.X || box.Max.Y <= area.Min.Y || box.Min.Y >= area.Max.Y) return true;
        // The part on the screen, under one cover.
        var (min, max) = (Vector2.Max(box.Min, area.Min), Vector2.Min(box.Max, area.Max));
        return Covers().Any(cover => min.X >= cover.Min.X && max.X <= cover.Max.X && min.Y >= cover.Min.Y && max.Y <= cover.Max.Y);
    }

    private static Vector2 World(Vector2 screen)
    {
        if (Camera.Main is not { IsAlive: true } camera) return screen;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }
}
