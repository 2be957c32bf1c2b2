using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// One collider's world shape as the trigger checks last saw it, kept until its object moves or it stops taking
/// part, so a frame looks again only at the shapes that changed.
/// </summary>
internal sealed class TriggerShape
{
    public TriggerShape(Collider2D collider) => Collider = collider;

    public Collider2D Collider { get; }
    public Vector2[] Corners { get; } = new Vector2[4];
    public float MinX { get; private set; }
    public float MaxX { get; private set; }
    public float MinY { get; private set; }
    public float MaxY { get; private set; }

    /// <summary>The shape is in the sorted list of shapes that take part.</summary>
    public bool Listed { get; set; }

    /// <summary>The shape waits to be looked at again: it moved, or may have begun or stopped taking part.</summary>
    public bool Stale { get; set; }

    /// <summary>Where the collider waits among the stale ones, so it leaves them without a search.</summary>
    public int StaleIndex { get; set; }

    /// <summary>The shape is to leave the sorted list at the next refresh.</summary>
    public bool Leaving { get; set; }

    public void Fill()
    {
        Collider.GetWorldCorners(Corners);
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

    /// <summary>Left edge first; shapes with the same left edge in the order their colliders were made.</summary>
    public static int Compare(TriggerShape a, TriggerShape b)
    {
        var order = a.MinX.CompareTo(b.MinX);
        return order != 0 ? order : a.Collider.Id.CompareTo(b.Collider.Id);
    }
}
