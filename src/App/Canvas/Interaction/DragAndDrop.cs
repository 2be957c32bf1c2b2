using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Managers;
using Messaging;
using Model;
using Views;

namespace UI;

/// <summary>
/// A block's touch handling: a press held over a second is a long press, a release without drag or long press is
/// a tap, and a drag lifts the block with everything to its right off the canvas, carries it under the finger and
/// lets it go: back where it hung after an accidental touch, onto the validated landing place, or into the bin
/// over the bottom panel.
/// </summary>
public class DragAndDrop : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float LongPressTimeout = 1.0f;

    /// <summary>A drop this many frames after the drag began, or sooner, may be an accidental touch.</summary>
    public const int AccidentalDragFrames = 5;

    /// <summary>World units a block must move to count as dragged on purpose.</summary>
    public const float AccidentalDragDistance = 0.5f;

    private Vector3 selectedOffset;
    private bool mouseDown;
    private bool longPressed;
    private double lastPointerDownTime = -1;
    private long dragBeginFrameCount;
    private BlockView? blockView;

    public bool IsDragging
    {
        get;
        set
        {
            field = value;
            if (!value && mouseDown) CallsUpdate = true;
        }
    }

    public BlockView? BlockView
    {
        get => blockView ??= GetComponent<BlockView>();
        set => blockView = value;
    }

    public Vector2 InitialDragPoint { get; set; } = new(-1f, 1f);

    /// <summary>A demonstration block: pointer presses and moves are ignored and its drop does not snap.</summary>
    public bool IgnoreMouse { get; set; }

    public Instruction? UnsnappedFrom { get; private set; }

    public SnapRule UnsnappedFromEdge { get; private set; } = SnapRule.None;

    public Vector3 UnsnappedPosition { get; private set; }

    // A block made from the palette is dragged before its first frame: the grip its drag began with stays.
    protected override void Start()
    {
        if (!IsDragging) selectedOffset = new Vector3(InitialDragPoint, 0f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IgnoreMouse) return;
        lastPointerDownTime = Time.RealtimeSinceStartup;
        mouseDown = true;
        CallsUpdate = true;
    }

    // Only a press that may yet become a long press is watched; the next press, or a drag that ends under a held finger, wakes it.
    protected override void Update()
    {
        if (!mouseDown || IsDragging || longPressed)
        {
            CallsUpdate = false;
            return;
        }

        if (Time.RealtimeSinceStartup - lastPointerDownTime <= LongPressTimeout) return;
        longPressed = true;
        BlockView?.OnLongPress();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IgnoreMouse) return;
        if (!IsDragging && !longPressed && !eventData.Dragging) BlockView?.DidSingleTap(eventData);
        mouseDown = longPressed = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        CanvasSeams.CanvasZoom.EnablePhysicsSimulation(true);
        if (BlockView is not { IsAlive: true } view || view.CompletingSnappingAnimation) return;
        // The drag hint's demonstration block ignores the mouse: it keeps a pending save and an open editor.
        if (!IgnoreMouse) CanvasSeams.Saves.CancelDelayedSave();
        dragBeginFrameCount = Time.FrameCount;
        UnsnappedPosition = view.Position();
        RecordWhereItHung(view);
        IsDragging = true;
        if (!IgnoreMouse) CanvasSeams.AdornerManager.HideOnBlockDrag();
        if (!ViewManager.CurrentlyDraggedViews.Contains(view)) ViewManager.CurrentlyDraggedViews.Add(view);
        HaltInstructionExecutionForDraggedStrip();
        view.LiftStrip(true);
        if (view.Snap is { IsAlive: true } snap) snap.DisconnectFromPrevious();
        SetColliderToDragState(true);
        // Held from where the finger went down, so the block follows it from the first pixel, however far the
        // finger got before the drag began.
        selectedOffset = RectTransform.Position - PointerWorld(eventData.PressPosition);
        view.Transform().SetAsLastSibling();
        DrawAboveControls(view, true);
        GhostViewManager.Instance?.RemoveGhost(false, view);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IgnoreMouse || !IsDragging || BlockView is not { IsAlive: true } view) return;
        var at = PointerWorldOnPlane(eventData.Position) + selectedOffset;
        view.SetPositionInstantly(new Vector2(at.X, at.Y));
        view.Fade(OverDeletionArea(eventData.Position));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var view = BlockView;
        if (!IsDragging)
        {
            // A drag that was never accepted has lifted nothing: there is nothing to snap, fade or delete.
            mouseDown = longPressed = false;
            if (view is not null) ViewManager.CurrentlyDraggedViews.Remove(view);
            SwitchPhysicsOffWhenNoDragIsLeft();
            return;
        }

        var cost = DropCost.Start();
        CanvasSeams.Saves.EnqueDelayedSave();
        IsDragging = false;
        if (view is not { IsAlive: true })
        {
            SwitchPhysicsOffWhenNoDragIsLeft();
            return;
        }

        var snap = view.Snap is { IsAlive: true } part ? part : null;
        var overDeletion = OverDeletionArea(eventData.Position);
        // The page may deliver the last move and the lift in one frame: the triggers then look once more, so the
        // contacts at the place of the lift count for the drop.
        if (snap is not null && eventData.IsPointerMoving) EngineRuntime.Current.Triggers.CheckContactsNow();
        if (snap is not null && !overDeletion && Time.FrameCount <= dragBeginFrameCount + AccidentalDragFrames && snap.CurrentlyValidatedCandidate is null
            && Vector3.Distance(view.Position(), UnsnappedPosition) < AccidentalDragDistance)
        {
            snap.CurrentlyValidatedSnapRule = UnsnappedFromEdge;
            snap.ChangeValidatedCandidate(UnsnappedFrom);
        }

        if (snap is not null && !IgnoreMouse)
        {
            if (overDeletion)
            {
                // Letting go over the bin deletes: no snap starts, and blocks pushed aside by the preview go back.
                GhostViewManager.Instance?.RemoveGhost(true, view);
                snap.ResetAllCandidateStates();
                ViewManager.CurrentlyDraggedViews.Remove(view);
            }
            else
            {
                StartCoroutine(DropSettling.AfterSettling(view, snap.SnapBasedOnCurrentlyValidatedViews(), cost));
            }
        }

        SetColliderToDragState(false);
        DrawAboveControls(view, false);
        view.LiftStrip(false);
        view.Fade(overDeletion);
        if (overDeletion) Delete(view);
        if (snap is null || IgnoreMouse) ViewManager.CurrentlyDraggedViews.Remove(view);
        SwitchPhysicsOffWhenNoDragIsLeft();
    }

    /// <summary>
    /// The dragged part of a strip stops: once for the grabbed instruction and once for each one after it along
    /// the next links. A dragged input block or comment stops nothing.
    /// </summary>
    public void HaltInstructionExecutionForDraggedStrip()
    {
        if (BlockView is not InstructionBlockView { Instruction: { } grabbed }) return;
        for (IInstruction? instruction = grabbed; instruction is not null; instruction = instruction.NextInstruction)
            NotificationCenter.Instance.OnExecutionWasStoppedForStrip(new NotificationCenter.ExecutionStoppedForStripEventArgs(instruction));
    }

    /// <summary>Switches on only the triggers that can lead to a snap: the dragged head's left, the tail's right, an empty heading repeat's inside, a detached input's top.</summary>
    public void SetColliderToDragState(bool dragState)
    {
        switch (BlockView)
        {
            case ParameterBlockView input:
                SetTrigger(input.TopCollider, dragState && input.Parameter?.Instruction is null);
                break;
            case InstructionBlockView { Instruction: { } instruction }:
                WalkStrip(instruction, dragState);
                break;
        }
    }

    private static void WalkStrip(Instruction first, bool dragState)
    {
        for (Instruction? current = first; current is not null; current = current.NextInstruction as Instruction)
        {
            if (current.View is not InstructionBlockView { IsAlive: true } block) return;
            if (current is LoopInstruction loop && block is LoopBlockView loopView)
            {
                if (loop.LeftMostInstructionInsideLoop is { View: InstructionBlockView { IsAlive: true, DragAndDrop: { } inner } }) inner.SetColliderToDragState(dragState);
                SetTrigger(loopView.InnerCollider, dragState && current.IsFirstInstructionInStrip() && loop.IsEmpty());
            }

            var outside = !current.IsInsideLoop();
            SetTrigger(block.LeftCollider, dragState && current.IsFirstInstructionInStrip() && outside);
            SetTrigger(block.RightCollider, dragState && current.IsLastInstructionInStrip() && outside);
            if (current.Parameter?.View is ParameterBlockView { IsAlive: true, DragAndDrop: { } input }) input.SetColliderToDragState(dragState);
        }
    }

    /// <summary>A carried strip passes over the zoom and stop buttons, as the finger does; at rest it lies under them again.</summary>
    private static void DrawAboveControls(BlockView view, bool above)
    {
        var strip = view.Transform();
        var layer = strip.GetComponent<Canvas>();
        if (above)
        {
            layer ??= strip.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = Views.CanvasSceneBuilder.DraggedSortingOrder;
            layer.Enabled = true;
        }
        else if (layer is not null)
        {
            layer.Enabled = false;
        }
    }

    private static void SetTrigger(Engine.Physics2D.Collider2D? trigger, bool enabled)
    {
        if (trigger is { IsAlive: true }) trigger.Enabled = enabled;
    }

    private void RecordWhereItHung(BlockView view)
    {
        switch (view)
        {
            case ParameterBlockView { Parameter.Instruction: Instruction owner }:
                UnsnappedFrom = owner;
                UnsnappedFromEdge = SnapRule.Below;
                break;
            case InstructionBlockView { Instruction.PreviousInstruction: Instruction previous }:
                UnsnappedFrom = previous;
                UnsnappedFromEdge = SnapRule.Right;
                break;
            default:
                UnsnappedFrom = null;
                UnsnappedFromEdge = SnapRule.None;
                break;
        }
    }

    /// <summary>The strip part, input block or comment goes, with a usage event for each block type removed.</summary>
    private static void Delete(BlockView view)
    {
        switch (view)
        {
            case InstructionBlockView { Instruction: { } instruction }:
                CanvasAnalytics.BlockRemove(instruction.InstructionTypeDefinition.InstructionType.ToString());
                if (instruction.Parameter is { } parameter) CanvasAnalytics.BlockRemove(parameter.Type.ToString());
                break;
            case ParameterBlockView { Parameter: { } detached }:
                CanvasAnalytics.BlockRemove(detached.Type.ToString());
                break;
            case CommentBlockView:
                CanvasAnalytics.BlockRemove("Comment");
                break;
        }

        Destroy(view.Transform());
    }

    private static void SwitchPhysicsOffWhenNoDragIsLeft()
    {
        if (ViewManager.CurrentlyDraggedViews.Count == 0) CanvasSeams.CanvasZoom.EnablePhysicsSimulation(false);
    }

    private static bool OverDeletionArea(Vector2 screenPoint) => PanelContainer.Instance is { } panel ? panel.AbovePoint(screenPoint) : screenPoint.Y < 0f;

    private Vector3 PointerWorld(Vector2 screenPoint) => Camera.Main is { } camera ? camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f)) with { Z = RectTransform.Position.Z } : new Vector3(screenPoint, RectTransform.Position.Z);

    private Vector3 PointerWorldOnPlane(Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToWorldPointInRectangle(RectTransform, screenPoint, Camera.Main, out var world) ? world : PointerWorld(screenPoint);
}
