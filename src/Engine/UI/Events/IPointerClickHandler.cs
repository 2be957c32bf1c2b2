namespace Engine.EventSystems;

/// <summary>A pointer went down and up over this object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
