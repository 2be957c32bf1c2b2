using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Managers;
using Model;
using Views;
using Views.Ghosts;

namespace UI;

/// <summary>
/// A block's snap part: the candidates its drag triggers touch, the landing place the validator chose, and the
/// drop that slides the block there and changes the program once the slide has ended.
/// </summary>
public class Snap : Behaviour
{
    private BlockView? draggedView;

    // What only a drag sets, made on the block's first drag: most blocks on a canvas are never dragged.
    private DragState? drag;

    /// <summary>The views whose snap this part has started and whose slide has not ended yet.</summary>
    public List<BlockView> SnappingStrips { get; } = [];

    public GhostView? Ghost
    {
        get => drag?.Ghost;
        set
        {
            if (value is not null || drag is not null) Drag.Ghost = value;
        }
    }

    public List<DynamicCollision> TopSnapCandidates => Drag.Top ??= [];

    public List<DynamicCollision> LoopAroundCandidates => Drag.LoopAround ??= [];

    public List<DynamicCollision> RightSnapCandidates => Drag.Right ??= [];

    public List<DynamicCollision> InsideSnapCandidates => Drag.Inside ??= [];

    public List<DynamicCollision> LeftSnapCandidates => Drag.Left ??= [];

    public Instruction? CurrentlyValidatedCandidate => drag?.ValidatedCandidate;

    public SnapRule CurrentlyValidatedSnapRule
    {
        get => drag?.ValidatedRule ?? SnapRule.None;
        set
        {
            if (value != SnapRule.None || drag is not null) Drag.ValidatedRule = value;
        }
    }

    public BlockView? DraggedView => draggedView ??= GetComponent<BlockView>();

    public IInstruction? LeftInstruction
    {
        get => drag?.LeftInstruction;
        set
        {
            SetGhostSiblingIndex(value);
            if (value is not null || drag is not null) Drag.LeftInstruction = value;
        }
    }

    public IInstruction? RightInstruction
    {
        get => drag?.RightInstruction;
        set
        {
            SetGhostSiblingIndex(value);
            if (value is not null || drag is not null) Drag.RightInstruction = value;
        }
    }

    public IInstruction? InsideInstruction
    {
        get => drag?.InsideInstruction;
        set
        {
            SetGhostSiblingIndex(value);
            if (value is not null || drag is not null) Drag.InsideInstruction = value;
        }
    }

    public IInstruction? TopInstruction
    {
        get => drag?.TopInstruction;
        set
        {
            SetGhostSiblingIndex(value);
            if (value is not null || drag is not null) Drag.TopInstruction = value;
        }
    }

    private DragState Drag => drag ??= new();

    private Instruction? DraggedInstruction => (DraggedView as InstructionBlockView)?.Instruction;

    private static GhostViewManager? Ghosts => GhostViewManager.Instance;

    public void SetLeftSnapCandidate(Instruction candidate, GameObject colliderTransform) => AddCandidateFromList(candidate, colliderTransform, LeftSnapCandidates);

    public void SetInsideSnapCandidate(Instruction candidate, GameObject colliderTransform) => AddCandidateFromList(candidate, colliderTransform, InsideSnapCandidates);

    public void SetRightSnapCandidate(Instruction candidate, GameObject colliderTransform) => AddCandidateFromList(candidate, colliderTransform, RightSnapCandidates);

    public void SetTopSnapCandidate(Instruction candidate, GameObject colliderTransform) => AddCandidateFromList(candidate, colliderTransform, TopSnapCandidates);

    public void SetInnerSnapCandidate(Instruction candidate, GameObject colliderTransform) => AddCandidateFromList(candidate, colliderTransform, LoopAroundCandidates);

    public void RemoveLeftSnapCandidate(Instruction candidate) => RemoveCandidateFromList(candidate, LeftSnapCandidates);

    public void RemoveInsideSnapCandidate(Instruction candidate) => RemoveCandidateFromList(candidate, InsideSnapCandidates);

    public void RemoveRightSnapCandidateView(Instruction candidate) => RemoveCandidateFromList(candidate, RightSnapCandidates);

    public void RemoveTopSnapCandidate(Instruction candidate) => RemoveCandidateFromList(candidate, TopSnapCandidates);

    public void RemoveInnerSnapCandidate(Instruction candidate) => RemoveCandidateFromList(candidate, LoopAroundCandidates);

    public void AddCandidateFromList(Instruction candidate, GameObject colliderTransform, List<DynamicCollision> list)
    {
        list.Add(new DynamicCollision(candidate, colliderTransform));
        ChangeValidatedCandidate(null);
    }

    public void RemoveCandidateFromList(Instruction candidate, List<DynamicCollision> list)
    {
        ChangeValidatedCandidate(null);
        var index = list.FindIndex(entry => ReferenceEquals(entry.Candidate, candidate));
        if (index >= 0) list.RemoveAt(index);
    }

