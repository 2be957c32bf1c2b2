using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.EventSystems;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases from the top of the drawing order down, and
/// in each the graphics from the last drawn back. Only raycast targets count, not under a group that blocks hits,
/// and only inside every mask above them.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly List<Graphic> found = new();

    public void RaycastAll(EngineRuntime runtime, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var layers = runtime.Renderer.Commands.Layers;
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (layer.Canvas is not { } canvas) continue;
            var worldToScreen = canvas.WorldToScreen;
            var reuse = layer.HitPlacement == worldToScreen;
            layer.HitPlacement = worldToScreen;
            found.Clear();
            HitRange(layer, screenPoint, worldToScreen, 0, layer.Items.Count, 0, layer.Spans.Count, reuse);
            // Found in drawing order; the last drawn is the topmost.
            for (var i = found.Count - 1; i >= 0; i--)
                results.Add(new RaycastResult(found[i].GameObject, screenPoint, results.Count, canvas.SortingOrder));
        }
        // The spans' hit boxes were kept at the stamps as they stand: a later change must reach them.
        runtime.Changes.DrawStampKept = runtime.Changes.DrawStamp;
    }

    /// <summary>Hit-tests a run of a layer's items in drawing order; the screen box around every graphic's rectangle in it.</summary>
    private DrawCuller.Bounds HitRange(RenderLayer layer, Vector2 screenPoint, in Matrix3x2 worldToScreen, int from, int to, int span, int spanEnd, bool reuse)
    {
        var spans = layer.Spans;
        var reach = DrawCuller.Bounds.Empty;
        for (var i = from; i < to;)
        {
            while (span < spanEnd && spans[span].End <= i) span = spans[span].Next;
            if (span < spanEnd && spans[span].Start == i)
            {
                reach = reach.Union(HitSpan(layer, screenPoint, worldToScreen, span, reuse));
                i = spans[span].End;
                span = spans[span].Next;
                continue;
            }
            reach = reach.Union(HitItem(layer.Items[i], screenPoint, worldToScreen));
            i++;
        }
        return reach;
    }

    private DrawCuller.Bounds HitSpan(RenderLayer layer, Vector2 screenPoint, in Matrix3x2 worldToScreen, int index, bool reuse)
    {
        var span = layer.Spans[index];
        // A subtree that stands as it was, and whose graphics all lie away from the point, holds no hit.
        if (reuse && span.HitStamp == span.Node.DrawStamp && !span.Hit.Holds(screenPoint)) return span.Hit;
        span.Hit = HitRange(layer, screenPoint, worldToScreen, span.Start, span.End, index + 1, span.Next, reuse);
        span.HitStamp = span.Node.DrawStamp;
        return span.Hit;
    }

    private DrawCuller.Bounds HitItem(in UiItem item, Vector2 screenPoint, in Matrix3x2 worldToScreen)
    {
        if (item.Kind != UiItemKind.Graphic || item.Graphic is not { IsAlive: true } graphic) return DrawCuller.Bounds.Empty;
        var rect = graphic.RectTransform;
        var toScreen = DrawCommandBuilder.To2D(rect.WorldMatrix) * worldToScreen;
        if (item.BlocksRaycasts && graphic.RaycastTarget && HitsThrough(rect, screenPoint, toScreen, out var local) &&
            InsideClips(item.Clips, screenPoint, worldToScreen) && graphic.IsRaycastLocationValid(local))
            found.Add(graphic);
        var box = rect.Rect;
        return DrawCuller.Bounds.Of(DrawTransform.From(toScreen),
            box.XMin, box.YMin, box.Width, box.Height);
    }

    internal static bool Hits(RectTransform rect, Vector2 screenPoint, in Matrix3x2 worldToScreen, out Vector2 local) =>
        HitsThrough(rect, screenPoint, DrawCommandBuilder.To2D(rect.WorldMatrix) * worldToScreen, out local);

    private static bool HitsThrough(RectTransform rect, Vector2 screenPoint, in Matrix3x2 toScreen, out Vector2 local)
    {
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
