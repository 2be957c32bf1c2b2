using Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into the shared journal as "name:Event".</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<PointerEventData> DragData { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Write("Down");
    public void OnPointerUp(PointerEventData eventData) => Write("Up");
    public void OnPointerClick(PointerEventData eventData) => Write("Click");
    public void OnPointerEnter(PointerEventData eventData) => Write("Enter");
    public void OnPointerExit(PointerEventData eventData) => Write("Exit");

    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag");

    public void OnDrag(PointerEventData eventData)
    {
        DragData.Add(eventData);
        Write("Drag");
    }

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag");

    private void Write(string what) => Tests.Journal.Write($"{Name}:{what}");
}