    /// <summary>
    /// Sets the landing place. An input block that the previous one pushed up slides back; under the new one, for a
    /// drop below it, the input block it would replace is pushed up out of the way.
    /// </summary>
    public void ChangeValidatedCandidate(Instruction? candidate)
    {
        // The input hangs from its block's attach point and moves with it: it goes back to where that point is now,
        // so a repeat that a preview widened, or was about to, carries it back as it shrinks.
        if (drag?.ValidatedCandidate is { } old && LiveInputOf(old) is { } oldInput && AttachPointOf(old) is { } oldBottom)
            oldInput.SetPositionAndAnimate(oldBottom.RectTransform.Position, Consts.SnapFrameWaitDelay);
        if (candidate is not null || drag is not null) Drag.ValidatedCandidate = candidate;
        if (candidate is null || CurrentlyValidatedSnapRule != SnapRule.Below) return;
        if (LiveInputOf(candidate) is not { } input || BottomOf(candidate) is not { } bottom || candidate.View is not BlockView candidateView) return;
        var up = (candidateView.OwnVisualSizeY + input.OwnVisualSizeY * Consts.ParameterBlockPushOffsetMultiplier) * Vector3.UnitY;
        input.SetPositionAndAnimate(bottom + CanvasSeams.ViewManager.TranslateVectorToCanvasVector(up), Consts.SnapFrameWaitDelay);
    }

    public BlockView? FindCandidateOwner() =>
        CurrentlyValidatedCandidate is { } candidate && DraggedView is InstructionBlockView or ParameterBlockView && candidate.View is BlockView { IsAlive: true } owner
            ? owner
            : null;

    public void ResetAllCandidateStates()
    {
        TopSnapCandidates.Clear();
        LoopAroundCandidates.Clear();
        RightSnapCandidates.Clear();
        InsideSnapCandidates.Clear();
        LeftSnapCandidates.Clear();
        ChangeValidatedCandidate(null);
        CurrentlyValidatedSnapRule = SnapRule.None;
    }

    /// <summary>The dragged block leaves what it hung on: an instruction its previous block or repeat, an input block its instruction.</summary>
    public void DisconnectFromPrevious()
    {
        switch (DraggedView)
        {
            case InstructionBlockView { Instruction: { } instruction }:
                instruction.DisconnectFromPrevious();
                break;
            case ParameterBlockView { Parameter.Instruction: { } owner }:
                owner.ChangeParameter(null);
                break;
        }
    }

    /// <summary>
    /// The drop: snaps to the validated place (validating once more when none is set), then forgets the candidates
    /// and hides the preview; a block that joins nothing moves clear of what it would look joined to. Whether it joins.
    /// </summary>
    public bool SnapBasedOnCurrentlyValidatedViews()
    {
        var view = DraggedView;
        if (view is null) return false;
        if (FindCandidateOwner() is null) SnapRuleManager.Instance?.ForceSnapValidation();
        if (FindCandidateOwner() is { } owner && !SnappingStrips.Contains(owner))
        {
            SnappingStrips.Add(view);
            var candidate = CurrentlyValidatedCandidate!;
            var started = CurrentlyValidatedSnapRule switch
            {
                SnapRule.Left => SetToPreviousOf(candidate),
                SnapRule.Right => SetToNextOf(candidate),
                SnapRule.Inside when candidate is LoopInstruction loop => SetToFirstLeftInLoop(loop),
                SnapRule.Around => SnapAroundWithLoop(InsideInstruction as Instruction, LeftInstruction as Instruction, RightInstruction as Instruction),
                SnapRule.Below => SetToParameterOf(candidate),
                _ => UnknownRule(),
            };
            // A snap that did not start leaves the view off the list, so the preview's moves are undone below.
            if (!started) SnappingStrips.Remove(view);
        }

        var snapped = SnappingStrips.Contains(view);
        ResetAllCandidateStates();
        Ghosts?.RemoveGhost(!snapped, view);
        // Once what the preview pushed aside is back in its place.
        if (!snapped) StripClearance.MoveClear(view);
        ViewManager.CurrentlyDraggedViews.Remove(view);
        return snapped;
    }

    public bool SetToNextOf(Instruction candidate)
    {
        if (DraggedInstruction is not { } dragged || candidate.View is not InstructionBlockView { RightAttachPoint: { } attach } candidateView) return false;
        return SlideThen(SettledLayout.PositionOf(attach), () =>
        {
            if (candidateView.IsAlive) candidate.ChangeNextInstruction(dragged);
        });
    }

    public bool SetToPreviousOf(Instruction candidate)
    {
        if (DraggedInstruction is not { } dragged) return false;
        var candidateView = candidate.View as BlockView;
        return SlideThen(PreviewPosition(), () =>
        {
            if (candidateView is { IsAlive: true }) dragged.GetRightMostInstructionInStrip().ChangeNextInstruction(candidate);
        });
    }

    public bool SetToFirstLeftInLoop(LoopInstruction loop)
    {
        if (DraggedInstruction is not { } dragged || loop.View is not LoopBlockView { InnerAttachPoint: { } attach } loopView) return false;
        return SlideThen(SettledLayout.PositionOf(attach), () =>
        {
            if (loopView.IsAlive) loop.SnapInsideAsLeftmostInstruction(dragged);
        });
    }

