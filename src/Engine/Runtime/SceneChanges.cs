using Engine.Timing;

namespace Engine;

/// <summary>
/// What changed in one runtime's scene since it was last laid out and drawn: a counter that moves on with every
/// change to what is drawn, and whether some object's layout is due (the objects carry the marks). A frame
/// where nothing changed lays out nothing and reuses its draw commands. Fades and blinking carets, which change
/// with time alone, keep drawing due while they run.
/// </summary>
public sealed class SceneChanges
{
    private double drawUntil = double.NegativeInfinity;
    private double drawUntilUnscaled = double.NegativeInfinity;

    /// <summary>Moves on with every change to what is drawn.</summary>
    public int DrawVersion { get; private set; }

    /// <summary>Some object was marked for layout since the last layout pass.</summary>
    public bool LayoutDue { get; internal set; }

    internal void DrawChanged() => DrawVersion++;

    /// <summary>The last stamp given to an object whose drawing changed (<see cref="GameObject.DrawStamp"/>).</summary>
    internal long DrawStamp { get; private set; }

    /// <summary>The stamp as the screen's pieces were last kept: an object stamped later has changed since.</summary>
    internal long DrawStampKept { get; set; }

    internal long NextDrawStamp() => ++DrawStamp;

    // Graphics that fade change with time alone; their objects are stamped anew at every screen built until the fade ends.
    private readonly List<(GameObject Owner, double End, bool Unscaled)> fading = new();

    internal void Fading(GameObject owner, double end, bool unscaled)
    {
        var known = fading.FindIndex(f => ReferenceEquals(f.Owner, owner) && f.Unscaled == unscaled);
        if (known < 0) fading.Add((owner, end, unscaled));
        else fading[known] = (owner, Math.Max(end, fading[known].End), unscaled);
        DrawUntil(end, unscaled);
    }

    /// <summary>Stamps the objects of running fades (and of those that ended since the last build, for their last frame).</summary>
    internal void StampFading(FrameClock clock, double lastBuilt, double lastBuiltUnscaled)
    {
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var (owner, end, unscaled) = fading[i];
            if (owner.IsAlive) owner.StampDrawChanged();
            if (!owner.IsAlive || (unscaled ? lastBuiltUnscaled > end && clock.RealtimeSinceStartup > end : lastBuilt > end && clock.Time > end))
                fading.RemoveAt(i);
        }
    }

    /// <summary>Moves on with every change of parent and every component added or removed, so what was found up the hierarchy is looked up again.</summary>
    internal long HierarchyVersion { get; private set; }

    /// <summary>
    /// Moves on with every change to what is drawn at all and in which order: objects and components coming,
    /// going, switching on or off or changing places, and the canvases', groups' and sprites' sorting. A frame
    /// where only colours, sprites and places changed draws the layers it collected before.
    /// </summary>
    internal long StructureVersion { get; private set; }

    /// <summary>The last stamp given to an object whose gathered graphics changed (<see cref="GameObject.StructureStamp"/>).</summary>
    internal long StructureStamp { get; private set; }

    /// <summary>The stamp as the screen last gathered its graphics: an object stamped later has changed since.</summary>
    internal long StructureStampGathered { get; set; }

    internal long NextStructureStamp() => ++StructureStamp;

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        StructureChanged();
    }

    internal void StructureChanged()
    {
        StructureVersion++;
        DrawVersion++;
    }

    internal void LayoutChanged()
    {
        DrawVersion++;
        LayoutDue = true;
    }

    /// <summary>Keeps drawing due until a time of the scaled (or unscaled) clock, for something that changes with time.</summary>
    internal void DrawUntil(double time, bool unscaled)
    {
        if (unscaled) drawUntilUnscaled = Math.Max(drawUntilUnscaled, time);
        else drawUntil = Math.Max(drawUntil, time);
        DrawVersion++;
    }

    /// <summary>Something that changes with time alone is running (or has just ended and needs its last frame).</summary>
    internal bool IsAnimating(FrameClock clock, double lastDrawnTime, double lastDrawnUnscaled) =>
        lastDrawnTime <= drawUntil || lastDrawnUnscaled <= drawUntilUnscaled ||
        clock.Time <= drawUntil || clock.RealtimeSinceStartup <= drawUntilUnscaled;
}
