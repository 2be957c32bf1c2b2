using System.Runtime.InteropServices;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Walks the loaded scenes into drawing layers: each root canvas (and each nested canvas that overrides sorting)
/// with its graphics in tree order, and each world sprite; sorted bottom first, overlay canvases last. A subtree
/// whose structure stamp has not moved since the last gathering, gathered under the same groups and masks, is
/// taken over from it as it was, with what the screen and the hit test kept of it, without a walk: after a drop
/// on a canvas of thousands of blocks only the strips that changed parent or place, and the objects above them,
/// are walked again.
/// </summary>
internal sealed class UiCollector
{
    private readonly List<RenderLayer> layers = new();
    private readonly Dictionary<Canvas, RenderLayer> previousLayers = new();
    private int sequence;

    public IReadOnlyList<RenderLayer> Layers => layers;

    public void Collect(EngineRuntime runtime)
    {
        previousLayers.Clear();
        foreach (var layer in layers)
            if (layer.Canvas is { } canvas) previousLayers[canvas] = layer;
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
        // What the last gathering kept and this one did not take over goes now, so it holds no picture that nothing shows any more.
        previousLayers.Clear();
        runtime.Changes.StructureStampGathered = runtime.Changes.StructureStamp;
    }

    private void VisitWorld(EngineRuntime runtime, GameObject node)
    {
        if (!node.IsAlive || !node.ActiveInHierarchy) return;
        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            var layer = NewCanvasLayer(runtime, canvas, Array.Empty<RectTransform>(), out var before);
            WalkCanvas(runtime, node, layer, 1f, true, Array.Empty<RectTransform>(), before);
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

    /// <param name="before">The canvas's layer of the last gathering's span of the canvas's object, if it had one.</param>
    private RenderLayer NewCanvasLayer(EngineRuntime runtime, Canvas canvas, RectTransform[] clips, out UiSpan? before)
    {
        var previous = previousLayers.GetValueOrDefault(canvas);
        before = previous is { Spans.Count: > 0 } && ReferenceEquals(previous.Spans[0].Node, canvas.GameObject) ? previous.Spans[0] : null;
        var layer = new RenderLayer
        {
            // The spans carried over were kept at the last layer's placements.
            DrawnPlacement = previous?.DrawnPlacement,
            HitPlacement = previous?.HitPlacement,
            Canvas = canvas,
            Overlay = canvas.IsOverlay,
            SortingLayer = runtime.SortingLayers.IndexOf(canvas.SortingLayerName),
            SortingOrder = canvas.SortingOrder,
            Sequence = sequence++,
            InheritedClips = clips,
        };
        // A gathering mostly takes the last one over: its lists grow once, not by doubling.
        if (previous is not null)
        {
            layer.Items.Capacity = previous.Items.Count;
            layer.Spans.Capacity = previous.Spans.Count;
        }
        layers.Add(layer);
        return layer;
    }

    /// <param name="before">The last gathering's span of the object, in the same canvas, if it had one.</param>
    private void WalkCanvas(EngineRuntime runtime, GameObject node, RenderLayer layer, float alpha, bool blocks, RectTransform[] clips, UiSpan? before)
    {
        if (before is not null && node.ChildCount > 0 && Unchanged(before, node, layer, alpha, blocks, clips))
        {
            TakeOver(layer, before);
            return;
        }
        var entry = (Alpha: alpha, Blocks: blocks);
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
        var layersBefore = layers.Count;
        // An object with children is a span of its layer: the screen keeps what it made of it while nothing in it changes.
        var span = node.ChildCount > 0
            ? new UiSpan(layer, node, layer.Items.Count, layer.Spans.Count) { EntryAlpha = entry.Alpha, EntryBlocks = entry.Blocks, EntryClips = clips }
            : null;
        if (span is not null) layer.Spans.Add(span);
        for (var i = 0; i < node.ComponentCount; i++)
            if (node.ComponentAt(i) is Graphic { IsAlive: true, IsActiveAndEnabled: true } graphic)
                layer.Items.Add(new UiItem(UiItemKind.Graphic, graphic, null, alpha, blocks, ownClips));
        if (mask is not null) layer.Items.Add(new UiItem(UiItemKind.MaskBegin, null, mask, alpha, blocks, ownClips));
        var earlier = new EarlierChildren(span is null ? null : before);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.IsAlive || !child.ActiveInHierarchy) continue;
            if (child.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true } nested)
            {
                var nestedLayer = NewCanvasLayer(runtime, nested, ownClips, out var nestedBefore);
                WalkCanvas(runtime, child, nestedLayer, alpha, blocks, ownClips, nestedBefore);
            }
            else
            {
                WalkCanvas(runtime, child, layer, alpha, blocks, ownClips, child.ChildCount > 0 ? earlier.Of(child) : null);
            }
        }
        if (mask is not null) layer.Items.Add(new UiItem(UiItemKind.MaskEnd, null, mask, alpha, blocks, ownClips));
        if (span is null) return;
        span.End = layer.Items.Count;
        span.Next = layer.Spans.Count;
        span.HoldsNestedLayers = layers.Count != layersBefore;
    }

    /// <summary>Whether the subtree gathers as it did: nothing in it changed and it lies under the same groups and masks.</summary>
    private static bool Unchanged(UiSpan before, GameObject node, RenderLayer layer, float alpha, bool blocks, RectTransform[] clips) =>
        before.StructureStamp == node.StructureStamp && !before.HoldsNestedLayers && ReferenceEquals(before.Layer.Canvas, layer.Canvas) &&
        before.EntryAlpha == alpha && before.EntryBlocks == blocks && (ReferenceEquals(before.EntryClips, clips) || before.EntryClips.AsSpan().SequenceEqual(clips));

    /// <summary>The last gathering's items and spans of the subtree, moved to their places at the end of the layer.</summary>
    private static void TakeOver(RenderLayer layer, UiSpan before)
    {
        var earlier = before.Layer;
        var (first, after) = (before.Index, before.Next);
        var (itemShift, spanShift) = (layer.Items.Count - before.Start, layer.Spans.Count - first);
        layer.Items.AddRange(CollectionsMarshal.AsSpan(earlier.Items).Slice(before.Start, before.End - before.Start));
        for (var i = first; i < after; i++)
        {
            var span = earlier.Spans[i];
            span.MoveTo(layer, itemShift, spanShift);
            layer.Spans.Add(span);
        }
    }

    /// <summary>
    /// The spans of an object's children in the last gathering, found in the order they came then; a child out of
    /// that order has them looked up by object. Each span is read before any of it is taken over.
    /// </summary>
    private struct EarlierChildren
    {
        private readonly List<UiSpan>? spans;
        private readonly int end;
        private int next;
        private Dictionary<GameObject, UiSpan>? byObject;

        public EarlierChildren(UiSpan? parent)
        {
            spans = parent?.Layer.Spans;
            next = parent is null ? 0 : parent.Index + 1;
            end = parent?.Next ?? 0;
        }

        public UiSpan? Of(GameObject child)
        {
            if (spans is null) return null;
            if (byObject is null)
            {
                if (next < end && ReferenceEquals(spans[next].Node, child))
                {
                    var inOrder = spans[next];
                    next = inOrder.Next;
                    return inOrder;
                }
                byObject = new Dictionary<GameObject, UiSpan>();
                for (var i = next; i < end; i = spans[i].Next) byObject[spans[i].Node] = spans[i];
            }
            return byObject.Remove(child, out var found) ? found : null;
        }
    }
}
