using Engine;
using Model;

namespace Views;

/// <summary>The left-edge trigger: touching a block's body or a repeat's right part puts the dragged strip after it; a repeat's inside puts it in.</summary>
public sealed class LeftCollider : DragTrigger
{
    public BlockView? ParentBlockView { get; set; }

    protected override string Side => "Left";

    protected override bool Route(ColliderType type, Instruction candidate, GameObject colliderTransform, bool entered)
    {
        var snap = SnapOf(ParentBlockView);
        switch (type)
        {
            case ColliderType.InstructionStatic or ColliderType.LoopRightStatic:
                if (entered) snap?.SetLeftSnapCandidate(candidate, colliderTransform);
                else snap?.RemoveLeftSnapCandidate(candidate);
                return true;
            case ColliderType.LoopInsideStatic:
                if (entered) snap?.SetInsideSnapCandidate(candidate, colliderTransform);
                else snap?.RemoveInsideSnapCandidate(candidate);
                return true;
            default:
                return false;
        }
    }
}
