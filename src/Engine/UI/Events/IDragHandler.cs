namespace Engine.EventSystems;

/// <summary>The dragging pointer moved (once per frame while dragging).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
