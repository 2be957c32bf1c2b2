using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Timing;
using Engine.UI;
using Hardware;
using Messaging;
using Model;
using Views.Ghosts;
using static Hardware.HardwarePort;

namespace Views;

/// <summary>
/// An input block: under its instruction or alone on the canvas, showing its value (cut past five characters) or
/// its icon. A tap toggles a sensor's mode or opens the keyboard or an editor by the format; a long press shows the
/// sensor's hub and port badge.
/// </summary>
public class ParameterBlockView : BlockView, ICanvasParameterBlockView, IParameterListener
{
    private float shrinkProgress;
    private HardwareAddressingView? badge;
    private bool badgeMayBeMade;
    private string fieldText = string.Empty;

    public AnimationCurve DestroyAnimationSize { get => field ??= new(); set; }

    public Parameter Parameter { get; private set; } = null!;

    public Template? HardwareAddressingViewTemplate { get; set; }

    public Text? Text { get; set; }

    /// <summary>The field over the label; made when it is first asked for, as most input blocks are never edited, holding the text it would hold by then.</summary>
    public override InputField? InputField
    {
        get => base.InputField ??= MakeLabelField();
        set => base.InputField = value;
    }

    /// <summary>The hub and port badge; made when it is first asked for, as a number or text input never shows one.</summary>
    public HardwareAddressingView? HardwareAddressingView => badge ??= badgeMayBeMade ? MakeBadge() : null;

    public GameObject? HardwareAddressingTouchPoint { get; set; }

    public bool IsShrinking { get; private set; }

    public override float BottomWhitespace => (Use2X ? 22f : 11f) / PPUScale;

    public override float TopWhiteSpace => 5f / PPUScale;

    public void Initialize(Parameter parameter)
    {
        Initialize();
        NotificationCenter.Instance.OnParameterAddedToCanvas(new NotificationCenter.ParameterEventArgs(parameter));
        Parameter = parameter;
        parameter.ParameterListener = this;
        UpdateViewText(parameter.Value, true);
        if (HardwareAddressingViewTemplate is null)
        {
            Log.Error("Failed to instantiate HardwareAddressingView");
            return;
        }

        UpdateInputFieldCharacterLimit();
        badgeMayBeMade = true;
        if (parameter.IsHardwareSensible || parameter.Port is not null) _ = HardwareAddressingView;
    }

    /// <summary>An input block drags by its top trigger only.</summary>
    public override void ConfigureDynamicColliders()
    {
        base.ConfigureDynamicColliders();
        if (LeftCollider is not null) Destroy(LeftCollider.GameObject);
        if (RightCollider is not null) Destroy(RightCollider.GameObject);
        LeftCollider = RightCollider = null;
    }

    public override float TotalVisualSizeX() => OwnBounderySizeX - RightSideWhitespace;

    public override GhostView? GetGhostRepresentation()
    {
        MakeGhost();
        UpdateGhostPosition();
        return ghost;
    }

    /// <summary>Shows the value; with <paramref name="concatinateString"/> a long one is cut to five characters and "..".</summary>
    public void UpdateViewText(string? value, bool concatinateString)
    {
        if (value is null) return;
        if (concatinateString) value = ValueText.Shorten(value);
        fieldText = value;
        base.InputField?.SetTextWithoutNotify(value);
        if (Text is not null && Text.IsAlive) Text.Content = LanguageManager.CompensateLeftToRight(value).Value;
    }

    public void UpdateInputFieldCharacterLimit()
    {
        if (base.InputField is not null) base.InputField.CharacterLimit = UI.Consts.MaxFieldTextLength;
    }

    public void DidChangeValue(string? value) => UpdateViewText(value, true);

    public void DidChangeParameterFormat(ParameterFormat parameterFormat) => UpdateInputFieldCharacterLimit();

    public void DidChangePort(HardwarePort? port)
    {
        if (!badgeMayBeMade) return;
        if (port is null)
        {
            DeactivateParameterHardwareAddressingView();
            return;
        }

        HardwareAddressingView!.Port = port;
    }

    public void DidChangeMode(string? mode)
    {
        if (mode is not null && ModeImages.TryGetValue(mode, out var sprite)) CurrentIconImageSprite = sprite;
    }

    public override void DidSingleTap(PointerEventData? eventData)
    {
        Log.Debug($"{Parameter.ParameterFormat} format of parameter");
        Log.Debug($"{Parameter.Type} is the type");
        switch (ParameterTapRouting.For(Parameter))
        {
            case ParameterTap.ToggleMode:
                Parameter.ToggleModes();
                break;
            case ParameterTap.Keyboard:
                ShowKeyboard(eventData);
                break;
            case ParameterTap.Editor:
                ShowAdorner(eventData);
                break;
        }
    }

    public void ShowKeyboard(PointerEventData? eventData)
    {
        UpdateViewText(Parameter.Value, false);
        CanvasSeams.SelectionHighlighter.SetPosition(this);
        if (InputField is not null)
        {
            InputField.Enabled = true;
            // While typed into, the text takes its own taps, so a double tap selects the word under the finger.
            if (Text is not null) Text.RaycastTarget = true;
            InputField.MoveTextEnd(false);
            if (eventData is not null) InputField.OnPointerDown(eventData);
            else InputField.ActivateInputField();
        }

        StartCoroutine(WaitForKeyboardAndAnimateBlockIntoView());
    }

