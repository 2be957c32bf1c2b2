using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Physics2D;

/// <summary>
/// Finds, once per frame, which colliders overlap (at least one of each pair a trigger) and tells both objects
/// of pairs that began or ended. A pair ends as well when one side is disabled, deactivated or destroyed; then
/// only the side still there hears of it.
/// </summary>
public sealed class TriggerSystem : IFrameSystem
{
    private readonly List<Entry> entries = new();
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> previous = new();
    private readonly List<(Collider2D, Collider2D)> ended = new();

    /// <summary>The pairs overlapping as of the last check.</summary>
    public int OverlapCount => touching.Count;

    public bool AreTouching(Collider2D a, Collider2D b) => touching.Contains(Key(a, b));

    public void RunFrame(EngineRuntime runtime)
    {
        Gather(runtime);
        (previous, touching) = (touching, previous);
        touching.Clear();
        // Sort by left edge so each collider is only tested against those it could reach.
        entries.Sort(static (a, b) => a.MinX.CompareTo(b.MinX));
        for (var i = 0; i < entries.Count; i++)
        {
            var a = entries[i];
            for (var j = i + 1; j < entries.Count && entries[j].MinX <= a.MaxX; j++)
            {
                var b = entries[j];
                if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) continue;
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                if (ReferenceEquals(a.Collider.GameObject, b.Collider.GameObject)) continue;
                if (Overlap(a.Corners, b.Corners)) touching.Add(Key(a.Collider, b.Collider));
            }
        }
        ended.Clear();
        foreach (var pair in previous)
            if (!touching.Contains(pair)) ended.Add(pair);
        foreach (var (a, b) in ended)
        {
            Notify(a, b, enter: false);
            Notify(b, a, enter: false);
        }
        foreach (var pair in touching)
        {
            if (previous.Contains(pair)) continue;
            Notify(pair.Item1, pair.Item2, enter: true);
            Notify(pair.Item2, pair.Item1, enter: true);
        }
    }

    private void Gather(EngineRuntime runtime)
    {
        entries.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var collider in runtime.FindObjectsOfType<Collider2D>())
        {
            if (!collider.TakesPart) continue;
            collider.GetWorldCorners(corners);
            var entry = new Entry(collider, corners.ToArray());
            entries.Add(entry);
        }
    }

    private static void Notify(Collider2D self, Collider2D other, bool enter)
    {
        var gameObject = self.GameObject;
        if (!gameObject.IsAlive || !gameObject.ActiveInHierarchy) return;
        foreach (var behaviour in gameObject.GetComponents<Behaviour>())
        {
            if (!behaviour.IsActiveAndEnabled) continue;
            try
            {
                if (enter && behaviour is ITriggerEnter2DHandler enterHandler) enterHandler.OnTriggerEnter2D(other);
                else if (!enter && behaviour is ITriggerExit2DHandler exitHandler) exitHandler.OnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[TriggerSystem] {(enter ? "OnTriggerEnter2D" : "OnTriggerExit2D")} failed on \"{gameObject.Name}\"");
            }
        }
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) => a.Id < b.Id ? (a, b) : (b, a);

    /// <summary>Separating-axis test of two convex quadrilaterals; touching edges do not count.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    private static bool HasSeparatingAxis(Vector2[] shape, Vector2[] other)
    {
        for (var i = 0; i < shape.Length; i++)
        {
            var edge = shape[(i + 1) % shape.Length] - shape[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-12f) continue;
            Project(shape, axis, out var minA, out var maxA);
            Project(other, axis, out var minB, out var maxB);
            if (maxA <= minB || maxB <= minA) return true;
        }
        return false;
    }

    private static void Project(Vector2[] points, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(points[0], axis);
        for (var i = 1; i < points.Length; i++)
        {
            var d = Vector2.Dot(points[i], axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
    }

    private sealed class Entry
    {
        public Entry(Collider2D collider, Vector2[] corners)
        {
            Collider = collider;
            Corners = corners;
            MinX = corners.Min(c => c.X);
            MaxX = corners.Max(c => c.X);
            MinY = corners.Min(c => c.Y);
            MaxY = corners.Max(c => c.Y);
        }

        public Collider2D Collider { get; }
        public Vector2[] Corners { get; }
        public float MinX { get; }
        public float MaxX { get; }
        public float MinY { get; }
        public float MaxY { get; }
    }
}
