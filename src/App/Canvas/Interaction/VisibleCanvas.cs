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
        foreach (var cover in CanvasCover.Shown)
        {
            if (!cover.IsActiveAndEnabled || cover.GameObject.Runtime != EngineRuntime.Current) continue;
            var camera = RectTransformUtility.CameraFor(cover.GameObject);
            var corners = cover.RectTransform.GetWorldCorners();
            var a = World(RectTransformUtility.WorldToScreenPoint(camera, corners[0]));
            var b = World(RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
            covers.Add((Vector2.Min(a, b), Vector2.Max(a, b)));
        }

        return covers;
    }

    /// <summary>
    /// Whether less than half of the rectangle shows: the rest lies off the screen or under the covers. A block
    /// landing there is as good as lost, with a sliver left to take it by.
    /// </summary>
    public static bool Hides((Vector2 Min, Vector2 Max) box) => ShownShare(box, Area(), Covers()) < 0.5f;

    /// <summary>The share of the rectangle's area that lies in the area and under none of the covers (1 for an empty rectangle).</summary>
    public static float ShownShare((Vector2 Min, Vector2 Max) box, (Vector2 Min, Vector2 Max) area, IReadOnlyList<(Vector2 Min, Vector2 Max)> covers)
    {
        var size = box.Max - box.Min;
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        var (min, max) = (Vector2.Max(box.Min, area.Min), Vector2.Min(box.Max, area.Max));
        if (max.X <= min.X || max.Y <= min.Y) return 0f;
        // The covers cut the part on the screen into cells; a cell under any cover is hidden.
        var xs = new List<float> { min.X, max.X };
        var ys = new List<float> { min.Y, max.Y };
        foreach (var cover in covers)
        {
            xs.Add(Math.Clamp(cover.Min.X, min.X, max.X));
            xs.Add(Math.Clamp(cover.Max.X, min.X, max.X));
            ys.Add(Math.Clamp(cover.Min.Y, min.Y, max.Y));
            ys.Add(Math.Clamp(cover.Max.Y, min.Y, max.Y));
        }

        xs.Sort();
        ys.Sort();
        var shown = 0f;
        for (var i = 0; i + 1 < xs.Count; i++)
            for (var j = 0; j + 1 < ys.Count; j++)
            {
                var (width, height) = (xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (width <= 0f || height <= 0f) continue;
                var middle = new Vector2((xs[i] + xs[i + 1]) / 2f, (ys[j] + ys[j + 1]) / 2f);
                if (!covers.Any(cover => middle.X > cover.Min.X && middle.X < cover.Max.X && middle.Y > cover.Min.Y && middle.Y < cover.Max.Y)) shown += width * height;
            }

        return shown / (size.X * size.Y);
    }

    private static Vector2 World(Vector2 screen)
    {
        if (Camera.Main is not { IsAlive: true } camera) return screen;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }
}