    public void ShowAdorner(PointerEventData? eventData) => CanvasSeams.AdornerManager.ShowAdornerBasedOnParameter(eventData, Parameter);

    public void OnInputTextEndEdit(string value)
    {
        SetParameterValue(value);
        UpdateViewText(value, true);
        CanvasSeams.SelectionHighlighter.Hide(this);
        CanvasSeams.KeyboardDetector?.BecomeFirstResponder(true);
    }

    public void SetParameterValue(string value)
    {
        CanvasAnalytics.BlockParameterChange(nameof(ParameterType.TextInput), value);
        Parameter.Value = value;
        Parameter.EndTyping();
        if (base.InputField is not null)
        {
            base.InputField.Enabled = false;
            if (Text is not null) Text.RaycastTarget = false;
        }
    }

    /// <summary>A typed change is an edit of the canvas, as a comment's is, so the autosave keeps it before the field is left.</summary>
    public void OnChangeValue(string value)
    {
        UpdateViewText(value, false);
        if (InputField is { Enabled: true }) Parameter.TypeText(value);
    }

    public override void OnLongPress()
    {
        if (Parameter.IsHardwareSensible && HardwareAddressingView is { } badge && !badge.GameObject.ActiveSelf) ActivateParameterHardwareAddressingView();
    }

    public void ActivateParameterHardwareAddressingView()
    {
        Parameter.Port ??= new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        if (HardwareAddressingView is not { } badge) return;
        badge.Port = Parameter.Port;
        badge.GameObject.SetActive(true);
        NotificationCenter.Instance.OnHardwareAddressingViewChange(new NotificationCenter.HardwareAddressingViewChangeEventArgs(true));
    }

    public void DeactivateParameterHardwareAddressingView()
    {
        badge?.GameObject.SetActive(false);
        NotificationCenter.Instance.OnHardwareAddressingViewChange(new NotificationCenter.HardwareAddressingViewChangeEventArgs(false));
    }

    public void HardwareAddressingViewWasSingleTapped(object? sender, EventArgs e)
    {
        if (Parameter is not null && sender is HardwareAddressingView badge && badge == HardwareAddressingView) Parameter.TogglePort();
    }

    private InputField? MakeLabelField()
    {
        // A block on its way out gets no field: its objects take no new components.
        if (!IsAlive || Text is not { IsAlive: true } label) return null;
        var shown = label.Content;
        var field = CanvasTemplates.Field(label, OnChangeValue, OnInputTextEndEdit);
        field.CharacterLimit = UI.Consts.MaxFieldTextLength;
        field.SetTextWithoutNotify(fieldText);
        // The field shows its text as it is; the label keeps the text as the view showed it.
        label.Content = shown;
        return field;
    }

    private HardwareAddressingView? MakeBadge()
    {
        HardwareAddressingTouchPoint ??= CanvasTemplates.AddParameterBadgeTouchPoint(GameObject);
        return HardwareAddressingView.CreateUnder(HardwareAddressingViewTemplate!, HardwareAddressingTouchPoint, Parameter.Port, HardwareAddressingViewWasSingleTapped);
    }

    /// <summary>Snaps under the instruction's bottom attach point, without a slide.</summary>
    public void OnPostInstructionAdded()
    {
        if (Parameter.Instruction?.View is not InstructionBlockView { InstructionView: { } container, BottomAttachPoint: { } attach }) return;
        container.ParameterBlockView = this;
        SetParentTransform(attach);
        var at = attach.RectTransform.Position;
        SetPositionInstantly(new Vector2(at.X, at.Y));
        UpdateGhostPosition();
        if (ghost is not null && container.GetGhostRepresentation() is { } parentGhost) ghost.GameObject.SetParent(parentGhost.GameObject, worldPositionStays: true);
    }

    public void OnPreInstructionRemove()
    {
        if (Parameter.Instruction?.View is not InstructionBlockView { InstructionView: { } container }) return;
        container.ParameterBlockView = null;
        if (ProgrammingCanvas.Instance is not { } canvas) return;
        GameObject.SetParent(canvas.Content, worldPositionStays: true);
        UpdateGhostPosition();
        ghost?.GameObject.SetParent(canvas.GhostContainer, worldPositionStays: true);
    }

    public void OnDetachedAndDestroy()
    {
        if (IsShrinking) return;
        IsShrinking = true;
        StartCoroutine(ShrinkAndDestroy());
    }

    /// <summary>A replaced input block shrinks along its curve over three slide times, then goes.</summary>
    public IEnumerator ShrinkAndDestroy()
    {
        while (true)
        {
            if (shrinkProgress >= 1f)
            {
                Destroy(GameObject);
                yield break;
            }

            shrinkProgress = Math.Clamp(shrinkProgress + Time.DeltaTime / (3 * UI.Consts.SnapSpeedInSeconds), 0f, 1f);
            var scale = DestroyAnimationSize.Evaluate(shrinkProgress);
            RectTransform.LocalScale = new Vector3(scale, scale, scale);
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Parameter is null) return;
        NotificationCenter.Instance.OnParameterRemovedFromCanvas(new NotificationCenter.ParameterEventArgs(Parameter));
        if (Parameter.Port is not null) Parameter.Port = null;
    }
}
