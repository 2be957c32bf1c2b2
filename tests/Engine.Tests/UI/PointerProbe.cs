using System.Numerics;
using Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into the shared journal as "name:Event".</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<PointerEventData> DragData { get; } = new();

    /// <summary>Where each press was reported, as it was at the press.</summary>
    public List<Vector2> PressPoints { get; } = new();

    /// <summary>Where each drag started from, as it was when the drag began.</summary>
    public List<Vector2> DragStarts { get; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        PressPoints.Add(eventData.Position);
        Write("Down");
    }

    public void OnPointerUp(PointerEventData eventData) => Write("Up");
    public void OnPointerClick(PointerEventData eventData) => Write("Click");
    public void OnPointerEnter(PointerEventData eventData) => Write("Enter");
    public void OnPointerExit(PointerEventData eventData) => Write("Exit");

    public void OnBeginDrag(PointerEventData eventData)
    {
        DragStarts.Add(eventData.PressPosition);
        Write("BeginDrag");
    }

    public void OnDrag(PointerEventData eventData)
    {
        DragData.Add(eventData);
        Write("Drag");
    }

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag");

    private void Write(string what) => Tests.Journal.Write($"{Name}:{what}");
}
