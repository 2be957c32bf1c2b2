using Engine;
using Engine.UI;

namespace UI;

/// <summary>A message with an OK button; the message may be right to left.</summary>
public sealed class SyncErrorDialog : Behaviour
{
    public Text? MessageText;

    public void SetErrorMessage(string message)
    {
        var compensated = LanguageManager.CompensateLeftToRight(message);
        if (MessageText is null) return;
        LanguageManager.ConfigureTextAlignment(MessageText, compensated);
        MessageText.Content = compensated.Value;
    }

    public void OkPressed() => Managers.DialogManager.Instance?.DialogOKPressed();
}
