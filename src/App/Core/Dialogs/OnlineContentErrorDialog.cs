using Engine;

namespace UI;

/// <summary>A notice that online content could not be reached, closed with its OK button.</summary>
public sealed class OnlineContentErrorDialog : Behaviour
{
    public void OkPressed() => Managers.DialogManager.Instance?.DialogOKPressed();
}
