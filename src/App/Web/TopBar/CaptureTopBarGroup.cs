/*
 * Drives the capture tab on top of the shared tab animation. A click is rate-limited and then
 * queued with the top bar; when the bar sets the selection, SetSelected shows or hides the capture
 * pane and starts the animation, and Completed reports its end to the web content services. The
 * current mode lives in those services, and the sub-buttons only mirror it. Initialize hooks the
 * two events that OnDestroy unhooks.
 */
using System.Numerics;
using Content;
using Engine;
using Engine.UI;
using Managers;
using Messaging;
using UI;

/// <summary>The capture tool's tab: it opens the capture pane and offers the camera, video and canvas modes.</summary>
public sealed class CaptureTopBarGroup : TabGroupBase
{
    public const int CameraMode = 1;
    public const int VideoMode = 2;
    public const int CanvasMode = 3;

    public static readonly Vector2 OpenBackdropSize = new(485, 270);

    public RectTransform? CaptureToolBackground;
    public List<Button> CaptureToolModeButtons = [];
    public float clickMinInterval = 0.2f;
    /// <summary>
    /// Starts at the lowest float so that the first click passes the interval check.
    /// </summary>
    public float lastTimeClicked = float.MinValue;

    private static readonly TabShape CaptureShape = new(60, 204, -3, 1, Consts.ImageName.TopbarButtonCaptureTool, Consts.ImageName.TopbarButtonCaptureToolSelected);
    /// <summary>
    /// The instance hooked in Initialize is kept, so OnDestroy unhooks that same one even if
    /// WebContentSeams.Services has changed since.
    /// </summary>
    private IWebContentServices? followedServices;

    protected override TabShape Shape => CaptureShape;

    public override TopBarGroups GetGroup() => TopBarGroups.CaptureTool;

    public override bool RequiresWebBackground() => false;

    public override void Initialize(TopBar topBarParent)
    {
        base.Initialize(topBarParent);
        SelectCaptureModeButton();
        followedServices = WebContentSeams.Services;
        followedServices.CaptureModeChanged += SelectCaptureModeButton;
        NotificationCenter.Instance.CaptureChangedState += OnCaptureStateChanged;
    }

    public override void OnClick()
    {
        var now = Now;
        // A dropped click does not restart the interval: after a click at 10.0 s, one at 10.1 s is
        // ignored and one at 10.25 s is accepted.
        if (now - lastTimeClicked < clickMinInterval) return;
        lastTimeClicked = now;
        base.OnClick();
    }

    public override void ResetOnLeave() => WebContentSeams.Services.ResetCaptureOnLeave();

    public void OnCaptureToolCamera() => SwitchMode(CameraMode);

    public void OnCaptureToolVideo() => SwitchMode(VideoMode);

    public void OnCaptureToolCanvas() => SwitchMode(CanvasMode);

    public void SelectCaptureModeButton()
    {
        var mode = WebContentSeams.Services.CurrentCaptureMode;
        // A missing image comes back as null, which SetSprite skips, so a shorter list of
        // sub-buttons is allowed.
        SetSprite(SubButtonImages.ElementAtOrDefault(0), mode == CameraMode ? Consts.ImageName.TopbarButtonCaptureToolCameraOn : Consts.ImageName.TopbarButtonCaptureToolCamera);
        SetSprite(SubButtonImages.ElementAtOrDefault(1), mode == VideoMode ? Consts.ImageName.TopbarButtonCaptureToolVideoOn : Consts.ImageName.TopbarButtonCaptureToolVideo);
        SetSprite(SubButtonImages.ElementAtOrDefault(2), mode == CanvasMode ? Consts.ImageName.TopbarButtonCaptureToolScreenshotOn : Consts.ImageName.TopbarButtonCaptureToolScreenshot);
    }

    public void OnCaptureStateChanged(object? sender, NotificationCenter.CaptureEventArgs e)
    {
        foreach (var button in CaptureToolModeButtons) button.Interactable = !e.IsCapturing;
        // Moves the wait to the present, so the top bar need not hold back its next request.
        NextAllowedEventTime = Now;
    }

    protected override void SetSelected(bool value)
    {
        if (value == selected) return;
        // Set before the calls below, because SetButtonSprite and, later, Completed read it.
        selected = value;
        WebContentSeams.Services.ShowCapturePane(value);
        if (value)
        {
            ShowOpenParts();
            NextAllowedEventTime = Now;
        }
        StartAnimation(value);
        SetButtonSprite();
    }

    protected override void Step(float progress, bool opening)
    {
        base.Step(progress, opening);
        // At progress 0.5 the backdrop measures 242.5 by 135 in either direction.
        if (CaptureToolBackground is not null)
            CaptureToolBackground.SizeDelta = opening ? Vector2.Lerp(Vector2.Zero, OpenBackdropSize, progress) : Vector2.Lerp(OpenBackdropSize, Vector2.Zero, progress);
    }

    protected override void Completed()
    {
        base.Completed();
        WebContentSeams.Services.CaptureAnimationComplete(selected);
    }

    protected override void OnDestroy()
    {
        if (followedServices is not null) followedServices.CaptureModeChanged -= SelectCaptureModeButton;
        NotificationCenter.Instance.CaptureChangedState -= OnCaptureStateChanged;
    }

    private void SwitchMode(int mode)
    {
        WebContentSeams.Services.SelectCaptureMode(mode);
        // The mode is read back from the services, so the lit button shows what they hold rather
        // than what was asked for.
        SelectCaptureModeButton();
        NextAllowedEventTime = Now;
    }
}
