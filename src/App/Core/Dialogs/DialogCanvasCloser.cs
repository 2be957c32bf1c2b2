using Engine;
using Engine.EventSystems;

namespace UI;

/// <summary>Turns a pointer release on its object into a tap on the dialog background.</summary>
public sealed class DialogCanvasCloser : Behaviour
{
    public void OnPointerUp(BaseEventData eventData) => Managers.DialogManager.Instance?.BackgroundPressed();
}
