/*
 * Drives the landing preview of a dragged strip: the ghost, the blocks shifted aside and the
 * resized repeats. Each landing kind has its own Create method, which first calls
 * CreateOrReuseGhost to undo the last preview, then places the ghost and, where room is needed,
 * moves neighbours. The record needed for undoing lives on the dragged view's Snap, as its left,
 * right and inside instructions, not in this manager. ResetGhostState reads that record to reverse
 * the moves and then clears it, and RemoveGhost also ends the preview and drops the validated
 * candidate. Only views are moved here; the links between instructions stay as they are, so
 * undoing can rely on them.
 */
using System.Numerics;
using Engine.UI;
using Model;
using UI;
using Views;
using Views.Ghosts;

namespace Managers;

/// <summary>
/// Shows where a dragged strip would land: its ghost at the landing place, and the blocks around it moved aside
/// (followers to the right, a repeat grown around the newcomer, a wrapped strip opened). A new preview first undoes
/// the previous one; giving the place up moves everything back.
/// </summary>
public sealed class GhostViewManager : Manager
{
    /// <summary>
    /// Null until a manager has woken and again after it is destroyed; the drag code calls through
    /// it with a null check.
    /// </summary>
    public static GhostViewManager? Instance { get; private set; }

    public override void Initialize() => Instance = this;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own registration, so destroying an old manager does not unregister a
        // newer one.
        if (Instance == this) Instance = null;
    }

    public static void ResetForTests() => Instance = null;

    public void CreateOrReuseGhost(BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap) return;
        // A ghost already held is kept, and the blocks its last preview moved go back first;
        // otherwise the new shifts would add to the old ones.
        if (snap.Ghost is not null) ResetGhostState(true, viewToValidate);
        else snap.Ghost = viewToValidate.GetGhostRepresentation();
        // Needed for a new ghost too, as RemoveGhost hides a ghost by switching its images off and
        // does not destroy it.
        if (snap.Ghost is { IsAlive: true } ghost) SetImages(ghost, true);
    }

    public void CreateInsideGhost(LoopInstruction loopToSnapInto, BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap || loopToSnapInto.View is not LoopBlockView { InnerAttachPoint: { } attach } loopView) return;
        CreateOrReuseGhost(viewToValidate);
        // Read after the previous preview is undone and before the repeat is resized.
        var at = SettledLayout.PositionOf(attach);
        Place(snap, viewToValidate, at);
        var firstInner = loopToSnapInto.LeftMostInstructionInsideLoop;
        loopView.SetSizeFromStrip(Dragged(viewToValidate), firstInner);
        if (firstInner?.View is BlockView innerView && innerView.IsAlive)
        {
            // The old first block makes room by the dragged strip's width: with the attach point
            // at 100 and a width of 120 it goes to 220.
            Move(innerView, at + Right(viewToValidate.TotalVisualSizeX()));
            snap.RightInstruction = firstInner;
            // The repeat itself counts as the left neighbour, which lets the reset send the inner
            // block back to the inner attach point and size the repeat to its own contents again.
            snap.LeftInstruction = loopToSnapInto;
        }
        else
        {
            snap.LeftInstruction = loopToSnapInto;
            snap.RightInstruction = null;
        }
    }

    public void CreateLoopAroundGhost(Instruction firstLeftSnappableInStrip, BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap || viewToValidate is not LoopBlockView loopView) return;
        if (firstLeftSnappableInStrip.View is not BlockView { IsAlive: true } firstView) return;
        CreateOrReuseGhost(viewToValidate);
        var before = firstLeftSnappableInStrip.PreviousInstruction as Instruction;
        var after = firstLeftSnappableInStrip.GetFirstRightAdjacentLoop();
        var wl = loopView.LoopLeftSideBarWidthVector;
        // The dragged repeat is sized around the run before anything is measured, since the
        // position of its right end further down depends on that size.
        loopView.SetSizeFromStrip(firstLeftSnappableInStrip, null);
        // Taken before the run is moved below; the side bar then stands just left of where the run
        // began.
        var at = SettledLayout.PositionOf(firstView.Transform()) - wl;
        Place(snap, viewToValidate, at);
        if (before?.GetLeftMostInstructionInStrip().View is BlockView { IsAlive: true } beforeHead)
        {
            // Moving the head carries the blocks after it along, so the run is pushed back by the
            // same width: 20 left with the head, 20 right on its own, and only the part before it
            // has shifted.
            Move(beforeHead, beforeHead.Position() - wl);
            Move(firstView, firstView.Position() + wl);
        }

        // The run hangs under the repeat's top bar once wrapped, so it shows there.
        Move(firstView, firstView.Position() - loopView.LoopTopBarHeightVector);
        // What follows the run comes back after the dragged strip's end, as that end will stand at the landing place.
        if (after?.View is BlockView { IsAlive: true } afterView && SettledRightEnd(loopView) is { } end)
            Move(afterView, at + end - SettledLayout.PositionOf(loopView.GameObject));

        snap.LeftInstruction = before;
        snap.RightInstruction = after;
        // A set inside instruction is what makes ResetGhostState take its wrapping branch.
        snap.InsideInstruction = firstLeftSnappableInStrip;
    }

    public void CreateLeftGhost(Instruction instructionToBeLeftOf, BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap || instructionToBeLeftOf.View is not BlockView { IsAlive: true } candidateView) return;
        CreateOrReuseGhost(viewToValidate);
        Place(snap, viewToValidate, SettledLayout.PositionOf(candidateView.Transform()) - Right(viewToValidate.TotalVisualSizeX()));
        // Nothing was moved, and without a left neighbour the reset moves nothing either.
        snap.LeftInstruction = null;
        snap.RightInstruction = instructionToBeLeftOf;
    }

    public void CreateRightGhost(Instruction instructionToBeRightOf, BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap || instructionToBeRightOf.View is not InstructionBlockView { IsAlive: true, RightAttachPoint: { } attach }) return;
        CreateOrReuseGhost(viewToValidate);
        var first = instructionToBeRightOf.GetLeftMostInstructionInStrip();
        // Only the strip's first instruction is asked for the containing repeat, which then grows
        // to hold the strip and the newcomer.
        if (first.ContainingLoopInstruction?.View is LoopBlockView { IsAlive: true } containing) containing.SetSizeFromStrip(first, Dragged(viewToValidate));
        if (instructionToBeRightOf.NextInstruction is Instruction next && next.View is BlockView { IsAlive: true } nextView)
        {
            Move(nextView, nextView.Position() + Right(viewToValidate.TotalVisualSizeX()));
            snap.RightInstruction = next;
        }
        else
        {
            snap.RightInstruction = null;
        }

        Place(snap, viewToValidate, SettledLayout.PositionOf(attach));
        snap.LeftInstruction = instructionToBeRightOf;
    }

    public void CreateBottomGhost(BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap) return;
        if (snap.CurrentlyValidatedCandidate?.View is not InstructionBlockView { IsAlive: true, BottomAttachPoint: { } bottom }) return;
        CreateOrReuseGhost(viewToValidate);
        Place(snap, viewToValidate, SettledLayout.PositionOf(bottom));
        snap.LeftInstruction = null;
        snap.RightInstruction = null;
        snap.TopInstruction = snap.CurrentlyValidatedCandidate;
    }

    /// <summary>Undoes the preview's moves when <paramref name="resetRightViewPosition"/> is set, and forgets the neighbours in any case.</summary>
    public void ResetGhostState(bool resetRightViewPosition, BlockView viewToValidate)
    {
        if (viewToValidate.Snap is not { } snap) return;
        var reset = resetRightViewPosition;
        var left = snap.LeftInstruction as Instruction;
        var right = snap.RightInstruction as Instruction;
        // Reverses CreateLoopAroundGhost.
        if (snap.InsideInstruction is Instruction inside)
        {
            var loopView = viewToValidate as LoopBlockView;
            var wl = loopView?.LoopLeftSideBarWidthVector ?? Vector3.Zero;
            var bar = loopView?.LoopTopBarHeightVector ?? Vector3.Zero;
            var leftHead = left?.GetLeftMostInstructionInStrip().View as BlockView;
            // The head goes back first and carries the run with it, which is why the run's own
            // move subtracts that width again when there is a live head.
            if (reset && leftHead is { IsAlive: true }) Move(leftHead, leftHead.Position() + wl);
            if (reset && inside.View is BlockView { IsAlive: true } insideView)
                Move(insideView, insideView.Position() + bar - (leftHead is { IsAlive: true } ? wl : Vector3.Zero));

            // The follower returns to the attach point of its linked predecessor, so the run must
            // already be back in place.
            if (reset && right?.View is BlockView { IsAlive: true } rightView && RightAttachOf(right.PreviousInstruction) is { } attach)
                Move(rightView, attach);
            if (reset && loopView is { IsAlive: true }) loopView.SetSizeFromStrip(null, null);
        }
        else
        {
            // Goes back to an attach point instead of subtracting a width, so no shift has to be
            // remembered.
            if (reset && left is not null && right?.View is BlockView { IsAlive: true } rightView)
            {
                var target = left is LoopInstruction && right.IsInsideLoop() && left.View is LoopBlockView { IsAlive: true, InnerAttachPoint: { } inner }
                    ? inner.RectTransform.Position
                    : RightAttachOf(left);
                if (target is { } at) Move(rightView, at);
            }

            if (reset && left is not null)
            {
                var first = left.GetLeftMostInstructionInStrip();
                // A null second strip sizes the repeat without the dragged blocks.
                if (first.ContainingLoopInstruction?.View is LoopBlockView { IsAlive: true } containing) containing.SetSizeFromStrip(first, null);
                if (left is LoopInstruction leftLoop && leftLoop.View is LoopBlockView { IsAlive: true } leftLoopView)
                    leftLoopView.SetSizeFromStrip(leftLoop.LeftMostInstructionInsideLoop, null);
            }
        }

        // Cleared even when nothing was moved back, so a second reset finds nothing to undo.
        snap.LeftInstruction = null;
        snap.RightInstruction = null;
        snap.InsideInstruction = null;
    }

    public void RemoveGhost(bool resetGhostPositions, BlockView viewToValidate)
    {
        if (viewToValidate.Ghost is null || viewToValidate.Snap is not { } snap) return;
        // Must come before the rest, while the neighbours are still recorded. With false the
        // blocks stay where the preview put them, and that can no longer be undone from here.
        ResetGhostState(resetGhostPositions, viewToValidate);
        if (viewToValidate.Ghost is { IsAlive: true } own) SetImages(own, false);
        snap.Ghost = null;
        snap.CurrentlyValidatedSnapRule = SnapRule.None;
        snap.ChangeValidatedCandidate(null);
    }

    private static void SetImages(GhostView ghost, bool enabled)
    {
        foreach (var image in ghost.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.Enabled = enabled;
    }

    /// <summary>
    /// Puts the strip's ghost at the landing place, and the ghosts of its other blocks where those blocks will stand
    /// from there once the dragged repeats have finished resizing (a wrapping repeat's count moves right as it grows).
    /// </summary>
    private static void Place(Snap snap, BlockView viewToValidate, Vector3 position)
    {
        if (snap.Ghost is not { IsAlive: true } ghost) return;
        ghost.RectTransform.Position = position;
        // Other ghosts keep their block's offset from the head: head at 100, part at 220 and
        // landing at 500 give 620.
        var head = SettledLayout.PositionOf(viewToValidate.GameObject);
        foreach (var part in viewToValidate.Transform().GetComponentsInChildren<BlockView>(includeInactive: false))
            if (part != viewToValidate && part.MakeGhost() is { IsAlive: true } partGhost && partGhost != ghost)
                partGhost.RectTransform.Position = position + SettledLayout.PositionOf(part.GameObject) - head;
    }

    private static void Move(BlockView view, Vector3 position) => view.SetPositionAndAnimate(position, Consts.SnapFrameWaitDelay);

    private static Vector3 Right(float width) => CanvasSeams.ViewManager.TranslateVectorToCanvasVector(Vector3.UnitX * width);

    /// <summary>
    /// Null for an input block or comment, which has no instruction strip to size a repeat with.
    /// </summary>
    private static Instruction? Dragged(BlockView view) => (view as InstructionBlockView)?.Instruction;

    /// <summary>Where the strip headed by <paramref name="view"/> ends once its repeats have finished resizing.</summary>
    private static Vector3? SettledRightEnd(InstructionBlockView view) =>
        view.Instruction?.GetRightMostInstructionInStrip().View is InstructionBlockView { IsAlive: true, RightAttachPoint: { IsAlive: true } attach } ? SettledLayout.PositionOf(attach) : null;

    /// <summary>
    /// Reads the attach point where it stands now, not its settled place; null makes the caller
    /// leave the block alone.
    /// </summary>
    private static Vector3? RightAttachOf(IInstruction? instruction) =>
        instruction?.View is InstructionBlockView { IsAlive: true, RightAttachPoint: { IsAlive: true } attach } ? attach.RectTransform.Position : null;
}
