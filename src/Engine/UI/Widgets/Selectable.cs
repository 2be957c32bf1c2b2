/*
 * Turns pointer and selection events into one visual state for a pressable widget. The event
 * handlers set three flags, and RefreshState derives the state from them and from interactability,
 * then writes it to the target graphic as a tint or an override sprite. The state itself is never
 * stored, so code that changes a flag must call RefreshState for the change to show. Selection is
 * held by the runtime's event system: a press or Select asks it to select this object, and
 * HasSelection changes only in OnSelect, OnDeselect and OnDisable.
 */
using Engine.EventSystems;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The base of widgets a person presses: it tracks pointer over, pressed, selected and interactable, and shows the
/// state on its target graphic by tint or by sprite swap. Under a canvas group that is not interactable it is not.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    // The state colours and sprites, shared while they are the defaults: most widgets never change them.
    private SelectableLooks looks = SelectableLooks.Default;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // The flag is already false here, so a refresh set off by giving up the selection
            // shows Disabled. Another object's selection is left alone.
            if (!value && Runtime.EventSystem.CurrentSelectedGameObject == GameObject) Runtime.EventSystem.SetSelectedGameObject(null);
            RefreshState();
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors
    {
        get => looks.Colors;
        set => looks = looks.WithColors(value);
    }

    public SpriteState SpriteState
    {
        get => looks.Sprites;
        set => looks = looks.WithSprites(value);
    }

    /// <summary>The graphic that shows the state; the object's own graphic when none is set.</summary>
    public Graphic? TargetGraphic
    {
        // Looked up on each read while none is set, so a graphic added to the object later is
        // found.
        get => targetGraphic ?? GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            RefreshState();
        }
    }

    public Image? Image => TargetGraphic as Image;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public SelectionState CurrentSelectionState
    {
        // The order of the tests is the priority: a widget pressed, selected and hovered at once
        // reads as Pressed, and it still does when the pointer moves off, until the left button is
        // released.
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void Select()
    {
        if (IsInteractable()) Runtime.EventSystem.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        Runtime.EventSystem.SetSelectedGameObject(GameObject, eventData);
        IsPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Interactability is not asked here, so a press begun before the widget was turned off
        // still ends.
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        RefreshState();
    }

    protected override void OnEnable() => RefreshState();

    protected override void OnDisable()
    {
        // Cleared together so that a widget disabled in mid-press does not come back pressed; the
        // refresh then shows Normal or Disabled.
        IsPointerDown = IsPointerInside = HasSelection = false;
        RefreshState();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void RefreshState()
    {
        var graphic = TargetGraphic;
        if (graphic is null) return;
        var state = CurrentSelectionState;
        switch (Transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => Colors.Highlighted,
                    SelectionState.Pressed => Colors.Pressed,
                    SelectionState.Selected => Colors.Selected,
                    SelectionState.Disabled => Colors.Disabled,
                    _ => Colors.Normal,
                };
                var m = Colors.ColorMultiplier;
                // Each channel, alpha included, is scaled and capped at 1: with a multiplier of
                // 1.5, 0.5 becomes 0.75 and 0.8 stops at 1.
                graphic.Tint = new Color(Math.Min(c.R * m, 1f), Math.Min(c.G * m, 1f), Math.Min(c.B * m, 1f), Math.Min(c.A * m, 1f));
                break;
            // A target that is not an Image is left as it is. Normal writes null, which takes away
            // the sprite an earlier state had set.
            case Transition.SpriteSwap when graphic is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.HighlightedSprite,
                    SelectionState.Pressed => SpriteState.PressedSprite,
                    SelectionState.Selected => SpriteState.SelectedSprite,
                    SelectionState.Disabled => SpriteState.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }
}
