using Engine.EventSystems;
using Model;

namespace UI;

/// <summary>No editors yet: the last input block that asked for one is kept.</summary>
public sealed class NoAdornerManager : IAdornerManager
{
    public Parameter? LastRequested { get; private set; }

    public void ShowAdornerBasedOnParameter(PointerEventData? eventData, Parameter parameter) => LastRequested = parameter;
}
