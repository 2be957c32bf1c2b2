using Engine.Events;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Calls its click listeners when a person taps it (pressed and released over it without dragging).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
