using System.Numerics;

namespace Views;

/// <summary>
/// The shortest move of a set of rectangles that takes them all clear of a set of places, found by looking along
/// the lines where the side of a place the move must avoid meets an axis or another side: the nearest clear move
/// always lies on one of them.
/// </summary>
public static class ClearShift
{
    // Points on a blocked box's side count as clear: they end the gap exactly, so they are put a hair outside.
    private const float Beyond = 1e-4f;

    /// <summary>
    /// The move, at most <paramref name="reach"/> along each axis, after which no part lies within the gap of a
    /// place, and no part to be kept in view lies under a cover or outside the area; null when there is none.
    /// </summary>
    public static Vector2? Nearest(IReadOnlyList<(Vector2 Min, Vector2 Max)> parts, IReadOnlyList<bool> keptInView, IReadOnlyList<(Vector2 Min, Vector2 Max)> places, Vector2 gap,
        IReadOnlyList<(Vector2 Min, Vector2 Max)> covers, (Vector2 Min, Vector2 Max) area, Vector2 reach)
    {
        var (low, high) = (-reach, reach);
        for (var i = 0; i < parts.Count; i++)
        {
            if (!keptInView[i]) continue;
            low = Vector2.Max(low, area.Min - parts[i].Min);
            high = Vector2.Min(high, area.Max - parts[i].Max);
        }

        if (low.X > high.X || low.Y > high.Y) return null;
        var blocked = new List<(Vector2 Min, Vector2 Max)>();
        for (var i = 0; i < parts.Count; i++)
        {
            foreach (var place in places) Block(blocked, parts[i], place, gap, low, high);
            if (keptInView[i])
                foreach (var cover in covers) Block(blocked, parts[i], cover, Vector2.Zero, low, high);
        }

        var lines = new List<float> { Math.Clamp(0f, low.X, high.X), low.X, high.X };
        foreach (var box in blocked)
        {
            if (box.Min.X >= low.X) lines.Add(box.Min.X);
            if (box.Max.X <= high.X) lines.Add(box.Max.X);
        }

        lines.Sort((a, b) => MathF.Abs(a).CompareTo(MathF.Abs(b)));
        Vector2? best = null;
        var bestSquared = float.PositiveInfinity;
        var spans = new List<(float Start, float End)>();
        for (var i = 0; i < lines.Count; i++)
        {
            var x = lines[i];
            if (x * x >= bestSquared) break;
            if (i > 0 && x == lines[i - 1]) continue;
            if (NearestClearY(x, blocked, low.Y, high.Y, spans) is not { } y || x * x + y * y >= bestSquared) continue;
            best = new Vector2(x, y);
            bestSquared = x * x + y * y;
        }

        return best;
    }

    /// <summary>The moves that would put the part within the gap of the place, as an open box; left out when it lies outside the window of moves.</summary>
    private static void Block(List<(Vector2 Min, Vector2 Max)> blocked, (Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) place, Vector2 gap, Vector2 low, Vector2 high)
    {
        var min = place.Min - gap - part.Max - new Vector2(Beyond);
        var max = place.Max + gap - part.Min + new Vector2(Beyond);
        if (max.X <= low.X || min.X >= high.X || max.Y <= low.Y || min.Y >= high.Y) return;
        blocked.Add((min, max));
    }

    /// <summary>On the line of moves with this x, the clear y nearest to zero within the window; null when the line is blocked all along.</summary>
    private static float? NearestClearY(float x, List<(Vector2 Min, Vector2 Max)> blocked, float low, float high, List<(float Start, float End)> spans)
    {
        spans.Clear();
        foreach (var box in blocked)
            if (box.Min.X < x && x < box.Max.X) spans.Add((box.Min.Y, box.Max.Y));
        spans.Sort((a, b) => a.Start.CompareTo(b.Start));
        var target = Math.Clamp(0f, low, high);
        for (var i = 0; i < spans.Count; i++)
        {
            var (start, end) = spans[i];
            // Spans that overlap make one; spans that only touch leave their shared end clear.
            while (i + 1 < spans.Count && spans[i + 1].Start < end) end = Math.Max(end, spans[++i].End);
            if (target <= start || target >= end) continue;
            float? below = start >= low ? start : null;
            float? above = end <= high ? end : null;
            if (below is null) return above;
            if (above is null) return below;
            return MathF.Abs(below.Value) <= MathF.Abs(above.Value) ? below : above;
        }

        return target;
    }
}
