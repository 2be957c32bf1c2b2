using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Managers;
using UI.Dialogs;

namespace UI;

/// <summary>
/// The connection center as the scene lays it out: the sliding frame with its list and rows, the rename prompt,
/// the tooltip overlay, and the button on the programming screen that opens it.
/// </summary>
public static class ConnectionCenterSceneBuilder
{
    public static readonly Vector2 DialogSize = new(400, 0);
    public static readonly Vector2 RowSize = new(360, 64);
    public static readonly Vector2 TooltipSize = new(300, 260);

    // The text key of the proceed button's label.
    public const string ProceedKey = "ButtonOK";

    // The hub picture's centre in the tooltip, from its lower left corner: at the right, near the list.
    private static readonly Vector2 TipHubCentre = new(190, 60);

    // Solid, so the rows read over a busy canvas.
    private static readonly Color Panel = Color.FromBytes(38, 50, 64, 255);
    private static readonly Color Ink = Color.FromBytes(53, 53, 53, 255);
    private static readonly Color Accept = Color.FromBytes(41, 171, 226, 255);

    public static Template ConnectionCenter { get; } = new("ConnectionCenter", BuildContainer);

    public static Template HubList { get; } = new(nameof(HubDialogPanel), BuildList);

    public static Template Row { get; } = new(nameof(DetectedDevice), BuildRow);

    public static Template RenamePrompt { get; } = new("NewQuorHubRenameDialog", BuildRenamePrompt);

    public static Template Tooltip { get; } = new("ConnectionCenterTip", BuildTooltip);

    // The rename field's width and centre from the row's left edge: from the hub icon to the accept button at the right end.
    private const float RenameFieldWidth = 244;
    private const float RenameFieldCentre = 60 + RenameFieldWidth / 2;
    private const float NameLengthWidth = 30;

    // The height of the top bar's band, above the web view.
    private const float TopBarBand = 64;

    /// <summary>Gives the dialog host the connection center, its tooltip and the rename prompt.</summary>
    public static void Install(DialogManager host)
    {
        host.ConnectionCenterTemplate = ConnectionCenter;
        host.ConnectionCenterTipTemplate = Tooltip;
        host.NewQuorHubRenameDialog = RenamePrompt;
    }

    /// <summary>Adds the button that opens the connection center to the programming screen and tells the dialog host of it.</summary>
    public static ConnectionCenterButton InstallButton(GameObject programmingCanvas, DialogManager? host)
    {
        // Pinned by its right edge, so the slide keeps it flush against the dialog's left edge and, at rest, the screen's.
        var canvasPlace = ButtonPlace(programmingCanvas, "ConnectionCenterCanvasPlace", -110);
        // Over web content, in the top bar's band at the right, where the web view below the band cannot cover it.
        var webPlace = ButtonPlace(programmingCanvas, "ConnectionCenterWebViewPlace", -TopBarBand / 2f);
        var buttonObject = ButtonPlace(programmingCanvas, nameof(ConnectionCenterButton), -110);
        buttonObject.SetActive(false);
        var image = buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Views.CanvasCover>();
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var icon = RectLayout.Placed(buttonObject, "StatusIcon", new Vector2(1, 0), new Vector2(-12, 12), new Vector2(24, 24));
        var component = buttonObject.AddComponent<ConnectionCenterButton>();
        component.WebViewLayer = WebViewLayer();
        component.OpenConnectionCenterButton = button;
        component.ConnectedStateStatusIcon = icon.AddComponent<Image>();
        component.PositionOnProgrammingCanvas = canvasPlace.RectTransform;
        component.PositionOnWebView = webPlace.RectTransform;
        buttonObject.SetActive(true);
        if (host is not null) host.ConnectionCenterButton = component;
        return component;
    }

    // A screen of its own above the top bar and below the dialogs: the web view covers the programming canvas's.
    private static GameObject WebViewLayer()
    {
        var layer = new GameObject("ConnectionCenterButtonLayer");
        layer.AddComponent<Canvas>().SortingOrder = MainScene.CanvasSortingOrder + 1;
        layer.RectTransform.SizeDelta = ReferenceScreen.Size;
        // Scaled as the top bar's canvas is, so the button keeps to the bar's band on every window.
        ReferenceScreen.Fit(layer);
        return layer;
    }

