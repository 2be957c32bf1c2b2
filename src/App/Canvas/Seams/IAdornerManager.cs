using Engine.EventSystems;
using Model;

namespace UI;

/// <summary>The parameter editors, as an input block opens them and a block drag closes them.</summary>
public interface IAdornerManager
{
    void ShowAdornerBasedOnParameter(PointerEventData? eventData, Parameter parameter);

    /// <summary>A block drag began: an open editor closes.</summary>
    void HideOnBlockDrag()
    {
    }
}
