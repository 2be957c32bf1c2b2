namespace Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null at once
/// (<c>obj == null</c> is true right after <see cref="Destroy"/>), like the common engines, as app code expects;
/// <see cref="IsAlive"/> says the same. Pattern tests (<c>is null</c>) and <c>?.</c> see only real nulls. The
/// engine's own code says which it means: <see cref="IsLive"/> and <see cref="SameObject"/>, never <c>== null</c>.
/// </summary>
public abstract class EngineObject
{
    // The destroyed marks and each kind's own flags (from FirstOwnFlag up) share two bytes, so that small objects
    // and components fit a smaller size class.
    private ushort flags;

    private protected const ushort FirstOwnFlag = 4;
    private const ushort Destroying = 1;
    private const ushort Destroyed = 2;

    private protected EngineObject()
    {
    }

    /// <summary>The runtime that owns this object.</summary>
    public abstract EngineRuntime Runtime { get; }

    public abstract string Name { get; set; }

    /// <summary>False from the moment the object is destroyed (deferred or not).</summary>
    public bool IsAlive => !IsDestroying;

    /// <summary>Marked for destruction; the engine drops it at the end of the frame.</summary>
    internal bool IsDestroying { get => HasFlag(Destroying); set => SetFlag(Destroying, value); }

    /// <summary>Fully gone: destruction callbacks have run.</summary>
    internal bool IsDestroyed { get => HasFlag(Destroyed); set => SetFlag(Destroyed, value); }

    private protected bool HasFlag(ushort flag) => (flags & flag) != 0;

    private protected void SetFlag(ushort flag, bool on) => flags = (ushort)(on ? flags | flag : flags & ~flag);

    /// <summary>There is an object and it is not destroyed.</summary>
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? target) => target is not null && target.IsAlive;

    /// <summary>Both name the same live object, or neither names a live one.</summary>
    public static bool SameObject(EngineObject? a, EngineObject? b) => IsLive(a) ? ReferenceEquals(a, b) : !IsLive(b);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroying;
        var bNull = b is null || b.IsDestroying;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;

    /// <summary>Destroys at the end of the frame; the object reads as gone at once.</summary>
    public static void Destroy(EngineObject? target) => target?.Runtime.Destroy(target);

    public static void DestroyImmediate(EngineObject? target) => target?.Runtime.DestroyImmediate(target);

    /// <summary>Keeps the object's root across single-scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Runtime.Scenes.DontDestroyOnLoad(target);

    /// <summary>Builds a fresh copy of a template, placed under the parent keeping its local layout.</summary>
    public static GameObject Instantiate(Template template, GameObject? parent = null) =>
        EngineRuntime.Current.Instantiate(template, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.FindObjectOfType<T>(includeInactive);

    public static IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.FindObjectsOfType<T>(includeInactive);
}
