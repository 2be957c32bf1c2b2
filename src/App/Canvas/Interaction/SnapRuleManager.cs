using UI;
using Views;

namespace Managers;

/// <summary>
/// Once a frame, for each dragged block whose landing place is not settled: the first of the five validators that
/// finds a candidate its rule accepts sets the place and its preview; with none the preview goes.
/// </summary>
public sealed class SnapRuleManager : Manager
{
    public static SnapRuleManager? Instance { get; private set; }

    public override void Initialize() => Instance = this;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void ResetForTests() => Instance = null;

    protected override void Update() => ForceSnapValidation();

    public void ForceSnapValidation()
    {
        var dragged = ViewManager.CurrentlyDraggedViews;
        for (var i = 0; i < dragged.Count; i++)
        {
            var view = dragged[i];
            if (!view.IsAlive || view.Snap is not { IsAlive: true } snap || snap.CurrentlyValidatedCandidate is not null) continue;
            if (SnapValidator.Validate(view, snap, GhostViewManager.Instance)) continue;
            if (snap.Ghost is not null) GhostViewManager.Instance?.RemoveGhost(true, view);
        }
    }

    /// <summary>By the world x of the touched colliders; a contact whose collider is gone sorts after every live one.</summary>
    public static int SortCollisionsBasedOnX(Snap.DynamicCollision? a, Snap.DynamicCollision? b)
    {
        var aLive = a is not null && a.ColliderTransform.IsAlive;
        var bLive = b is not null && b.ColliderTransform.IsAlive;
        if (!aLive || !bLive) return aLive.CompareTo(bLive) * -1;
        return a!.ColliderTransform.RectTransform.Position.X.CompareTo(b!.ColliderTransform.RectTransform.Position.X);
    }

    public void GhostRuleDebugMessager(string message, bool error)
    {
    }
}
