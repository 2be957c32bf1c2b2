using Engine;
using Engine.Diagnostics;
using Engine.Physics2D;
using Model;
using UI;

namespace Views;

/// <summary>
/// A trigger that a dragged block carries: its contacts with the static colliders of resting blocks fill one
/// candidate list of a snap part. Contacts with other triggers, and with bodies that belong to no instruction
/// block, are no candidates.
/// </summary>
public abstract class DragTrigger : Behaviour, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    /// <summary>The word that starts this trigger's log lines.</summary>
    protected abstract string Side { get; }

    public void OnTriggerEnter2D(Collider2D other) => Touch(other, entered: true);

    public void OnTriggerExit2D(Collider2D other) => Touch(other, entered: false);

    /// <summary>Adds or removes the candidate on the list the touched part leads to; false for a part outside its table.</summary>
    protected abstract bool Route(ColliderType type, Instruction candidate, GameObject colliderTransform, bool entered);

    private void Touch(Collider2D other, bool entered)
    {
        if (other.IsTrigger || !other.IsAlive) return;
        var info = other.GameObject.GetComponent<ColliderInfo>();
        if (info is null)
        {
            Log.Error("StaticCollider Hit without ColliderInfo on " + other.GameObject.Name);
            return;
        }

        if (info.InstructionBlockView is not { IsAlive: true, Instruction: { } candidate }) return;
        if (!Route(info.ColliderType, candidate, info.GameObject, entered))
            Log.Debug(Side + (entered ? " Entered Unexpected Case " : " Exited Unexpected Case ") + other.GameObject.Name + " " + info.ColliderType);
    }

    /// <summary>The snap part of a live view, or none.</summary>
    protected static Snap? SnapOf(BlockView? view) => view is { IsAlive: true, Snap: { IsAlive: true } snap } ? snap : null;
}
