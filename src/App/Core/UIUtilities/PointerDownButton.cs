using Engine;
using Engine.EventSystems;

/// <summary>A button that clicks as soon as the pointer goes down on it.</summary>
public sealed class PointerDownButton : Behaviour, IPointerDownHandler
{
    public event EventHandler<EventArgs>? OnClick;

    public void OnPointerDown(PointerEventData eventData) => OnClick?.Invoke(this, EventArgs.Empty);
}
