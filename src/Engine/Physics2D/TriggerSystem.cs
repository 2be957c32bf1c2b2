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
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> triggers = new();
    // The shapes that take part, by left edge; kept between checks, so a check refreshes only what moved.
    private List<TriggerShape> sorted = new();
    private List<TriggerShape> merged = new();
    private readonly List<Collider2D> stale = new();
    private readonly List<TriggerShape> refreshed = new();
    private readonly List<FoundPair> found = new();
    private float widest;
    // Fewer stale shapes than one in this many kept ones move in place; more are merged in one pass.
    private const int FewStale = 64;
    private long seenHierarchy = -1;
    private long seenStructure = -1;
    private long seenBodies = -1;
    private long bodiesVersion;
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
        collider.GameObject.RegisteredColliders++;
        if (collider.IsTrigger) AddTrigger(collider);
        MarkStale(collider);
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
        collider.GameObject.RegisteredColliders--;
        RemoveTrigger(collider);
        Forget(collider.Shape);
    }

    /// <summary>
    /// A collider that leaves goes out of the kept shapes at once: a check may not come for a long time (none
    /// runs while no trigger takes part), and a destroyed collider kept there would keep its whole scene.
    /// </summary>
    private void Forget(TriggerShape shape)
    {
        if (shape.Stale)
        {
            var last = stale[^1];
            stale[shape.StaleIndex] = last;
            last.Shape.StaleIndex = shape.StaleIndex;
            stale.RemoveAt(stale.Count - 1);
            shape.Stale = false;
        }
        if (!shape.Listed) return;
        var index = sorted.BinarySearch(shape, Comparer);
        if (index < 0) index = sorted.IndexOf(shape);
        sorted.RemoveAt(index);
        shape.Listed = false;
    }

    /// <summary>The colliders on an object moved, turned or changed size with it (or with one above it).</summary>
    internal void Moved(GameObject gameObject)
    {
        for (var i = 0; i < gameObject.ComponentCount; i++)
            if (gameObject.ComponentAt(i) is Collider2D { TriggerIndex: >= 0 } collider) MarkStale(collider);
    }

    /// <summary>A collider's own box, or whether it is a trigger, changed.</summary>
    internal void ShapeChanged(Collider2D collider)
    {
        if (collider.TriggerIndex < 0) return;
        if (collider.IsTrigger) AddTrigger(collider);
        else RemoveTrigger(collider);
        MarkStale(collider);
    }

    /// <summary>A body switched its colliders in or out of the checks.</summary>
    internal void BodiesChanged() => bodiesVersion++;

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
        Refresh();
        (previous, touching) = (touching, previous);
        touching.Clear();
        FindPairs();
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
        // Only the pairs touching now are kept: the ended ones may be of destroyed colliders.
        previous.Clear();
        ended.Clear();
        found.Clear();
    }

    private bool AnyTriggerTakesPart()
    {
        for (var i = 0; i < triggers.Count; i++)
            if (triggers[i].TakesPart) return true;
        return false;
    }

    private void AddTrigger(Collider2D collider)
    {
        if (collider.TriggerListIndex >= 0) return;
        collider.TriggerListIndex = triggers.Count;
        triggers.Add(collider);
    }

    private void RemoveTrigger(Collider2D collider)
    {
        var index = collider.TriggerListIndex;
        if (index < 0) return;
        var last = triggers[^1];
        triggers[index] = last;
        last.TriggerListIndex = index;
        triggers.RemoveAt(triggers.Count - 1);
        collider.TriggerListIndex = -1;
    }

    private void MarkStale(Collider2D collider)
    {
        var shape = collider.Shape;
        if (shape.Stale) return;
        shape.Stale = true;
        shape.StaleIndex = stale.Count;
        stale.Add(collider);
    }

    /// <summary>Brings the sorted shapes up to date: those that moved, came or went, and those whose taking part may have changed.</summary>
    private void Refresh()
    {
        // A collider that left is out already; with none left there is nothing else to look at.
        if (colliders.Count > 0 && colliders[0].Runtime.Changes is var changes && (seenHierarchy != changes.HierarchyVersion || seenStructure != changes.StructureVersion || seenBodies != bodiesVersion))
        {
            // Destroying, a body switched off and a body coming or going change what takes part without a call here.
            seenHierarchy = changes.HierarchyVersion;
            seenStructure = changes.StructureVersion;
            seenBodies = bodiesVersion;
            for (var i = 0; i < colliders.Count; i++)
                if (colliders[i].TakesPart != colliders[i].Shape.Listed) MarkStale(colliders[i]);
        }
        if (stale.Count == 0) return;
        if (stale.Count * FewStale <= sorted.Count)
        {
            RefreshInPlace();
            return;
        }
        var leaving = false;
        foreach (var collider in stale)
        {
            var shape = collider.Shape;
            shape.Stale = false;
            if (shape.Listed) shape.Leaving = leaving = true;
            if (collider.TriggerIndex < 0 || !collider.TakesPart) continue;
            shape.Fill();
            refreshed.Add(shape);
        }
        stale.Clear();
        refreshed.Sort(TriggerShape.Compare);
        Merge(leaving);
        refreshed.Clear();
    }

    /// <summary>
    /// A few shapes that moved, came or went among many kept ones (a strip carried over a large canvas): each is
    /// moved along the kept order to its new place, or put in or taken out there, so the work follows what changed
    /// and not the canvas. The order comes out as a whole merge makes it, as no two shapes compare the same.
    /// </summary>
    private void RefreshInPlace()
    {
        foreach (var collider in stale)
        {
            var shape = collider.Shape;
            shape.Stale = false;
            var takesPart = collider.TriggerIndex >= 0 && collider.TakesPart;
            if (shape.Listed)
            {
                // Found by the place it was kept at, before its new place is read.
                var at = sorted.BinarySearch(shape, Comparer);
                if (at < 0) at = sorted.IndexOf(shape);
                if (!takesPart)
                {
                    sorted.RemoveAt(at);
                    shape.Listed = false;
                    continue;
                }
                shape.Fill();
                for (; at > 0 && TriggerShape.Compare(sorted[at - 1], shape) > 0; at--) sorted[at] = sorted[at - 1];
                for (; at < sorted.Count - 1 && TriggerShape.Compare(shape, sorted[at + 1]) > 0; at++) sorted[at] = sorted[at + 1];
                sorted[at] = shape;
            }
            else if (takesPart)
            {
                shape.Fill();
                var at = sorted.BinarySearch(shape, Comparer);
                sorted.Insert(at < 0 ? ~at : at, shape);
                shape.Listed = true;
            }
            else
            {
                continue;
            }
            // The widest may stay wider than any shape left: the pair search then only looks a little further.
            widest = Math.Max(widest, shape.MaxX - shape.MinX);
        }
        stale.Clear();
    }

    /// <summary>The shapes that left or moved go out of the kept order, then one pass puts the refreshed ones in at their places.</summary>
    private void Merge(bool leaving)
    {
        if (leaving)
        {
            var kept = 0;
            for (var i = 0; i < sorted.Count; i++)
            {
                var shape = sorted[i];
                if (shape.Leaving) shape.Leaving = shape.Listed = false;
                else sorted[kept++] = shape;
            }
            sorted.RemoveRange(kept, sorted.Count - kept);
        }
        merged.Clear();
        widest = 0f;
        var r = 0;
        foreach (var shape in sorted)
        {
            while (r < refreshed.Count && TriggerShape.Compare(refreshed[r], shape) < 0) Take(refreshed[r++]);
            Take(shape);
        }
        while (r < refreshed.Count) Take(refreshed[r++]);
        (sorted, merged) = (merged, sorted);
        merged.Clear();
    }

    private void Take(TriggerShape shape)
    {
        shape.Listed = true;
        merged.Add(shape);
        var width = shape.MaxX - shape.MinX;
        if (width > widest) widest = width;
    }

    /// <summary>
    /// Every overlapping pair with a trigger in it, found from the triggers alone: only the shapes whose left edge
    /// lies within reach of a trigger's box are looked at. The pairs are taken in the order a sweep from the left
    /// would meet them, so contacts begin in the same order as they always did.
    /// </summary>
    private void FindPairs()
    {
        found.Clear();
        for (var t = 0; t < triggers.Count; t++)
        {
            var shape = triggers[t].Shape;
            if (!shape.Listed) continue;
            var self = sorted.BinarySearch(shape, Comparer);
            var reach = shape.MinX - widest;
            reach -= Math.Abs(reach) * 1e-5f + 1e-3f;
            for (var j = FirstFrom(reach); j < sorted.Count && sorted[j].MinX <= shape.MaxX; j++)
            {
                if (j == self) continue;
                var other = sorted[j];
                if (other.MaxX < shape.MinX) continue;
                if (other.MinY > shape.MaxY || other.MaxY < shape.MinY) continue;
                if (ReferenceEquals(shape.Collider.GameObject, other.Collider.GameObject)) continue;
                if (Overlap(shape.Corners, other.Corners)) found.Add(new FoundPair(Math.Min(self, j), Math.Max(self, j), Key(shape.Collider, other.Collider)));
            }
        }
        if (found.Count > 1) found.Sort(static (a, b) => a.First != b.First ? a.First.CompareTo(b.First) : a.Second.CompareTo(b.Second));
        foreach (var pair in found) touching.Add(pair.Pair);
    }

    /// <summary>The first kept shape whose left edge is not left of <paramref name="x"/>.</summary>
    private int FirstFrom(float x)
    {
        int low = 0, high = sorted.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (sorted[middle].MinX.CompareTo(x) < 0) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    private static readonly IComparer<TriggerShape> Comparer = Comparer<TriggerShape>.Create(TriggerShape.Compare);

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

    private readonly record struct FoundPair(int First, int Second, (Collider2D, Collider2D) Pair);
}
