/*
 * Opens the connection center on a click and keeps the button in the right place, parent and
 * drawing order as the app changes around it. Awake records the home parent and sibling index, and
 * Start records the resting position and subscribes to the hub panels, application mode, top bar
 * and capture events. From then on those events drive the icon, visibility, placement and whether
 * the button can be pressed. Tab changes move it between its home parent and WebViewLayer through
 * StandOn, while SnapToTransform ties it to the dialog's left edge.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using KIVODeviceSDK;
using Managers;
using Messaging;
using Utils;

namespace UI;

/// <summary>
/// The button on the programming screen that opens the connection center; its icon tells whether a hub is
/// connected. Opening the connection center stops every running program.
/// </summary>
public sealed class ConnectionCenterButton : Behaviour, IConnectionCenterButton
{
    /// <summary>
    /// Grey 185 at alpha 120, both out of 255.
    /// </summary>
    private static readonly Color DisabledColor = new(0.7254902f, 0.7254902f, 0.7254902f, 0.47058824f);

    public Button? OpenConnectionCenterButton;
    public Image? ConnectedStateStatusIcon;
    public RectTransform? PositionOnProgrammingCanvas;
    public RectTransform? PositionOnWebView;

    /// <summary>A screen above the top bar that holds the button while it stands in the band the web view leaves free.</summary>
    public GameObject? WebViewLayer;

    /// <summary>
    /// The parent found in Awake, to which StandOn brings the button back from WebViewLayer.
    /// </summary>
    private GameObject? canvasParent;

    private Vector2 initialAnchoredPosition;
    /// <summary>
    /// The very objects Start subscribed to, kept so that OnDestroy unsubscribes from them even if
    /// the static instances have changed since.
    /// </summary>
    private SensorPanelsController? followedPanels;
    private AppManager? followedApp;
    private TopBar? followedTopBar;

    public static ConnectionCenterButton? Instance { get; private set; }

    public int InitialSiblingIndex { get; private set; }

    /// <summary>The rectangle that is placed and moved: this button's own.</summary>
    public RectTransform Rect => RectTransform;

    internal static void ResetForTests() => Instance = null;

    /// <summary>
    /// OpenConnectionCenterButton must be set before this runs, or no click listener is added; the
    /// scene builder keeps the object inactive until its fields are filled.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        InitialSiblingIndex = GameObject.SiblingIndex;
        canvasParent = GameObject.Parent;
        OpenConnectionCenterButton?.OnClick.AddListener(DisplayConnectionDialog);
    }

    protected override void Start()
    {
        SetConnectedState(false);
        initialAnchoredPosition = RectTransform.AnchoredPosition;
        followedPanels = SensorPanelsController.Instance;
        if (followedPanels is not null) followedPanels.OnConnectedStateChanged += SetConnectedState;
        followedApp = AppManager.Instance;
        if (followedApp is not null) followedApp.OnApplicationModeChanged += SetStateBasedOnApplicationMode;
        followedTopBar = TopBar.Instance;
        if (followedTopBar is not null) followedTopBar.OnTopBarSelectionChange += OnTopBarSelectionChange;
        NotificationCenter.Instance.CaptureChangedState += OnCaptureStateChanged;
        if (OpenConnectionCenterButton?.Image is { } image) image.Sprite = ApplicationSpriteManager.Instance?.Load(Consts.ImageName.OpenConnectionCenterButton);
    }

    protected override void OnDestroy()
    {
        if (followedPanels is not null) followedPanels.OnConnectedStateChanged -= SetConnectedState;
        if (followedApp is not null) followedApp.OnApplicationModeChanged -= SetStateBasedOnApplicationMode;
        if (followedTopBar is not null) followedTopBar.OnTopBarSelectionChange -= OnTopBarSelectionChange;
        NotificationCenter.Instance.CaptureChangedState -= OnCaptureStateChanged;
        // A newer button's Awake may already have taken over Instance, so only its current holder
        // clears it.
        if (Instance == this) Instance = null;
    }

    public void DisplayConnectionDialog()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs is null) return;
        // With a dialog open, or outside programming mode, the press counts as that dialog's OK
        // and no program is stopped. A missing AppManager takes this branch too, since null
        // differs from Programming.
        if (dialogs.CurrentDialog is { IsAlive: true } || AppManager.Instance?.ApplicationMode != ApplicationMode.Programming)
        {
            dialogs.DialogOKPressed();
            return;
        }
        // Sent before the platform check, so programs stop even when a sync error dialog opens in
        // place of the connection center.
        NotificationCenter.Instance.OnExecutionWasStopped(NotificationCenter.EmptyArgs);
        var windows = PlatformDefines.IsWindows10StoreApp() || PlatformDefines.IsStandaloneWinApp();
        if (!windows || KIVOPlatformUtils.SDKStatus == KIVOSDKStatus.Ok)
        {
            dialogs.DisplayConnectionDialog();
            return;
        }
        if (KIVOPlatformUtils.SDKStatus == KIVOSDKStatus.OutdatedOS) dialogs.DisplaySyncErrorDialog("UpdateWindows10Text");
        else if (KIVOPlatformUtils.SDKStatus == KIVOSDKStatus.HardwareNotSupported) dialogs.DisplaySyncErrorDialog("Windows10BLENotFoundPopup");
    }

    public void SetConnectedState(bool connected)
    {
        if (ConnectedStateStatusIcon is null) return;
        ConnectedStateStatusIcon.Sprite = ApplicationSpriteManager.Instance?.Load(connected
            ? Consts.ImageName.OpenConnectionCenterButtonStatusConnected
            : Consts.ImageName.OpenConnectionCenterButtonStatusInactive);
    }

    /// <summary>
    /// Subtracting the width gives the dialog's left edge when both rectangles are pinned by their
    /// right edges: a 400 wide dialog at X 0 puts the button at -400, and one slid out to X 400
    /// puts it at 0. Y stays as it is, except that null restores the whole position recorded in
    /// Start.
    /// </summary>
    public void SnapToTransform(RectTransform? other) =>
        RectTransform.AnchoredPosition = other is null
            ? initialAnchoredPosition
            : new Vector2(other.AnchoredPosition.X - other.Rect.Width, RectTransform.AnchoredPosition.Y);

    void IConnectionCenterButton.SnapToTransform(RectTransform dialog) => SnapToTransform(dialog);

    public void SetAsLastSibling() => GameObject.SetAsLastSibling();

    public void RestoreInitialSiblingIndex() => GameObject.SiblingIndex = InitialSiblingIndex;

    public void DisableConnectButton()
    {
        if (PlatformDefines.IsWindows10StoreOrDesktop() && OpenConnectionCenterButton?.Image is { } image) image.Color = DisabledColor;
    }

    /// <summary>
    /// The top bar calls this when its selected tab changes: over web content (lessons, models, help) the button
    /// stands in the top bar's band, which the web view leaves free. While the connection center is in, the button
    /// keeps to the center's left edge, whatever tab a dialog opening over it selects.
    /// </summary>
    public void OnTopBarSelectionChange(TopBarGroups selectedGroup)
    {
        var overWebView = selectedGroup is TopBarGroups.ContentLibrary or TopBarGroups.ContentModels or TopBarGroups.Help;
        var place = overWebView ? PositionOnWebView : PositionOnProgrammingCanvas;
        if (place is null) return;
        RectTransform.AnchoredPosition = place.AnchoredPosition;
        RectTransform.AnchorMax = place.AnchorMax;
        RectTransform.AnchorMin = place.AnchorMin;
        var centerShown = DialogManager.Instance is { ConnectionCenterShown: true };
        // Without a live WebViewLayer the button stays on its home parent, though it still takes
        // the web view position.
        StandOn(overWebView && WebViewLayer is { IsAlive: true } ? WebViewLayer : canvasParent, centerShown);
        // Must come after the placement above, which has just overwritten X; the snap corrects X
        // and keeps the new Y.
        if (centerShown && DialogManager.Instance!.CurrentDialog is { IsAlive: true } center) SnapToTransform(center.RectTransform);
    }

    private void StandOn(GameObject? parent, bool centerShown)
    {
        // An unchanged parent returns early, leaving the sibling order untouched.
        if (parent is null || parent == GameObject.Parent) return;
        GameObject.SetParent(parent, worldPositionStays: false);
        if (parent != canvasParent) return;
        // Back on the home parent the drawing order is set anew: last while the center is shown,
        // otherwise the index recorded in Awake.
        if (centerShown) GameObject.SetAsLastSibling();
        else GameObject.SiblingIndex = InitialSiblingIndex;
    }

    /// <summary>
    /// The subscription outlives deactivation, so the hidden button still hears the mode change
    /// that shows it again. Leaving programming mode also resets its parent and position, so it
    /// does not come back on WebViewLayer or beside a dialog that has gone.
    /// </summary>
    public void SetStateBasedOnApplicationMode(ApplicationMode mode)
    {
        var programming = mode == ApplicationMode.Programming;
        GameObject.SetActive(programming);
        if (programming) return;
        StandOn(canvasParent, centerShown: false);
        SnapToTransform(null);
    }

    private void OnCaptureStateChanged(object? sender, NotificationCenter.CaptureEventArgs args)
    {
        if (OpenConnectionCenterButton is not null) OpenConnectionCenterButton.Interactable = !args.IsCapturing;
    }
}
