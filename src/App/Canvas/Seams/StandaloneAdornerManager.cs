using Engine.EventSystems;
using Model;

namespace UI;

/// <summary>
/// The editors in tests and before the main scene is built, and again once the canvas's own have gone: the last
/// input block that asked for one is kept.
/// </summary>
public sealed class StandaloneAdornerManager : IAdornerManager
{
    public Parameter? LastRequested { get; private set; }

    public void ShowAdornerBasedOnParameter(PointerEventData? eventData, Parameter parameter) => LastRequested = parameter;
}
