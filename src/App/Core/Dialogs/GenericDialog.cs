/*
 * Fills a message dialog from its caller's texts and actions. Initialize sets up the cancel and
 * accept sides independently: a side with both a text key and a button gets its label, sprite and
 * click listener, otherwise its controls are destroyed and its fields cleared. A click runs the
 * caller's action and then closes the panel through RunThenClose.
 */
using Engine;
using Engine.UI;

namespace UI;

/// <summary>The content of the message dialogs: a text and up to two buttons, the single button in the cancel slot.</summary>
public sealed class GenericDialog : Behaviour
{
    public const float AcceptButtonTextPadding = 40f;

    public Text? DescriptionText;
    public Text? AcceptButtonText;
    public Text? CancelButtonText;
    public Image? AcceptButtonImage;
    public Image? CancelButtonImage;
    public Button? AcceptButton;
    public Button? CancelButton;

    /// <summary>
    /// A null or empty text key drops that button, whatever its action; a null action still leaves
    /// a button that closes the dialog. Each call adds listeners, so a second call would run the
    /// actions twice per click.
    /// </summary>
    public void Initialize(DialogPanel baseDialogPanel, string localizedMessage, Action? acceptAction, Action? cancelAction,
        string? acceptTextKey, string? cancelTextKey)
    {
        var sprites = ApplicationSpriteManager.Instance;
        if (DescriptionText is not null) DescriptionText.Content = localizedMessage;

        if (!string.IsNullOrEmpty(cancelTextKey) && CancelButton is not null)
        {
            if (CancelButtonText is not null) CancelButtonText.Content = Text(cancelTextKey);
            if (CancelButtonImage is not null) CancelButtonImage.Sprite = sprites?.Load("genericDialogCancelButton");
            CancelButton.OnClick.AddListener(() => RunThenClose(baseDialogPanel, cancelAction));
        }
        else
        {
            Remove(CancelButton, CancelButtonText);
            CancelButton = null;
            CancelButtonText = null;
            CancelButtonImage = null;
        }

        if (!string.IsNullOrEmpty(acceptTextKey) && AcceptButton is not null)
        {
            if (AcceptButtonText is not null)
            {
                AcceptButtonText.Content = Text(acceptTextKey);
                // Measured only after the label's content is set, since the preferred width
                // depends on it.
                WidenForText(AcceptButton.RectTransform, AcceptButtonText.PreferredWidth + AcceptButtonTextPadding);
            }
            if (AcceptButtonImage is not null) AcceptButtonImage.Sprite = sprites?.Load("genericDialogAcceptButton");
            AcceptButton.OnClick.AddListener(() => RunThenClose(baseDialogPanel, acceptAction));
        }
        else
        {
            Remove(AcceptButton, AcceptButtonText);
            AcceptButton = null;
            AcceptButtonText = null;
            AcceptButtonImage = null;
        }

        if (baseDialogPanel.BackgroundImage is not null) baseDialogPanel.BackgroundImage.Sprite = sprites?.Load(Consts.ImageName.GenericDialogBackground);
    }

    // The frame grows with the button, so a long label never spills over the dialog's edge.
    private void WidenForText(RectTransform button, float needed)
    {
        // With a 200 wide label, needed is 240; a 180 wide button gives an excess of 60, so a 400
        // wide frame becomes 460. A button already wide enough keeps its size.
        var excess = needed - button.SizeDelta.X;
        if (excess <= 0) return;
        button.SizeDelta = button.SizeDelta with { X = needed };
        if (GameObject.Parent is { } frame) frame.RectTransform.SizeDelta = frame.RectTransform.SizeDelta with { X = frame.RectTransform.SizeDelta.X + excess };
    }

    private static void RunThenClose(DialogPanel frame, Action? action)
    {
        try
        {
            action?.Invoke();
        }
        finally
        {
            // Closes the dialog even when the action throws; the exception still reaches the
            // caller.
            frame.CloseDialog();
        }
    }

    /// <summary>
    /// Falls back to the key itself when there is no language manager or no text value.
    /// </summary>
    private static string Text(string key) => LanguageManager.Instance?.GetSelectedLocalizedText(key).Value ?? key;

    private static void Remove(Button? button, Text? label)
    {
        // Destroys only the label component, but the button's whole game object.
        if (label is not null) DestroyImmediate(label);
        if (button is not null) DestroyImmediate(button.GameObject);
    }
}
