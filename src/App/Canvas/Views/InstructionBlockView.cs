/*
 * Ties one model instruction to the block drawn for it; LoopBlockView builds on it. Initialize
 * must run before PostFactoryInitialize: the first stores the instruction and registers the block
 * with it, the second places the attach points from the block's size and the instruction's type.
 * From then on link callbacks move the container held by InstructionView rather than the block, so
 * whatever hangs from it moves along. Taps, long presses and typed keys go the other way, into the
 * instruction or a run. The badge is made lazily, before or after layout, so both paths place its
 * touch point.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Execution;
using Hardware;
using Messaging;
using Model;
using Views.Ghosts;
using static Hardware.HardwarePort;

namespace Views;

/// <summary>
/// The visible block of one instruction. It follows the model's links by re-parenting its container (with a
/// slide), turns taps into runs, mode toggles and key presses, a long press into the hub and port badge or key
/// editing, and typed keys into key-press starts.
/// </summary>
public class InstructionBlockView : BlockView, ICanvasInstructionBlockView, IInstructionStateListener, IGuiKeyHandler
{
    /// <summary>
    /// Seconds since the current run was first seen by Update; it keeps growing and is wrapped to
    /// one second where it is read.
    /// </summary>
    private float timer;
    /// <summary>
    /// Whether the last Update saw the instruction executing, so the start and the end of a run are
    /// each handled once.
    /// </summary>
    private bool running;
    /// <summary>
    /// Read this field, not the property, where asking must not make the badge, as hiding and
    /// placing do.
    /// </summary>
    private HardwareAddressingView? badge;
    /// <summary>
    /// True only once Initialize has found a port mode, a template and a touch point; MakeBadge
    /// relies on it for its null-forgiving reads.
    /// </summary>
    private bool badgeMayBeMade;
    /// <summary>
    /// Until PostFactoryInitialize sets this, PlaceTouchPoint does nothing, because the block has
    /// no size to measure from.
    /// </summary>
    private bool laidOut;

    public InstructionView? InstructionView { get; private set; }

    public Instruction? Instruction { get; private set; }

    public GameObject? BottomAttachPoint { get; set; }

    public GameObject? RightAttachPoint { get; set; }

    public Template? HardwareAddressingViewTemplate { get; set; }

    /// <summary>The hub and port badge of a block type that takes a port; made when it is first asked for, as most blocks never show one.</summary>
    public HardwareAddressingView? HardwareAddressingView => badge ??= badgeMayBeMade ? MakeBadge() : null;

    public GameObject? HardwareAddressingTouchPoint { get; set; }

    public Text? TextInput { get; set; }

    public Color NormalBackgroundColor { get; set; } = Color.White;

    public Color ExecutionHighlightColor { get; set; } = Color.White;

    public AnimationCurve ExecutionCurve { get => field ??= new(); set; }

    Instruction ICanvasInstructionBlockView.Instruction => Instruction!;

    IInstructionView ICanvasInstructionBlockView.InstructionView => InstructionView!;

    /// <summary>
    /// Unknown before Initialize, so type checks need no null test of their own.
    /// </summary>
    private InstructionType Type => Instruction?.InstructionTypeDefinition.InstructionType ?? InstructionType.Unknown;

    private bool IsStartCategory => Instruction?.InstructionTypeDefinition.InstructionCategory == InstructionCategory.Start;

    /// <summary>The container's local position: for a strip's first block, the strip's place on the canvas.</summary>
    public override Vector2 LocalPosition => InstructionView?.LocalPosition ?? base.LocalPosition;

    public void Initialize(InstructionView instructionView, Instruction instruction)
    {
        Initialize();
        InstructionView = instructionView;
        Instruction = instruction;
        instruction.RegisterInstructionStateListener(this);
        if (instruction.InstructionTypeDefinition.SupportedHardwareAddressingMode == HardwareAddressing.Mode.Unsupported)
        {
            DestroyTouchPoint();
            return;
        }

        if (HardwareAddressingViewTemplate is null || HardwareAddressingTouchPoint is null)
        {
            // Without a template or a touch point the block still works, but badgeMayBeMade stays
            // false and it never gets a badge.
            DestroyTouchPoint();
            Log.Error("Failed to instantiate HardwareAddressingView");
            return;
        }

        badgeMayBeMade = true;
        // The property is read for its side effect: an instruction that already has a port gets
        // its badge now. CreateUnder leaves it hidden.
        if (instruction.Port is not null) _ = HardwareAddressingView;
    }

    /// <summary>Hides the badge, if the block can have one; false when it cannot.</summary>
    public bool HideHardwareAddressingView()
    {
        // The result tells InstructionView.DidChangePort whether to announce the change. It is
        // true even when the badge was never made, and hiding does not make one.
        if (!badgeMayBeMade) return false;
        badge?.GameObject.SetActive(false);
        return true;
    }

    /// <summary>Places the badge's touch point and the attach points in the block's own space, from its sprite sizes.</summary>
    public override void PostFactoryInitialize()
    {
        base.PostFactoryInitialize();
        // Must be set before PlaceTouchPoint, which returns early without it.
        laidOut = true;
        var visualRight = OwnBounderySizeX - RightSideWhitespace;
        PlaceTouchPoint();

        if (RightAttachPoint is not null) RightAttachPoint.RectTransform.LocalPosition = BlockLocal(visualRight, 0f);
        if (BottomAttachPoint is not null)
        {
            if (Instruction?.InstructionTypeDefinition.MayHaveParameter() == true)
            {
                var z = BottomAttachPoint.RectTransform.LocalPosition.Z;
                // Both offsets run from the top-left corner. For a repeat without Use2X at
                // PPUScale 1, visualRight is the width less 15.5 and the anchor lies another 61 -
                // 15.5 = 45.5 in, so the point ends 61 from the right boundary. BlockLocal gives a
                // Z of 0, hence the saved one.
                var bottom = BlockLocal(visualRight - BottomAnchorFromRightVisualEdge, -(OwnBounderySizeY - BottomWhitespace - TopWhiteSpace));
                BottomAttachPoint.RectTransform.LocalPosition = bottom with { Z = z };
            }
            else
            {
                // A block that can't take an input has nothing to hang here; the property is
                // cleared so that no one uses the destroyed object.
                Destroy(BottomAttachPoint);
                BottomAttachPoint = null;
            }
        }

        if (InputField is null) return;
        if (Type == InstructionType.StartOnKeyPress)
        {
            // The key already comes from the instruction, so the field is filled without raising
            // its change event.
            InputField.SetTextWithoutNotify(Instruction!.OnKeyCharacter);
        }
        else
        {
            Destroy(InputField.GameObject);
            InputField = null;
        }
    }

    public override void ConfigureDynamicColliders()
    {
        base.ConfigureDynamicColliders();
        // The property is cleared along with the object because LoopBlockView shifts LeftCollider
        // after this call and tests it first.
        if (IsStartCategory && LeftCollider is not null)
        {
            Destroy(LeftCollider.GameObject);
            LeftCollider = null;
        }

        if (TopCollider is not null)
        {
            Destroy(TopCollider.GameObject);
            TopCollider = null;
        }
    }

    public override void DidSingleTap(PointerEventData? eventData)
    {
        if (Instruction is not { } instruction) return;
        switch (Type)
        {
            case InstructionType.Start:
                // A tap during a run is ignored, so it neither starts the strip again nor counts
                // as a start.
                if (instruction.IsStripExecuting()) return;
                CanvasAnalytics.ExecutionStarted();
                ExecutionEngineProvider.Current?.StartStripExecution(instruction);
                break;
            case InstructionType.StartOnKeyPress:
                if (instruction.IsStripExecuting()) return;
                CanvasAnalytics.ExecutionStarted();
                // The tap is played as a press of the block's key instead of starting this strip
                // directly.
                CanvasSeams.ViewManager.OnKeyPressed(instruction.OnKeyCharacter);
                break;
            default:
                // A block with modes shows its next one; which kinds have modes is the type table's to say.
                if (instruction.Modes is { Length: > 1 }) instruction.ToggleModes();
                break;
        }
    }

    public override void OnLongPress()
    {
        if (Instruction is not { } instruction) return;
        // Reading the property makes the badge if this is the first request. One already showing
        // is left alone, so its appearance is not reported twice.
        if (instruction.InstructionTypeDefinition.SupportedHardwareAddressingMode != HardwareAddressing.Mode.Unsupported
            && HardwareAddressingView is { } badge && !badge.GameObject.ActiveSelf)
        {
            ActivateInstructionHardwareAddressingView();
            CanvasAnalytics.BadgeShown();
        }

        if (Type != InstructionType.StartOnKeyPress) return;
        CanvasSeams.SelectionHighlighter.SetPosition(this);
        UpdateInputFieldText(instruction.OnKeyCharacter);
        if (InputField is not null)
        {
            // The field is enabled only while a key is edited; OnInputFieldEnd turns it off again.
            InputField.Enabled = true;
            InputField.ActivateInputField();
        }

        SetHighlight(true);
        StartCoroutine(WaitForKeyboardAndAnimateBlockIntoView());
    }

    public void ActivateInstructionHardwareAddressingView()
    {
        if (Instruction is not { } instruction) return;
        var mode = instruction.InstructionTypeDefinition.SupportedHardwareAddressingMode;
        if (mode == HardwareAddressing.Mode.Unsupported)
        {
            Log.Warning("Cannot add hardware addressing view for mode HardwarePortAddressingModeAll");
            return;
        }

        // A port chosen earlier is kept. Otherwise it starts at hub One, with the Internal side
        // when only the hub is addressed and Left when not.
        instruction.Port ??= new HardwarePort(HardwarePortHub.One,
            mode == HardwareAddressing.Mode.ByHub ? HardwarePortHubConnectorSide.Internal : HardwarePortHubConnectorSide.Left);
        if (HardwareAddressingView is not { } badge) return;
        // The port goes in before the badge is activated, as its layout does nothing without one.
        badge.Port = instruction.Port;
        badge.GameObject.SetActive(true);
        NotificationCenter.Instance.OnHardwareAddressingViewChange(new NotificationCenter.HardwareAddressingViewChangeEventArgs(true));
    }

    public void HardwareAddressingViewWasSingleTapped(object? sender, EventArgs e)
    {
        // Only the model is changed here; the badge's mark follows when InstructionView hears of
        // the new port.
        if (sender is HardwareAddressingView badge && badge == HardwareAddressingView) Instruction?.TogglePort();
    }

    public override void LiftStrip(bool showLiftUp) => InstructionView?.LiftStrip(showLiftUp);

    public override void SetHighlight(bool highlight)
    {
        base.SetHighlight(highlight);
        if (Type != InstructionType.StartOnKeyPress || TextInput is null) return;
        TextInput.FontSize = highlight ? 16 : 20;
        var moved = TextInput.RectTransform.LocalPosition;
        // The shift is relative to the current place: on moves the label by -0.35 and off by
        // +0.35, so it returns exactly only when the two alternate.
        TextInput.RectTransform.LocalPosition = moved + new Vector3(0f, highlight ? -0.35f : 0.35f, 0f);
    }

    public override float TotalVisualSizeX() => InstructionView?.TotalVisualSizeX() ?? OwnVisualSizeX;

    public override GhostView? GetGhostRepresentation() => InstructionView?.GetGhostRepresentation();

    public override Vector3 Position() => Transform().RectTransform.Position;

    public override GameObject Transform() => InstructionView?.GameObject ?? GameObject;

    public override GameObject? ParentTransform() => Transform().Parent;

    /// <summary>
    /// The world position is kept, so the block doesn't jump on re-parenting and a slide can start
    /// from where it stands.
    /// </summary>
    public override void SetParentTransform(GameObject newTransform) => Transform().SetParent(newTransform, worldPositionStays: true);

    /// <summary>The key of a key-press block, from the field's text; it goes to the instruction and back into the field.</summary>
    public void UpdateInputFieldText(string? value)
    {
        // For example, "ab" gives "b", the newer character, while "abc" gives "A" and a single
        // blank gives no key.
        var key = KeyText.From(value);
        if (Instruction is not null) Instruction.OnKeyCharacter = key;
        // OnInputFieldChange calls this method, so a notifying write would call back into it.
        if (InputField is not null) InputField.SetTextWithoutNotify(key);
        // A label that the field itself draws into is skipped, since the field has just updated
        // it.
        if (TextInput is not null && InputField?.TextComponent != TextInput) TextInput.Content = key;
    }

    public void OnInputFieldChange(string value)
    {
        UpdateInputFieldText(value);
        // Emptying the field keeps the editing open, so another key can be typed.
        if (!string.IsNullOrEmpty(value) && IsActiveAndEnabled) StartCoroutine(DisableField());
    }

    /// <summary>A typed key ends the editing once the frame is over.</summary>
    public IEnumerator DisableField()
    {
        yield return new WaitForEndOfFrame();
        InputField?.DeactivateInputField();
    }

    /// <summary>
    /// Undoes what OnLongPress set up. The text is not read, because OnInputFieldChange has already
    /// stored the key.
    /// </summary>
    public void OnInputFieldEnd(string value)
    {
        CanvasSeams.SelectionHighlighter.Hide(this);
        SetHighlight(false);
        if (InputField is not null) InputField.Enabled = false;
        CanvasSeams.KeyboardDetector?.BecomeFirstResponder(true);
    }

    public void UpdateIconImageFromMode(string? mode)
    {
        // A null mode, or one without a loaded sprite, leaves the current icon in place.
        if (mode is not null && ModeImages.TryGetValue(mode, out var sprite)) CurrentIconImageSprite = sprite;
    }

    public void OnGuiKey(KeyEvent keyEvent) => Instruction?.OnKeyboardKeyPressed(keyEvent.Character.ToString());

    public void InstructionDidLooseParameter(IInstruction instruction) => OnInstructionDidLooseParameter(instruction);

    public void InstructionDidGainParameter(IInstruction instruction) => OnInstructionDidGainParameter(instruction);

    /// <summary>
    /// Empty here, like its counterpart below; LoopBlockView overrides both to swap its sprites.
    /// </summary>
    protected virtual void OnInstructionDidLooseParameter(IInstruction instruction)
    {
    }

    protected virtual void OnInstructionDidGainParameter(IInstruction instruction)
    {
    }

    public virtual void InstructionDidGainPreviousInstruction()
    {
        // The model's link must be set before this call, as the new neighbour is read from it. A
        // neighbour without a view or attach point leaves the block where it is.
        if (Instruction?.PreviousInstruction is not Instruction previous || previous.View is not InstructionBlockView previousView) return;
        if (previousView.RightAttachPoint is not { } attach) return;
        AttachTo(attach, previousView);
    }

    public virtual void InstructionDidLoosePreviousInstruction() => ReturnToContent();

    public virtual void InstructionDidGainContainingLoopInstruction()
    {
        if (Instruction?.ContainingLoopInstruction is not { View: LoopBlockView loopView }) return;
        if (loopView.InnerAttachPoint is not { } attach) return;
        AttachTo(attach, loopView);
    }

    public virtual void InstructionDidLooseContainingLoopInstruction() => ReturnToContent();

    /// <summary>Cut off from the repeat it followed: a world unit clear of it, so the cut is seen.</summary>
    public virtual void DisconnectedFromLeftSideLoop() => SetPositionAndAnimate(Position() + Vector3.UnitX * UI.Consts.ClearOfStripDistance, UI.Consts.SnapFrameWaitDelay);

    /// <summary>The instruction has begun to run: a wait block's pulse looks at it each frame again until it stops.</summary>
    public void WakePulse()
    {
        if (Type == InstructionType.WaitFor) CallsUpdate = true;
    }

    // Only a running wait block pulses; any other block, and a wait block at rest, sleeps until its instruction runs.
    protected override void Update()
    {
        if (Type != InstructionType.WaitFor || BackgroundImage is null || Instruction is null)
        {
            // With no instruction yet the type is Unknown, so the block stays awake until its real
            // type can decide.
            if (Instruction is not null) CallsUpdate = false;
            return;
        }

        if (Instruction.IsExecuting())
        {
            if (!running) timer = 0f;
            running = true;
            timer += Time.DeltaTime;
            // The remainder repeats the curve every second: at 2.3 s it is read at 0.3. A curve
            // value of 0 shows the highlight colour, 1 the normal one.
            BackgroundImage.Color = Color.Lerp(ExecutionHighlightColor, NormalBackgroundColor, ExecutionCurve.Evaluate(timer % 1f));
        }
        else if (running)
        {
            // The first frame after a run restores the colour; the next one finds running false
            // and puts the block to sleep.
            BackgroundImage.Color = NormalBackgroundColor;
            running = false;
        }
        else
        {
            CallsUpdate = false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instruction is not null) Instruction.Port = null;
    }

    /// <summary>A point in the block's space measured from its top-left corner.</summary>
    private Vector3 BlockLocal(float x, float y)
    {
        // Y grows upwards, so points below the top edge take a negative y. With XMin -50 and YMax
        // 20, (80, -10) becomes (30, 10), whatever the pivot.
        var rect = RectTransform.Rect;
        return new Vector3(rect.XMin + x, rect.YMax + y, 0f);
    }

    /// <summary>Hangs the block from the attach point; a ghost already made follows under the ghost of the block it now hangs from.</summary>
    private void AttachTo(GameObject attach, BlockView holder)
    {
        SetParentTransform(attach);
        SetPositionAndAnimate(attach.RectTransform.Position, UI.Consts.SnapFrameWaitDelay);
        UpdateGhostPosition();
        // The block's own ghost is tested first, because asking the holder for its ghost makes
        // ghosts for the holder's strip.
        if (ghost is not null && holder.GetGhostRepresentation() is { } parentGhost) ghost.GameObject.SetParent(parentGhost.GameObject, worldPositionStays: true);
    }

    private void ReturnToContent()
    {
        // Without a canvas there is nowhere to return to, so the parent stays. With one, the block
        // keeps its place and doesn't slide.
        if (ProgrammingCanvas.Instance is not { } canvas) return;
        SetParentTransform(canvas.Content);
        UpdateGhostPosition();
        ghost?.GameObject.SetParent(canvas.GhostContainer, worldPositionStays: true);
    }

    private HardwareAddressingView? MakeBadge()
    {
        // The field is assigned before the touch point is placed, so the placing uses this badge's
        // real height.
        badge = HardwareAddressingView.CreateUnder(HardwareAddressingViewTemplate!, HardwareAddressingTouchPoint!, Instruction?.Port, HardwareAddressingViewWasSingleTapped);
        PlaceTouchPoint();
        return badge;
    }

    /// <summary>The badge hangs over the middle of the block's top, once the block has its size.</summary>
    private void PlaceTouchPoint()
    {
        if (!laidOut || HardwareAddressingTouchPoint is null) return;
        var visualRight = OwnBounderySizeX - RightSideWhitespace;
        // Before a badge exists the standard size stands in. With visualRight 80 and a height of
        // 30, the point lies 40 across and 30 above the top edge.
        var badgeHeight = badge?.RectTransform.SizeDelta.Y ?? CanvasTemplates.BadgeSize.Y;
        HardwareAddressingTouchPoint.RectTransform.LocalPosition = BlockLocal(visualRight * 0.5f, badgeHeight);
    }

    private void DestroyTouchPoint()
    {
        if (HardwareAddressingTouchPoint is not null) Destroy(HardwareAddressingTouchPoint);
        HardwareAddressingTouchPoint = null;
    }
}
