using Engine;
using Model;

namespace Views;

/// <summary>The top trigger of a detached input block: the block it touches may take it as its input.</summary>
public sealed class TopCollider : DragTrigger
{
    public BlockView? ParentBlockView { get; set; }

    protected override string Side => "Top";

    protected override bool Route(ColliderType type, Instruction candidate, GameObject colliderTransform, bool entered)
    {
        if (type is not (ColliderType.InstructionStatic or ColliderType.LoopRightStatic)) return false;
        var snap = SnapOf(ParentBlockView);
        if (entered) snap?.SetTopSnapCandidate(candidate, colliderTransform);
        else snap?.RemoveTopSnapCandidate(candidate);
        return true;
    }
}
