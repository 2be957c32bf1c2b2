/*
 * Builds the dialog layer in code. Install creates the canvas with its backdrop and blocker, then
 * the host, and hands the host its templates; the caller still has to call Initialize on it. The
 * templates wrap the Build methods, which put together a frame, a message with one or two buttons,
 * or a notice with an OK button. At run time DialogManager instantiates a frame and places a
 * message content inside it, so frame and contents are laid out separately but must fit each other
 * in size.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using UI;

namespace Managers;

/// <summary>
/// The dialog layer as the main scene lays it out: a canvas over the rest of the UI with the dimming background
/// and the input blocker, the dialog frame and the message dialogs' contents. The contents of the recording
/// dialog, the capture preview, the hub rename prompt and the connection center come with their own parts,
/// which set their templates on the host.
/// </summary>
public static class DialogSceneBuilder
{
    /// <summary>
    /// Used with OverrideSorting, so a canvas that has to appear above the dialogs needs a higher
    /// order.
    /// </summary>
    public const int DialogSortingOrder = 100;

    private static readonly Color Ink = Color.FromBytes(53, 53, 53, 255);
    private static readonly Color Accept = Color.FromBytes(41, 171, 226, 255);
    private static readonly Color Cancel = Color.FromBytes(179, 179, 179, 255);

    /// <summary>
    /// Shared by the message, recording, preview and rename dialogs, which adapt their own instance
    /// after it is made.
    /// </summary>
    public static Template BaseDialogPanel { get; } = new("BaseDialogPanel", BuildFrame);

    public static Template TwoButtonDialog { get; } = new("GenericDialog", () => BuildMessage(twoButtons: true));

    public static Template OneButtonDialog { get; } = new("GenericErrorDialog", () => BuildMessage(twoButtons: false));

    public static Template SyncError { get; } = new("SyncErrorDialog", () => BuildNotice<SyncErrorDialog>("SyncErrorDialog"));

    public static Template OnlineContentError { get; } = new("OnlineContentErrorDialog", () => BuildNotice<OnlineContentErrorDialog>("OnlineContentErrorDialog"));

    /// <summary>The dialog canvas with the host on it, its templates set, not yet initialised.</summary>
    public static DialogManager Install()
    {
        var canvasObject = new GameObject("DialogCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = DialogSortingOrder;
        canvas.OverrideSorting = true;
        ReferenceScreen.Fit(canvasObject);
        RectLayout.Stretch(canvasObject.RectTransform);

        var background = SceneKit.StretchedChild(canvasObject, "Background");
        var backgroundImage = background.AddComponent<Image>();
        // Starts fully transparent; DialogManager.Update raises the alpha to 102 when a dialog
        // opens.
        backgroundImage.Color = Color.FromBytes(0, 0, 0, 0);
        var closer = background.AddComponent<DialogCanvasCloser>();
        // A release on the backdrop reaches BackgroundPressed, which ignores it while a message
        // dialog is up.
        background.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerUp, closer.OnPointerUp);

        var blocker = SceneKit.StretchedChild(canvasObject, "RaycastBlocker");
        var blockerImage = blocker.AddComponent<Image>();
        blockerImage.Color = Color.FromBytes(0, 0, 0, 0);
        // ToggleDialogCanvas switches it on when the backdrop is not to take taps, as for the
        // capture preview.
        blocker.SetActive(false);

        var host = new GameObject(nameof(DialogManager));
        // Kept inactive while the component is added and its fields are filled, so that Awake,
        // which publishes Instance, waits for the activation below and nobody finds a half-filled
        // host.
        host.SetActive(false);
        var manager = host.AddComponent<DialogManager>();
        manager.DialogCanvas = canvas;
        manager.BackgroundImage = backgroundImage;
        manager.RaycastBlocker = blockerImage;
        manager.BaseDialogPanelTemplate = BaseDialogPanel;
        manager.NewBaseDialogPanelTemplate = BaseDialogPanel;
        manager.GenericDialog = TwoButtonDialog;
        manager.GenericErrorDialog = OneButtonDialog;
        manager.SyncErrorDialog = SyncError;
        manager.OnlineContentErrorDialog = OnlineContentError;
        manager.UpdateAppDialog = TwoButtonDialog;
        host.SetActive(true);
        return manager;
    }

    private static GameObject BuildFrame()
    {
        var frame = new GameObject("BaseDialogPanel");
        // The default size; the recording dialog and the capture preview set their own on the
        // instance.
        frame.RectTransform.SizeDelta = DialogManager.GenericFrameSize;
        var panel = frame.AddComponent<DialogPanel>();
        panel.BackgroundImage = frame.AddComponent<Image>();
        panel.BackgroundImage.Type = ImageType.Sliced;

        // The icon, its background and the close button are for dialogs that show them, such as
        // the recording one; GetEmptyBaseDialog destroys all three for messages and the rename
        // prompt.
        var iconBackground = RectLayout.Placed(frame, "IconBackground", new Vector2(0, 1), new Vector2(40, -40), new Vector2(56, 56));
        panel.IconBackgroundImage = iconBackground.AddComponent<Image>();
        panel.IconBackgroundImage.Color = Cancel;
        var icon = RectLayout.Placed(frame, "Icon", new Vector2(0, 1), new Vector2(40, -40), new Vector2(40, 40));
        panel.IconImage = icon.AddComponent<Image>();

        var close = RectLayout.Placed(frame, "CloseButton", new Vector2(1, 1), new Vector2(-28, -28), new Vector2(36, 36));
        close.AddComponent<Image>();
        panel.CloseButton = close.AddComponent<Button>();

        var title = RectLayout.Placed(frame, "Title", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(240, 40));
        // Left blank here; the recording dialog writes the sprite's name into it.
        panel.SelectionName = SceneKit.Label(title, 22, TextAnchor.MiddleCenter, Ink, catchesTaps: true);
        return frame;
    }

    /// <summary>
    /// The one-button form has just the cancel button, centred, and leaves the accept fields null.
    /// That matches DisplayGenericOneButtonDialog, which passes its action as the cancel action.
    /// </summary>
    private static GameObject BuildMessage(bool twoButtons)
    {
        var content = new GameObject(twoButtons ? "GenericDialog" : "GenericErrorDialog");
        RectLayout.Stretch(content.RectTransform);
        var dialog = content.AddComponent<GenericDialog>();

        var description = RectLayout.Placed(content, "Description", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(360, 110));
        dialog.DescriptionText = SceneKit.Label(description, 20, TextAnchor.MiddleCenter, Ink, catchesTaps: true);

        // With two buttons the offsets -90 and 90 lie 180 apart; at a width of 150 each, a gap of
        // 30 remains.
        var cancel = DialogButton(content, "CancelButton", twoButtons ? new Vector2(-90, 40) : new Vector2(0, 40), Cancel);
        dialog.CancelButton = cancel.Button;
        dialog.CancelButtonImage = cancel.Image;
        dialog.CancelButtonText = cancel.Label;
        if (twoButtons)
        {
            var accept = DialogButton(content, "AcceptButton", new Vector2(90, 40), Accept);
            dialog.AcceptButton = accept.Button;
            dialog.AcceptButtonImage = accept.Image;
            dialog.AcceptButtonText = accept.Label;
        }
        return content;
    }

    /// <summary>
    /// Builds the content for either notice type. Only SyncErrorDialog is handed the label for its
    /// message; for the other type the label is placed but not linked to the component.
    /// </summary>
    private static GameObject BuildNotice<T>(string name) where T : Behaviour, new()
    {
        var content = new GameObject(name);
        RectLayout.Stretch(content.RectTransform);
        var notice = content.AddComponent<T>();
        var message = RectLayout.Placed(content, "Message", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(360, 110));
        var text = SceneKit.Label(message, 20, TextAnchor.MiddleLeft, Ink, catchesTaps: true);
        if (notice is SyncErrorDialog sync) sync.MessageText = text;
        var ok = DialogButton(content, "OkButton", new Vector2(0, 40), Accept);
        ok.Label.Content = "OK";
        // The host is looked up at the press, so the template is not bound to the host that
        // existed when it was built.
        ok.Button.OnClick.AddListener(() => DialogManager.Instance?.DialogOKPressed());
        return content;
    }

    /// <summary>
    /// Returns the three parts together because the message dialogs store each in a field of its
    /// own.
    /// </summary>
    private static (Button Button, Image Image, Text Label) DialogButton(GameObject parent, string name, Vector2 position, Color color)
    {
        var button = RectLayout.Placed(parent, name, new Vector2(0.5f, 0), position, new Vector2(150, 48));
        var image = button.AddComponent<Image>();
        image.Color = color;
        var component = button.AddComponent<Button>();
        var labelObject = SceneKit.StretchedChild(button, "Text");
        var label = SceneKit.Label(labelObject, 18, TextAnchor.MiddleCenter, Color.White, catchesTaps: true);
        // A text wider than the 150 units of the button runs past its edges instead of wrapping.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return (component, image, label);
    }
}
