using Engine;

/// <summary>The layer that holds a dragged block, faded, while it hovers over the deletion area.</summary>
public sealed class DeletionCanvas : Behaviour
{
    public static DeletionCanvas? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
