namespace Engine.EventSystems;

/// <summary>The dragging pointer went up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
