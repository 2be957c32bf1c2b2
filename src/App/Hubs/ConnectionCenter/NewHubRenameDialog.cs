/*
 * Asks about renaming a hub and, when accepted, runs the long press of the hub's row. Initialize
 * fills the texts and sprites, wires the two buttons and sizes the frame, so it has to run before
 * the prompt can answer a click. Both buttons end in CloseDialog, which puts the connection center
 * back in its place and then destroys the frame.
 */
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>The prompt that offers to rename a hub that has just connected under its factory name.</summary>
public sealed class NewHubRenameDialog : Behaviour, IHubRenameContent
{
    public Text? HeaderText;
    public Text? PromptText;
    public Text? AcceptButtonText;
    public Text? CancelButtonText;
    public Image? AcceptButtonImage;
    public Image? CancelButtonImage;
    public Button? AcceptButton;
    public Button? CancelButton;

    private DetectedDevice? quorhub;
    private DialogPanel? baseDialogPanel;

    /// <summary>
    /// The cast gives null for anything but a DetectedDevice; the prompt still opens, and accepting
    /// it then only closes it.
    /// </summary>
    public void Initialize(DialogPanel baseDialogPanel, object hub) => Initialize(baseDialogPanel, hub as DetectedDevice);

    public void Initialize(DialogPanel panel, DetectedDevice? device)
    {
        baseDialogPanel = panel;
        quorhub = device;
        SetText(HeaderText, TextKeys.RenameHubTitle);
        SetText(PromptText, TextKeys.RenameHubDescription);
        SetText(AcceptButtonText, TextKeys.RenameHubYesButton);
        SetText(CancelButtonText, TextKeys.RenameHubCancelButton);
        var sprites = ApplicationSpriteManager.Instance;
        if (panel.BackgroundImage is not null) panel.BackgroundImage.Sprite = sprites?.Load(Consts.ImageName.GenericDialogBackground);
        if (AcceptButtonImage is not null) AcceptButtonImage.Sprite = sprites?.Load(Consts.ImageName.GenericDialogGreenAcceptButton);
        if (CancelButtonImage is not null) CancelButtonImage.Sprite = sprites?.Load(Consts.ImageName.ConnectionCenterRenameHintImage);
        AcceptButton?.OnClick.AddListener(Accept);
        CancelButton?.OnClick.AddListener(CloseDialog);
        FitToPrompt(panel);
    }

    // Below the header: the prompt's lines, a gap, the buttons and the bottom margin.
    private const float PromptTop = 68;
    private const float PromptToButtons = 22;
    private const float ButtonsAndMargin = 64;

    /// <summary>The frame as tall as the prompt's lines need, so no empty band lies between them and the buttons.</summary>
    private void FitToPrompt(DialogPanel panel)
    {
        if (PromptText is null) return;
        var rect = PromptText.RectTransform;
        var height = Math.Max(PromptText.Layout.LineHeight, PromptText.PreferredHeight);
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
        // For a height of 40 this gives -88, so a rect placed by its middle keeps its top edge at
        // 68 however tall it grows.
        rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -PromptTop - height / 2);
        var frame = panel.GameObject.RectTransform;
        // A height of 40 needs 68 + 40 + 22 + 64 = 194; the generic frame's height is the upper
        // limit.
        frame.SizeDelta = new System.Numerics.Vector2(frame.SizeDelta.X, Math.Min(DialogManager.GenericFrameSize.Y, PromptTop + height + PromptToButtons + ButtonsAndMargin));
    }

    public void RenameQuorhub()
    {
        // The row may have been destroyed while the prompt was up; accepting then renames nothing.
        if (quorhub is { IsAlive: true } row) row.OnLongPress();
    }

    public void CloseDialog()
    {
        DialogManager.Instance?.RestoreConnectionHubDialogParent();
        var frame = GameObject.Parent?.GetComponent<DialogPanel>() ?? baseDialogPanel;
        if (frame is { IsAlive: true }) Destroy(frame.GameObject);
    }

    private void Accept()
    {
        // Only the two exception types below are logged and swallowed; others travel on to the
        // caller.
        try
        {
            RenameQuorhub();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Log.Error("[NewHubRenameDialog] Renaming failed: " + e.Message, e);
        }
        finally
        {
            // Whatever the renaming met, the prompt goes and the connection center returns to the dialog layer.
            CloseDialog();
        }
    }

    private static void SetText(Text? text, string key)
    {
        // Without a language manager, or when the lookup gives null, the key itself is shown.
        if (text is not null) text.Content = LanguageManager.Instance?.GetSelectedLocalizedText(key).Value ?? key;
    }
}
