using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Walks the loaded scenes into drawing layers: each root canvas (and each nested canvas that overrides sorting)
/// with its graphics in tree order, and each world sprite; sorted bottom first, overlay canvases last.
/// </summary>
internal sealed class UiCollector
{
    private readonly List<RenderLayer> layers = new();
    // The spans of the last collection by their objects, so a subtree whose items come out the same keeps what the screen made of it.
    private Dictionary<GameObject, UiSpan> previous = new();
    private Dictionary<GameObject, UiSpan> current = new();
    private readonly Dictionary<Canvas, RenderLayer> previousLayers = new();
    private int sequence;

    public IReadOnlyList<RenderLayer> Layers => layers;

    public void Collect(EngineRuntime runtime)
    {
        previousLayers.Clear();
        foreach (var layer in layers)
            if (layer.Canvas is { } canvas) previousLayers[canvas] = layer;
        (previous, current) = (current, previous);
        current.Clear();
        layers.Clear();
        sequence = 0;
        foreach (var scene in runtime.Scenes.SearchOrder)
            foreach (var root in scene.Roots)
                VisitWorld(runtime, root);
        layers.Sort(static (a, b) =>
        {
            var order = a.Overlay.CompareTo(b.Overlay);
            if (order == 0) order = a.SortingLayer.CompareTo(b.SortingLayer);
            if (order == 0) order = a.SortingOrder.CompareTo(b.SortingOrder);
            return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
        });
        // What the last collection kept goes now, so it holds no picture that nothing shows any more.
        previous.Clear();
        previousLayers.Clear();
    }

    private void VisitWorld(EngineRuntime runtime, GameObject node)
    {
        if (!node.IsAlive || !node.ActiveInHierarchy) return;
        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            var layer = NewCanvasLayer(runtime, canvas, Array.Empty<RectTransform>());
            WalkCanvas(runtime, node, layer, 1f, true, Array.Empty<RectTransform>());
            return;
        }
        if (node.GetComponent<SpriteRenderer>() is { IsActiveAndEnabled: true, Sprite: not null } sprite)
            layers.Add(new RenderLayer
            {
                SpriteRenderer = sprite,
                SortingLayer = runtime.SortingLayers.IndexOf(sprite.SortingLayerName),
                SortingOrder = sprite.SortingOrder,
                Sequence = sequence++,
            });
        for (var i = 0; i < node.ChildCount; i++) VisitWorld(runtime, node.GetChild(i));
    }

    /// <summary>Carries what the screen and the hit test kept of a subtree over from the last collection when its items came out the same.</summary>
    private void Carry(RenderLayer layer, UiSpan span)
    {
        current[span.Node] = span;
        if (!previous.TryGetValue(span.Node, out var old) || !ReferenceEquals(old.Layer.Canvas, layer.Canvas) || old.End - old.Start != span.End - span.Start) return;
        for (var i = 0; i < span.End - span.Start; i++)
            if (!SameItem(old.Layer.Items[old.Start + i], layer.Items[span.Start + i])) return;
        span.TakeKeptFrom(old);
    }

    private static bool SameItem(in UiItem a, in UiItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Graphic, b.Graphic) && ReferenceEquals(a.Mask, b.Mask) && a.Alpha == b.Alpha &&
        a.BlocksRaycasts == b.BlocksRaycasts && (ReferenceEquals(a.Clips, b.Clips) || a.Clips.AsSpan().SequenceEqual(b.Clips));

    private RenderLayer NewCanvasLayer(EngineRuntime runtime, Canvas canvas, RectTransform[] clips)
    {
        var before = previousLayers.GetValueOrDefault(canvas);
        var layer = new RenderLayer
        {
            // The spans carried over were kept at the last layer's placements.
            DrawnPlacement = before?.DrawnPlacement,
            HitPlacement = before?.HitPlacement,
            Canvas = canvas,
            Overlay = canvas.IsOverlay,
            SortingLayer = runtime.SortingLayers.IndexOf(canvas.SortingLayerName),
            SortingOrder = canvas.SortingOrder,
            Sequence = sequence++,
            InheritedClips = clips,
        };
        layers.Add(layer);
        return layer;
    }

    private void WalkCanvas(EngineRuntime runtime, GameObject node, RenderLayer layer, float alpha, bool blocks, RectTransform[] clips)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        var mask = node.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } ? node.RectTransform : null;
        var ownClips = clips;
        if (mask is not null)
        {
            ownClips = new RectTransform[clips.Length + 1];
            clips.CopyTo(ownClips, 0);
            ownClips[^1] = mask;
        }
        // An object with children is a span of its layer: the screen keeps what it made of it while nothing in it changes.
        var span = node.ChildCount > 0 ? new UiSpan(layer, node, layer.Items.Count, layer.Spans.Count + 1) : null;
        if (span is not null) layer.Spans.Add(span);
        foreach (var graphic in node.GetComponents<Graphic>())
            if (graphic.IsActiveAndEnabled) layer.Items.Add(new UiItem(UiItemKind.Graphic, graphic, null, alpha, blocks, ownClips));
        if (mask is not null) layer.Items.Add(new UiItem(UiItemKind.MaskBegin, null, mask, alpha, blocks, ownClips));
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.IsAlive || !child.ActiveInHierarchy) continue;
            if (child.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true } nested)
                WalkCanvas(runtime, child, NewCanvasLayer(runtime, nested, ownClips), alpha, blocks, ownClips);
            else
                WalkCanvas(runtime, child, layer, alpha, blocks, ownClips);
        }
        if (mask is not null) layer.Items.Add(new UiItem(UiItemKind.MaskEnd, null, mask, alpha, blocks, ownClips));
        if (span is null) return;
        span.End = layer.Items.Count;
        span.Next = layer.Spans.Count;
        Carry(layer, span);
    }
}
