/*
 * Wraps another set of web content services and answers three calls itself: toolbar requests go to
 * AdornerManager and drag hints to GhostHandAssistantManager, while the rest pass unchanged to
 * Inner. Both managers are looked up at each call, so this object can be made before they exist.
 */
using Content;

namespace UI;

/// <summary>The web content's neighbours with the canvas's own in place: the format toolbar and the drag hint; the rest goes on to the services it wraps.</summary>
public sealed class CanvasWebContentServices(IWebContentServices inner) : IWebContentServices
{
    public IWebContentServices Inner { get; } = inner;

    public event Action? CaptureModeChanged
    {
        // Handlers attach directly to the wrapped service's event, so nothing is stored or raised
        // here.
        add => Inner.CaptureModeChanged += value;
        remove => Inner.CaptureModeChanged -= value;
    }

    public bool CurrentlyCapturing => Inner.CurrentlyCapturing;

    public int CurrentCaptureMode => Inner.CurrentCaptureMode;

    /// <summary>
    /// With no manager registered, before its Start or after its OnDestroy, the request is dropped
    /// and not repeated later.
    /// </summary>
    public void ShowFormatAdorner(bool show) => AdornerManager.Instance?.ShowFormatAdorner(show);

    public void StartDragHint(string startBlock) => GhostHandAssistantManager.Instance?.Initialize(startBlock);

    public void EndDragHint(bool immediately) => GhostHandAssistantManager.Instance?.End(immediately);

    public void CancelAllVideoPlayback() => Inner.CancelAllVideoPlayback();

    public void PlayVideo(string address, WebViewInsets insets, Action finished) => Inner.PlayVideo(address, insets, finished);

    public bool SelectImage(string elementId) => Inner.SelectImage(elementId);

    public bool SelectVideo(string elementId) => Inner.SelectVideo(elementId);

    public void PresentImageToExternalApp(string path) => Inner.PresentImageToExternalApp(path);

    public void PresentPDFToExternalApp(string path) => Inner.PresentPDFToExternalApp(path);

    public void CheckCaptureModePermissions() => Inner.CheckCaptureModePermissions();

    public void ShowCapturePane(bool show) => Inner.ShowCapturePane(show);

    public void CaptureAnimationComplete(bool selected) => Inner.CaptureAnimationComplete(selected);

    public void ResetCaptureOnLeave() => Inner.ResetCaptureOnLeave();

    public void SelectCaptureMode(int mode) => Inner.SelectCaptureMode(mode);
}
