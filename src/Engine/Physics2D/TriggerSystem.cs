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
    private readonly List<Entry> spareEntries = new();
    private readonly List<Collider2D> colliders = new();
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> previous = new();
    private readonly List<(Collider2D, Collider2D)> ended = new();

    /// <summary>The pairs overlapping as of the last check.</summary>
    public int OverlapCount => touching.Count;

    public bool AreTouching(Collider2D a, Collider2D b) => touching.Contains(Key(a, b));

    /// <summary>
    /// The enabled colliders, kept as they are enabled and disabled so a frame needs no walk over the scene; each
    /// knows its place in the list, so a canvas of thousands registers and leaves without a search.
    /// </summary>
    internal void Register(Collider2D collider)
    {
        if (collider.TriggerIndex >= 0) return;
        collider.TriggerIndex = colliders.Count;
        colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        var index = collider.TriggerIndex;
        if (index < 0) return;
        var last = colliders[^1];
        colliders[index] = last;
        last.TriggerIndex = index;
        colliders.RemoveAt(colliders.Count - 1);
        collider.TriggerIndex = -1;
    }

    public void RunFrame(EngineRuntime runtime) => CheckContactsNow();

    /// <summary>
    /// Looks at the contacts again now, outside the frame's own check: for an input handler that has just moved
    /// colliders and must hear of the contacts at their new place before it goes on. A pair it hears of here is
    /// not heard of again when the frame's own check comes round.
    /// </summary>
    public void CheckContactsNow()
    {
        // Plain colliders never meet each other: with no trigger taking part and no pair to end, there is nothing to check.
        if (touching.Count == 0 && !AnyTriggerTakesPart()) return;
        Gather();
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

    private bool AnyTriggerTakesPart()
    {
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger && colliders[i].TakesPart) return true;
        return false;
    }

    private void Gather()
    {
        spareEntries.AddRange(entries);
        entries.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.TakesPart) continue;
            Entry entry;
            if (spareEntries.Count > 0)
            {
                entry = spareEntries[^1];
                spareEntries.RemoveAt(spareEntries.Count - 1);
            }
            else
            {
                entry = new Entry();
            }
            entry.Fill(collider);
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

    /// <summary>One collider's world shape this frame; entries are reused from frame to frame.</summary>
    private sealed class Entry
    {
        public Collider2D Collider { get; private set; } = null!;
        public Vector2[] Corners { get; } = new Vector2[4];
        public float MinX { get; private set; }
        public float MaxX { get; private set; }
        public float MinY { get; private set; }
        public float MaxY { get; private set; }

        public void Fill(Collider2D collider)
        {
            Collider = collider;
            collider.GetWorldCorners(Corners);
            MinX = MaxX = Corners[0].X;
            MinY = MaxY = Corners[0].Y;
            for (var i = 1; i < Corners.Length; i++)
            {
                MinX = Math.Min(MinX, Corners[i].X);
                MaxX = Math.Max(MaxX, Corners[i].X);
                MinY = Math.Min(MinY, Corners[i].Y);
                MaxY = Math.Max(MaxY, Corners[i].Y);
            }
        }
    }
}