    /// <summary>
    /// Where the slid-in connection center rests while the hub rename prompt has the dialog layer: just below that
    /// layer and above the programming screen, whose zoom, stop and hub panels would otherwise be drawn over it.
    /// </summary>
    public static GameObject RestingLayer()
    {
        var layer = new GameObject("ConnectionCenterRestingLayer");
        layer.AddComponent<Canvas>().SortingOrder = DialogSceneBuilder.DialogSortingOrder - 1;
        // Scaled as the dialog layer is, so the center keeps its place and size as it moves between the two.
        ReferenceScreen.Fit(layer);
        RectLayout.Stretch(layer.RectTransform);
        return layer;
    }

    private static GameObject ButtonPlace(GameObject parent, string name, float y)
    {
        var place = RectLayout.Placed(parent, name, new Vector2(1, 1), new Vector2(0, y), new Vector2(72, 72));
        place.RectTransform.Pivot = new Vector2(1, 0.5f);
        return place;
    }

    private static GameObject BuildContainer()
    {
        var root = new GameObject("ConnectionCenter");
        var rect = root.RectTransform;
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.SizeDelta = DialogSize;
        root.AddComponent<DialogPanel>();
        root.AddComponent<Image>().Color = Panel;
        root.SetActive(false);
        var container = root.AddComponent<HubDialogContainer>();
        container.HubDialogPanelTemplate = HubList;

        var refresh = RectLayout.Placed(root, "RefreshButton", new Vector2(0, 1), new Vector2(36, -36), new Vector2(44, 44));
        var refreshImage = refresh.AddComponent<Image>();
        container.RefreshButton = refresh.AddComponent<Button>();
        container.RefreshButton.TargetGraphic = refreshImage;
        var glow = RectLayout.Placed(refresh, "RefreshButtonHighlight", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        container.RefreshButtonHighlight = glow.AddComponent<Image>();
        container.RefreshButtonHighlight.RaycastTarget = false;

        var close = RectLayout.Placed(root, "CloseButton", new Vector2(1, 1), new Vector2(-36, -36), new Vector2(44, 44));
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = Color.FromBytes(255, 255, 255, 0);
        container.CloseButton = close.AddComponent<Button>();
        container.CloseButton.TargetGraphic = closeImage;
        var closeIcon = RectLayout.Placed(close, "CloseButtonIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 28));
        container.CloseButtonIcon = closeIcon.AddComponent<Image>();
        container.CloseButtonIcon.RaycastTarget = false;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildList()
    {
        var root = new GameObject(nameof(HubDialogPanel));
        RectLayout.Anchor(root.RectTransform, Vector2.Zero, Vector2.One, new Vector2(20, 20), new Vector2(-20, -80));
        root.SetActive(false);
        var list = root.AddComponent<HubDialogPanel>();
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = SceneKit.StretchedChild(root, "Viewport");
        viewport.AddComponent<RectMask2D>();
        var content = SceneKit.Child(viewport, "Content");
        var contentRect = content.RectTransform;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = contentRect;
        scroll.Viewport = viewport.RectTransform;
        list.ScrollRect = scroll;
        list.DetectedDeviceTemplate = Row;
        list.ConnectingSpacer = Spacer(content, "ConnectingSpacer");
        list.DetectedSpacer = Spacer(content, "DetectedSpacer");
        list.MissingSpacer = Spacer(content, "MissingSpacer");

        var notice = RectLayout.Placed(root, "HubLimitNotice", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(340, 60));
        list.HubLimitNotice = notice.AddComponent<Text>();
        list.HubLimitNotice.FontSize = 16;
        list.HubLimitNotice.Alignment = TextAnchor.MiddleCenter;
        list.HubLimitNotice.Color = Color.White;
        notice.SetActive(false);
        root.SetActive(true);
        return root;
    }

    private static GameObject Spacer(GameObject content, string name)
    {
        var spacer = SceneKit.Child(content, name);
        spacer.RectTransform.SizeDelta = new Vector2(RowSize.X, 2);
        spacer.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 60);
        spacer.SetActive(false);
        return spacer;
    }

    private static GameObject BuildRow()
    {
        var root = new GameObject(nameof(DetectedDevice));
        root.RectTransform.SizeDelta = RowSize;
        root.SetActive(false);
        var row = root.AddComponent<DetectedDevice>();
        var frame = SceneKit.StretchedChild(root, "Background");
        row.Background = frame.AddComponent<Image>();
        row.Background.Type = ImageType.Sliced;
        row.BackgroundRectTransform = frame.RectTransform;
        // Taps land on the row's own rectangle, under the buttons.
        root.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 0);

        row.HubIconImage = RectLayout.Placed(root, "HubIcon", new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(40, 40)).AddComponent<Image>();
        row.HubIconImage.RaycastTarget = false;
        row.HubNumberLabel = HubPanelsSceneBuilder.HubNumberTag(root, new Vector2(0, 0.5f), new Vector2(50, -14));
        row.HubNumberLabel.GameObject.Parent!.SetActive(false);
        // Ends before the row's buttons (the edit and accept buttons' left edge is at 232): two lines where one does not hold the name.
        var name = RectLayout.Placed(root, "DeviceName", new Vector2(0, 0.5f), new Vector2(146, 0), new Vector2(164, 58));
        row.DeviceName = name.AddComponent<Text>();
        row.DeviceName.FontSize = 18;
        row.DeviceName.Alignment = TextAnchor.MiddleLeft;
        row.DeviceName.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        row.DeviceName.RaycastTarget = false;

        // While renaming, the other buttons are hidden: the field runs from the hub icon to the accept button at the
        // row's right end, so a factory name shows whole and the pupil sees where the typing goes.
        var inputBackground = RectLayout.Placed(root, "InputFieldBackground", new Vector2(0, 0.5f), new Vector2(RenameFieldCentre, 0), new Vector2(RenameFieldWidth + 8, 44));
        row.InputFieldBackground = inputBackground.AddComponent<Image>();
        inputBackground.SetActive(false);
        var input = RectLayout.Placed(root, "DeviceNameInput", new Vector2(0, 0.5f), new Vector2(RenameFieldCentre, 0), new Vector2(RenameFieldWidth, 40));
        // The letters take the whole field: a name of every letter the hub keeps still shows whole.
        var inputText = RectLayout.Placed(input, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RenameFieldWidth - 14, 40));
        var inputLabel = inputText.AddComponent<Text>();
        inputLabel.FontSize = 18;
        inputLabel.Color = Ink;
        inputLabel.Alignment = TextAnchor.MiddleLeft;
        inputLabel.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        row.DeviceNameInput = input.AddComponent<InputField>();
        row.DeviceNameInput.TextComponent = inputLabel;
        row.DeviceNameInput.LabelForm = CompensatedLabel.Instance;
        // The count stands under the field's right end, in the row's margin below its box.
        var count = RectLayout.Placed(input, "NameLength", new Vector2(1, 0), new Vector2(-4 - NameLengthWidth / 2, -5.5f), new Vector2(NameLengthWidth, 13));
        row.NameLengthLabel = count.AddComponent<Text>();
        row.NameLengthLabel.FontSize = 11;
        row.NameLengthLabel.Alignment = TextAnchor.MiddleRight;
        row.NameLengthLabel.HorizontalOverflow = HorizontalWrapMode.Overflow;
        row.NameLengthLabel.VerticalOverflow = VerticalWrapMode.Overflow;
        row.NameLengthLabel.RaycastTarget = false;
        input.SetActive(false);

        (row.EditNameButton, row.EditNameButtonImage) = RowButton(root, "EditNameButton", new Vector2(-110, 0));
        (row.AcceptRenameButton, row.AcceptRenameButtonImage) = RowButton(root, "AcceptRenameButton", new Vector2(-28, 0));
        row.AcceptRenameButton.GameObject.SetActive(false);
        (row.DisconnectDeviceButton, row.DisconnectDeviceButtonImage) = RowButton(root, "DisconnectDeviceButton", new Vector2(-28, 0));
        // A light plate under the battery, so its green reads on the connected row's green frame. It hangs under the
        // disconnect button, which shows exactly while the battery does, and is drawn before the battery.
        var plate = RectLayout.Placed(row.DisconnectDeviceButton.GameObject, "BatteryPlate", new Vector2(0.5f, 0.5f), new Vector2(-38, 0), new Vector2(38, 26));
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = Color.FromBytes(255, 255, 255, 235);
        plateImage.RaycastTarget = false;
        row.BatteryLevelImage = RectLayout.Placed(root, "BatteryLevel", new Vector2(1, 0.5f), new Vector2(-66, 0), new Vector2(28, 16)).AddComponent<Image>();
        row.BatteryLevelImage.RaycastTarget = false;
        row.BatteryLevelImage.GameObject.SetActive(false);
        root.AddComponent<ConnectingHubAnimator>().DetectedDevice = row;
        root.SetActive(true);
        return root;
    }

