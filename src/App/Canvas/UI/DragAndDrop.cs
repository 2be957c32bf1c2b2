using Engine;
using Engine.EventSystems;
using Views;

namespace UI;

/// <summary>
/// A block's drag component. Until the press, long-press and drag handling joins it, a click on the block is
/// its single tap.
/// </summary>
public class DragAndDrop : Behaviour, IPointerClickHandler
{
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Dragging) return;
        GetComponent<BlockView>()?.DidSingleTap(eventData);
    }
}
