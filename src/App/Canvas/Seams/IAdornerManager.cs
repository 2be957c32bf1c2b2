using Engine.EventSystems;
using Model;

namespace UI;

/// <summary>The parameter editors, as an input block opens them.</summary>
public interface IAdornerManager
{
    void ShowAdornerBasedOnParameter(PointerEventData? eventData, Parameter parameter);
}