    private static (Button Button, Image Image) RowButton(GameObject row, string name, Vector2 position)
    {
        var buttonObject = RectLayout.Placed(row, name, new Vector2(1, 0.5f), position, new Vector2(36, 36));
        var image = buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        buttonObject.SetActive(false);
        return (button, image);
    }

    private static GameObject BuildRenamePrompt()
    {
        var root = new GameObject("NewQuorHubRenameDialog");
        RectLayout.Stretch(root.RectTransform);
        root.SetActive(false);
        var prompt = root.AddComponent<NewHubRenameDialog>();
        prompt.HeaderText = SceneKit.Label(RectLayout.Placed(root, "Header", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(360, 36)), 22, TextAnchor.MiddleCenter, Ink);
        prompt.PromptText = SceneKit.Label(RectLayout.Placed(root, "Prompt", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(360, 60)), 17, TextAnchor.MiddleCenter, Ink);
        (prompt.AcceptButton, prompt.AcceptButtonImage, prompt.AcceptButtonText) = PromptButton(root, "AcceptButton", new Vector2(90, 40), Accept);
        (prompt.CancelButton, prompt.CancelButtonImage, prompt.CancelButtonText) = PromptButton(root, "CancelButton", new Vector2(-90, 40), Color.FromBytes(179, 179, 179, 255));
        root.SetActive(true);
        return root;
    }

