using System.Numerics;
using Engine.Rendering;

namespace Engine.EventSystems;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases from the top of the drawing order down, and
/// in each the graphics from the last drawn back. Only raycast targets count, not under a group that blocks hits,
/// and only inside every mask above them.
/// </summary>
internal sealed class UiRaycaster
{
    public void RaycastAll(EngineRuntime runtime, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var layers = runtime.Renderer.Commands.Layers;
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (layer.Canvas is not { } canvas) continue;
            var worldToScreen = canvas.WorldToScreen;
            for (var i = layer.Items.Count - 1; i >= 0; i--)
            {
                var item = layer.Items[i];
                if (item.Kind != UiItemKind.Graphic || !item.BlocksRaycasts) continue;
                var graphic = item.Graphic!;
                if (!graphic.RaycastTarget || !graphic.IsAlive) continue;
                if (!Hits(graphic.RectTransform, screenPoint, worldToScreen, out var local)) continue;
                if (!InsideClips(item.Clips, screenPoint, worldToScreen) || !graphic.IsRaycastLocationValid(local)) continue;
                results.Add(new RaycastResult(graphic.GameObject, screenPoint, results.Count, canvas.SortingOrder));
            }
        }
    }

    internal static bool Hits(RectTransform rect, Vector2 screenPoint, in Matrix3x2 worldToScreen, out Vector2 local)
    {
        var toScreen = DrawCommandBuilder.To2D(rect.WorldMatrix) * worldToScreen;
        if (!Matrix3x2.Invert(toScreen, out var toLocal))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, toLocal);
        return rect.Rect.Contains(local);
    }

    private static bool InsideClips(RectTransform[] clips, Vector2 screenPoint, in Matrix3x2 worldToScreen)
    {
        foreach (var clip in clips)
            if (!Hits(clip, screenPoint, worldToScreen, out _)) return false;
        return true;
    }
}
