using System.Numerics;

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
        EmitRange(list, layer, worldToScreen, 0, layer.Items.Count, 0, layer.Spans.Count, reuse);
        foreach (var _ in layer.InheritedClips) list.Commands.Add(PopClipCommand.Instance);
    }

    private static void EmitRange(DrawList list, RenderLayer layer, in Matrix3x2 worldToScreen, int from, int to, int span, int spanEnd, bool reuse)
    {
        var spans = layer.Spans;
        for (var i = from; i < to;)
        {
            while (span < spanEnd && spans[span].End <= i) span = spans[span].Next;
            if (span < spanEnd && spans[span].Start == i)
            {
                EmitSpan(list, layer, worldToScreen, span, reuse);
                i = spans[span].End;
                span = spans[span].Next;
                continue;
            }
            DrawCommandBuilder.EmitItem(list, layer.Items[i], worldToScreen);
            i++;
        }
    }

    private static void EmitSpan(DrawList list, RenderLayer layer, in Matrix3x2 worldToScreen, int index, bool reuse)
    {
        var span = layer.Spans[index];
        var commands = list.Commands;
        if (reuse && span.Commands is { } kept && span.DrawnStamp == span.Node.DrawStamp)
        {
            if (new DrawCuller.Bounds(0, 0, list.Width, list.Height).Touches(span.Drawn)) commands.AddRange(kept);
            return;
        }
        var mark = commands.Count;
        EmitRange(list, layer, worldToScreen, span.Start, span.End, index + 1, span.Next, reuse);
        var own = span.Commands ??= new List<DrawCommand>();
        own.Clear();
        var bounds = DrawCuller.Bounds.Empty;
        for (var i = mark; i < commands.Count; i++)
        {
            var command = commands[i];
            own.Add(command);
            bounds = command switch
            {
                QuadCommand quad => bounds.Union(DrawCuller.Bounds.Of(quad.Transform, 0, 0, quad.Width, quad.Height)),
                TextCommand text => bounds.Union(DrawCuller.TextBounds(text)),
                PushClipCommand or PopClipCommand => bounds,
                // Anything else the culler keeps wherever it stands, so the subtree is never left out.
                _ => DrawCuller.Bounds.Everywhere,
            };
        }
        span.Drawn = bounds;
        span.DrawnStamp = span.Node.DrawStamp;
    }
}
