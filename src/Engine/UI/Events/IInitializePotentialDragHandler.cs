namespace Engine.EventSystems;

/// <summary>A press found this object as the one a drag would move.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
