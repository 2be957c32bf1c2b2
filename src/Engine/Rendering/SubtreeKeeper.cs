using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Emits a canvas layer for the screen subtree by subtree: a subtree whose stamp stands since the last screen
/// gives its kept commands again, or nothing when they lay wholly off the picture, without a walk of its items;
/// only the subtrees that changed are walked (and kept anew). The commands come out as a whole walk makes them.
/// </summary>
internal sealed class SubtreeKeeper
{
    public void EmitCanvas(DrawList list, RenderLayer layer, Matrix3x2 worldToScreen)
    {
        var placement = (list.Width, list.Height, worldToScreen);
        var reuse = layer.DrawnPlacement == placement;
        layer.DrawnPlacement = placement;
        foreach (var clip in layer.InheritedClips) DrawCommandBuilder.PushClip(list, clip, worldToScreen);
        _ = EmitRange(list, layer, worldToScreen, 0, layer.Items.Count, 0, layer.Spans.Count, reuse);
        foreach (var _ in layer.InheritedClips) list.Commands.Add(PopClipCommand.Instance);
    }

    /// <returns>Where the commands emitted for the run fall.</returns>
    private static DrawCuller.Bounds EmitRange(DrawList list, RenderLayer layer, in Matrix3x2 worldToScreen, int from, int to, int span, int spanEnd, bool reuse)
    {
        var spans = layer.Spans;
        var commands = list.Commands;
        var bounds = DrawCuller.Bounds.Empty;
        for (var i = from; i < to;)
        {
            while (span < spanEnd && spans[span].End <= i) span = spans[span].Next;
            if (span < spanEnd && spans[span].Start == i)
            {
                bounds = bounds.Union(EmitSpan(list, layer, worldToScreen, span, reuse));
                i = spans[span].End;
                span = spans[span].Next;
                continue;
            }
            var mark = commands.Count;
            DrawCommandBuilder.EmitItem(list, layer.Items[i], worldToScreen);
            for (var c = mark; c < commands.Count; c++) bounds = bounds.Union(BoundsOf(commands[c]));
            i++;
        }
        return bounds;
    }

    /// <returns>Where the commands emitted for the subtree fall: nothing when its kept commands lie off the picture.</returns>
    private static DrawCuller.Bounds EmitSpan(DrawList list, RenderLayer layer, in Matrix3x2 worldToScreen, int index, bool reuse)
    {
        var span = layer.Spans[index];
        var commands = list.Commands;
        if (reuse && span.Commands is { } kept && span.DrawnStamp == span.Node.DrawStamp)
        {
            if (!new DrawCuller.Bounds(0, 0, list.Width, list.Height).Touches(span.Drawn)) return DrawCuller.Bounds.Empty;
            commands.AddRange(kept);
            return span.Drawn;
        }
        var mark = commands.Count;
        // The inner subtrees give the bounds they keep, so a kept subtree's commands are not measured again.
        var bounds = EmitRange(list, layer, worldToScreen, span.Start, span.End, index + 1, span.Next, reuse);
        var own = span.Commands ??= new List<DrawCommand>();
        own.Clear();
        own.AddRange(CollectionsMarshal.AsSpan(commands)[mark..]);
        span.Drawn = bounds;
        span.DrawnStamp = span.Node.DrawStamp;
        return bounds;
    }

    private static DrawCuller.Bounds BoundsOf(DrawCommand command) => command switch
    {
        QuadCommand quad => DrawCuller.Bounds.Of(quad.Transform, 0, 0, quad.Width, quad.Height),
        TextCommand text => DrawCuller.TextBounds(text),
        PushClipCommand or PopClipCommand => DrawCuller.Bounds.Empty,
        // Anything else the culler keeps wherever it stands, so the subtree is never left out.
        _ => DrawCuller.Bounds.Everywhere,
    };
}
