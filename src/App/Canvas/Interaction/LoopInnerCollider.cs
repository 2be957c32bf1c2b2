using Engine;
using Model;

namespace Views;

/// <summary>The trigger inside an empty dragged repeat: the block it touches starts the run that the repeat may wrap.</summary>
public sealed class LoopInnerCollider : DragTrigger
{
    public BlockView? ParentBlockView { get; set; }

    protected override string Side => "LoopInner";

    protected override bool Route(ColliderType type, Instruction candidate, GameObject colliderTransform, bool entered)
    {
        if (type != ColliderType.InstructionStatic) return false;
        var snap = SnapOf(ParentBlockView);
        if (entered) snap?.SetInnerSnapCandidate(candidate, colliderTransform);
        else snap?.RemoveInnerSnapCandidate(candidate);
        return true;
    }
}
