using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A 2D shape on an object that takes part in trigger enter and exit while enabled and active.</summary>
public abstract class Collider2D : Behaviour
{
    private const ushort Trigger = FirstBehaviourFlag;
    private static int nextId;

    protected Collider2D() => IsTrigger = true;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Where the trigger system keeps this collider while it is enabled; -1 while it is not.</summary>
    internal int TriggerIndex { get; set; } = -1;

    /// <summary>Where the trigger system keeps this collider among its triggers; -1 while it is none or not enabled.</summary>
    internal int TriggerListIndex { get; set; } = -1;

    /// <summary>The world shape the trigger checks last saw.</summary>
    internal TriggerShape Shape => shape ??= new TriggerShape(this);

    private TriggerShape? shape;

    /// <summary>The shape's centre relative to the object's pivot, in its local space.</summary>
    public Vector2 Offset { get; set => SetShape(ref field, value); }

    /// <summary>Overlaps with a trigger send enter and exit; two plain colliders send nothing.</summary>
    public bool IsTrigger
    {
        get => HasFlag(Trigger);
        set
        {
            if (HasFlag(Trigger) == value) return;
            SetFlag(Trigger, value);
            if (TriggerIndex >= 0) Runtime.Triggers.ShapeChanged(this);
        }
    }

    private long bodyStamp = -1;
    private Rigidbody2D? body;

    /// <summary>The rigid body above (or on) the object, if any; looked up again only after the hierarchy changed.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var stamp = Runtime.Changes.HierarchyVersion;
            if (bodyStamp != stamp || body is { IsAlive: false })
            {
                body = GameObject.GetComponentInParent<Rigidbody2D>(includeInactive: true);
                bodyStamp = stamp;
            }
            return body;
        }
    }

    /// <summary>The shape's corners in world space, counter-clockwise.</summary>
    internal abstract void GetWorldCorners(Span<Vector2> corners);

    protected override void OnEnable() => Runtime.Triggers.Register(this);

    protected override void OnDisable() => Runtime.Triggers.Unregister(this);

    /// <summary>Sets a field of the shape and tells the trigger checks to look at it again.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (TriggerIndex >= 0) Runtime.Triggers.ShapeChanged(this);
    }

    internal bool TakesPart => IsActiveAndEnabled && IsAlive && AttachedRigidbody is not { Simulated: false };
}