    private static (Button, Image, Text) PromptButton(GameObject parent, string name, Vector2 position, Color colour)
    {
        var buttonObject = RectLayout.Placed(parent, name, new Vector2(0.5f, 0), position, new Vector2(150, 48));
        var image = buttonObject.AddComponent<Image>();
        image.Color = colour;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = SceneKit.Label(RectLayout.Placed(buttonObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 48)), 18, TextAnchor.MiddleCenter, Ink);
        label.Color = Color.White;
        return (button, image, label);
    }

    private static GameObject BuildTooltip()
    {
        var root = new GameObject("ConnectionCenterTip");
        // The dialog host stands it against the dialog's left edge, below the button, so the turned hand points into the list.
        root.RectTransform.AnchorMin = new Vector2(0, 1);
        root.RectTransform.AnchorMax = new Vector2(0, 1);
        root.RectTransform.SizeDelta = TooltipSize;
        root.SetActive(false);
        var tip = root.AddComponent<ConnectionCenterTooltipAnimator>();
        // Only the proceed button takes taps, and only while the overlay shows: the slide-out puts it away.
        tip.ImageHub = RectLayout.Placed(root, "Hub", Vector2.Zero, TipHubCentre, new Vector2(120, 90)).AddComponent<Image>();
        tip.ImageHub.RaycastTarget = false;
        // The hand moves in its own frame: the hint's positions put the pointing finger just above the hub's top while
        // pressing, and, turned a quarter, ahead of the hub towards the list, so the hand never covers the hub.
        var handFrame = RectLayout.Placed(root, "HandFrame", Vector2.Zero, TipHubCentre + new Vector2(-62, 78), Vector2.Zero);
        var hand = RectLayout.Placed(handFrame, "Hand", new Vector2(0.5f, 0.5f), new Vector2(54, 40), new Vector2(140, 164));
        tip.Hand = hand.RectTransform;
        tip.ImageHand = hand.AddComponent<Image>();
        tip.ImageHand.RaycastTarget = false;
        var proceed = RectLayout.Placed(root, "ProceedButton", new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(180, 48));
        tip.ImageProceedButton = proceed.AddComponent<Image>();
        proceed.AddComponent<Button>().TargetGraphic = tip.ImageProceedButton;
        var label = SceneKit.Label(RectLayout.Placed(proceed, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 44)), 20, TextAnchor.MiddleCenter, Ink);
        label.Color = Color.White;
        tip.ProceedButtonText = LobbyWidgets.Localize(label, ProceedKey);
        tip.ProceedButton = proceed;
        root.SetActive(true);
        return root;
    }
}