    /// <summary>The dragged repeat takes the run from <paramref name="bePreviousOf"/> inside; what came before and after the run joins it again.</summary>
    public bool SnapAroundWithLoop(Instruction? bePreviousOf, Instruction? instructionToBePreviousAfterSnap, Instruction? instructionToBeNextAfterSnap)
    {
        if (DraggedInstruction is not { } dragged || bePreviousOf is null) return false;
        var neighbours = new[] { bePreviousOf, instructionToBePreviousAfterSnap, instructionToBeNextAfterSnap };
        return SlideThen(PreviewPosition(), () =>
        {
            if (neighbours.Any(n => n?.View is BlockView { IsAlive: false })) return;
            if (dragged is LoopInstruction loop)
            {
                loop.SnapInsideAsLeftmostInstruction(bePreviousOf);
                instructionToBePreviousAfterSnap?.ChangeNextInstruction(loop);
                if (instructionToBeNextAfterSnap is not null) dragged.GetRightMostInstructionInStrip().ChangeNextInstruction(instructionToBeNextAfterSnap);
            }
            else
            {
                dragged.GetRightMostInstructionInStrip().ChangeNextInstruction(bePreviousOf);
            }
        });
    }

    /// <summary>The dragged input block replaces the candidate's: the old one goes at once, the new one joins when its slide ends.</summary>
    public bool SetToParameterOf(Instruction candidate)
    {
        if (DraggedView is not ParameterBlockView { Parameter: { } dragged } || BottomOf(candidate) is not { } bottom || candidate.View is not BlockView candidateView) return false;
        // An input block never replaces itself: that would destroy the block being dropped.
        if (ReferenceEquals(candidate.Parameter, dragged)) return false;
        (candidate.Parameter as Parameter)?.DetachedAndDestroy();
        return SlideThen(bottom, () =>
        {
            if (candidateView.IsAlive) candidate.ChangeParameter(dragged);
        });
    }

    /// <summary>Draws the preview next to the strip it joins, in the content's drawing order.</summary>
    public void SetGhostSiblingIndex(IInstruction? toMimic)
    {
        if (toMimic is not Instruction instruction || ProgrammingCanvas.Instance is not { } canvas) return;
        if (instruction.GetLeftMostInstructionInStrip().View is not BlockView { IsAlive: true } first) return;
        var strip = first.Transform();
        var ghosts = canvas.GhostContainer;
        if (strip.Parent is not { } content || content != ghosts.Parent) return;
        // Already next to the strip it stays: each move is a change of the drawing order, after which the screen
        // collects every block on the canvas again, and moved to the strip's index it would hop to its other side.
        var index = strip.SiblingIndex;
        if (Math.Abs(ghosts.SiblingIndex - index) != 1) ghosts.SiblingIndex = index;
    }

    private bool SlideThen(Vector3 target, BlockView.SnapCompletionDelegate completion)
    {
        var view = DraggedView!;
        view.AnimationCompletion = () =>
        {
            if (view.IsAlive) completion();
        };
        view.SetPositionAndAnimate(target, Consts.SnapFrameWaitDelay);
        return true;
    }

    private bool UnknownRule()
    {
        Log.Error("Unable to snap based on snapping rule " + CurrentlyValidatedSnapRule);
        return false;
    }

    private Vector3 PreviewPosition() => Ghost is { IsAlive: true } ghost ? ghost.RectTransform.Position : DraggedView!.Position();

    private static ParameterBlockView? LiveInputOf(Instruction instruction) =>
        instruction.Parameter?.View is ParameterBlockView { IsAlive: true, IsShrinking: false } input ? input : null;

    private static Vector3? BottomOf(Instruction instruction) => AttachPointOf(instruction) is { } bottom ? SettledLayout.PositionOf(bottom) : null;

    private static Engine.GameObject? AttachPointOf(Instruction instruction) =>
        instruction.View is InstructionBlockView { IsAlive: true, BottomAttachPoint: { IsAlive: true } bottom } ? bottom : null;

    /// <summary>A contact: the touched block's instruction and the object of the collider it touched.</summary>
    public sealed record DynamicCollision(Instruction Candidate, GameObject ColliderTransform);

    /// <summary>The drag's candidates, neighbours, landing place and ghost.</summary>
    private sealed class DragState
    {
        public GhostView? Ghost;
        public IInstruction? LeftInstruction;
        public IInstruction? RightInstruction;
        public IInstruction? InsideInstruction;
        public IInstruction? TopInstruction;
        public Instruction? ValidatedCandidate;
        public SnapRule ValidatedRule = SnapRule.None;
        public List<DynamicCollision>? Top;
        public List<DynamicCollision>? LoopAround;
        public List<DynamicCollision>? Right;
        public List<DynamicCollision>? Inside;
        public List<DynamicCollision>? Left;
    }
}
