using Managers;
using Model;
using UI;

namespace Views;

/// <summary>
/// The five validators over a dragged block's candidate lists, in their order: the first contact (leftmost
/// collider first) on a strip that is not itself dragged, and that the program's rules accept, becomes the landing
/// place with its rule and preview; a place wholly off the screen or under what covers the canvas is none.
/// </summary>
public static class SnapValidator
{
    public static bool Validate(BlockView view, Snap snap, GhostViewManager? ghosts) =>
        ValidateLoopAround(view, snap, ghosts) || ValidateLoopInner(view, snap, ghosts) || ValidateLeft(view, snap, ghosts)
        || ValidateRight(view, snap, ghosts) || ValidateTop(view, snap, ghosts);

    public static bool ValidateLoopAround(BlockView view, Snap snap, GhostViewManager? ghosts)
    {
        if (Dragged(view) is not LoopInstruction loop) return false;
        Instruction? wrapped = null;
        var entry = First(snap.LoopAroundCandidates, candidate => (wrapped = candidate.GetLeftMostLoopSnappable(loop)) is not null);
        if (entry is null) return false;
        Accept(snap, SnapRule.Around, entry.Candidate);
        ghosts?.CreateLoopAroundGhost(wrapped!, view);
        return true;
    }

    public static bool ValidateLoopInner(BlockView view, Snap snap, GhostViewManager? ghosts)
    {
        if (Dragged(view) is not { } dragged) return false;
        var entry = First(snap.InsideSnapCandidates, candidate => candidate is LoopInstruction { View: LoopBlockView { InnerAttachPoint: { } inner } } loop && loop.CanSnapInsideAsLeftMostInstruction(dragged)
            && LandsInSight(view, inner));
        if (entry is null) return false;
        Accept(snap, SnapRule.Inside, entry.Candidate);
        ghosts?.CreateInsideGhost((LoopInstruction)entry.Candidate, view);
        return true;
    }

    public static bool ValidateLeft(BlockView view, Snap snap, GhostViewManager? ghosts)
    {
        if (Dragged(view) is not { } dragged) return false;
        var entry = First(snap.LeftSnapCandidates, candidate => candidate.CanInstructionSnapTo(dragged, InstructionSide.RightSide)
            && (candidate.View is not InstructionBlockView { RightAttachPoint: { } right } || LandsInSight(view, right)));
        if (entry is null) return false;
        Accept(snap, SnapRule.Right, entry.Candidate);
        ghosts?.CreateRightGhost(entry.Candidate, view);
        return true;
    }

    public static bool ValidateRight(BlockView view, Snap snap, GhostViewManager? ghosts)
    {
        if (Dragged(view) is not { } dragged) return false;
        var last = dragged.GetRightMostInstructionInStrip();
        var entry = First(snap.RightSnapCandidates, candidate => candidate.CanInstructionSnapTo(last, InstructionSide.LeftSide));
        if (entry is null) return false;
        Accept(snap, SnapRule.Left, entry.Candidate);
        ghosts?.CreateLeftGhost(entry.Candidate, view);
        return true;
    }

    public static bool ValidateTop(BlockView view, Snap snap, GhostViewManager? ghosts)
    {
        if (view is not ParameterBlockView) return false;
        var entry = First(snap.TopSnapCandidates, candidate => candidate.InstructionTypeDefinition.ParameterFormatDefinition is not null
            && (candidate.View is not InstructionBlockView { BottomAttachPoint: { } bottom } || LandsInSight(view, bottom)));
        if (entry is null) return false;
        Accept(snap, SnapRule.Below, entry.Candidate);
        ghosts?.CreateBottomGhost(view);
        return true;
    }

    /// <summary>Whether the strip that holds the instruction, or the strip of the repeat around it, is being dragged.</summary>
    public static bool IsStripDragged(Instruction instruction)
    {
        for (Instruction? current = instruction; current is not null; current = current.GetLeftMostInstructionInStrip().ContainingLoopInstruction)
            if (current.GetLeftMostInstructionInStrip().View is BlockView { IsAlive: true, DragAndDrop.IsDragging: true }) return true;
        return false;
    }

    /// <summary>Whether the block, landing with its pivot on the point, would show: a landing the pupil cannot see anywhere is no landing.</summary>
    private static bool LandsInSight(BlockView view, Engine.GameObject point) =>
        !point.IsAlive || !VisibleCanvas.Hides(BlockVisualRect.At(view, point.RectTransform.Position));

    private static void Accept(Snap snap, SnapRule rule, Instruction candidate)
    {
        snap.CurrentlyValidatedSnapRule = rule;
        snap.ChangeValidatedCandidate(candidate);
    }

    /// <summary>Drops contacts with what is gone (no exit comes for those), sorts the rest by x, and takes the first that passes.</summary>
    private static Snap.DynamicCollision? First(List<Snap.DynamicCollision> list, Func<Instruction, bool> accepts)
    {
        list.RemoveAll(static entry => entry is null || !entry.ColliderTransform.IsAlive || entry.Candidate.View is not BlockView { IsAlive: true });
        SortStable(list);
        foreach (var entry in list)
            if (!IsStripDragged(entry.Candidate) && accepts(entry.Candidate)) return entry;
        return null;
    }

    /// <summary>Insertion sort: the lists hold a handful of contacts, and equal x keeps the order they came in.</summary>
    private static void SortStable(List<Snap.DynamicCollision> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && SnapRuleManager.SortCollisionsBasedOnX(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static Instruction? Dragged(BlockView view) => (view as InstructionBlockView)?.Instruction;
}
