using Engine;
using Model;

namespace Views;

/// <summary>The right-edge trigger of a strip's last block: what it touches may follow the strip, whose first block handles the drop.</summary>
public sealed class RightCollider : DragTrigger
{
    public InstructionBlockView? ParentBlockView { get; set; }

    protected override string Side => "Right";

    protected override bool Route(ColliderType type, Instruction candidate, GameObject colliderTransform, bool entered)
    {
        if (type is not (ColliderType.InstructionStatic or ColliderType.LoopInsideStatic)) return false;
        var head = ParentBlockView is { IsAlive: true, Instruction: { } own } ? own.GetLeftMostInstructionInStrip().View as BlockView : null;
        var snap = SnapOf(head);
        if (entered) snap?.SetRightSnapCandidate(candidate, colliderTransform);
        else snap?.RemoveRightSnapCandidateView(candidate);
        return true;
    }
}
