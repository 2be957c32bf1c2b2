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
    /// place, and no part to be kept in view lies under a cover or outside the area; null when there is none. With a
    /// budget, a search that spends it ends with the nearest clear move found so far, or none.
    /// </summary>
    public static Vector2? Nearest(IReadOnlyList<(Vector2 Min, Vector2 Max)> parts, IReadOnlyList<bool> keptInView, IReadOnlyList<(Vector2 Min, Vector2 Max)> places, Vector2 gap,
        IReadOnlyList<(Vector2 Min, Vector2 Max)> covers, (Vector2 Min, Vector2 Max) area, Vector2 reach, SearchBudget? budget = null)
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
            if (budget?.Take(places.Count + covers.Count) == false) return null;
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

        if (budget?.Take(lines.Count + blocked.Count) == false) return null;
        lines.Sort((a, b) => MathF.Abs(a).CompareTo(MathF.Abs(b)));
        // By their left sides: a line meets only the boxes that start less than the widest box's width left of it.
        blocked.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        var widest = blocked.Count == 0 ? 0f : blocked.Max(box => box.Max.X - box.Min.X);
        Vector2? best = null;
        var bestSquared = float.PositiveInfinity;
        var spans = new Spans();
        for (var i = 0; i < lines.Count; i++)
        {
            var x = lines[i];
            if (x * x >= bestSquared) break;
            if (i > 0 && x == lines[i - 1]) continue;
            if (NearestClearY(x, blocked, widest, low.Y, high.Y, spans, budget) is not { } y || x * x + y * y >= bestSquared)
            {
                if (budget?.Spent == true) break;
                continue;
            }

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
    private static float? NearestClearY(float x, List<(Vector2 Min, Vector2 Max)> blocked, float widest, float low, float high, Spans spans, SearchBudget? budget)
    {
        spans.Clear();
        var first = FirstStartingFrom(blocked, x - widest);
        var past = first;
        for (; past < blocked.Count && blocked[past].Min.X < x; past++)
            if (x < blocked[past].Max.X) spans.Add(blocked[past].Min.Y, blocked[past].Max.Y);
        // The sort's steps too.
        if (budget?.Take(past - first + spans.Count * (1 + (long)Math.Log2(spans.Count + 1)) + 1) == false) return null;
        spans.Sort();
        var target = Math.Clamp(0f, low, high);
        for (var i = 0; i < spans.Count; i++)
        {
            var (start, end) = (spans.Starts[i], spans.Ends[i]);
            // Spans that overlap make one; spans that only touch leave their shared end clear.
            while (i + 1 < spans.Count && spans.Starts[i + 1] < end) end = Math.Max(end, spans.Ends[++i]);
            if (target <= start || target >= end) continue;
            float? below = start >= low ? start : null;
            float? above = end <= high ? end : null;
            if (below is null) return above;
            if (above is null) return below;
            return MathF.Abs(below.Value) <= MathF.Abs(above.Value) ? below : above;
        }

        return target;
    }

    /// <summary>The index of the first box, of boxes sorted by their left sides, whose left side lies at or right of x.</summary>
    private static int FirstStartingFrom(List<(Vector2 Min, Vector2 Max)> sorted, float x)
    {
        var (low, high) = (0, sorted.Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (sorted[middle].Min.X < x) low = middle + 1;
            else high = middle;
        }

        return low;
    }

    /// <summary>The spans of y a line of moves is blocked on, sorted by their starts without a comparer.</summary>
    private sealed class Spans
    {
        public float[] Starts { get; private set; } = new float[64];

        public float[] Ends { get; private set; } = new float[64];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Add(float start, float end)
        {
            if (Count == Starts.Length)
            {
                var (starts, ends) = (Starts, Ends);
                Array.Resize(ref starts, Count * 2);
                Array.Resize(ref ends, Count * 2);
                (Starts, Ends) = (starts, ends);
            }

            Starts[Count] = start;
            Ends[Count++] = end;
        }

        public void Sort() => Array.Sort(Starts, Ends, 0, Count);
    }
}
