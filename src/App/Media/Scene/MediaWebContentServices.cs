using Content;
using UI;

namespace Managers;

/// <summary>
/// The media tools' side of the web content: video playback, the media pickers, sharing and presenting
/// exported files, and the capture tab's pane and modes. What is not the media tools' (the format toolbar, the
/// drag hint) goes on to the services that were there before.
/// </summary>
public sealed class MediaWebContentServices(IWebContentServices others, CaptureToolPane pane) : IWebContentServices
{
    public event Action? CaptureModeChanged;

    public bool CurrentlyCapturing => pane.CurrentlyCapturing;

    // A closed pane has no mode: every mode image of the tab is off.
    public int CurrentCaptureMode => (int)pane.CurrentCaptureMode;

    public void ShowFormatAdorner(bool show) => others.ShowFormatAdorner(show);

    public void StartDragHint(string startBlock) => others.StartDragHint(startBlock);

    public void EndDragHint(bool immediately) => others.EndDragHint(immediately);

    public void CancelAllVideoPlayback() => VideoPlayerController.Instance?.OnCancelAllVideoPlayback();

    public void PlayVideo(string address, WebViewInsets insets, Action finished)
    {
        if (VideoPlayerController.Instance is { } videos) videos.PlayVideo(address, insets, finished);
        else finished();
    }

    public bool SelectImage(string elementId)
    {
        pane.SelectImage(elementId);
        return true;
    }

    public bool SelectVideo(string elementId)
    {
        pane.SelectVideo(elementId);
        return true;
    }

    public void PresentImageToExternalApp(string path) => pane.CurrentCaptureManager.PresentImageToExternalApp(path);

    public void PresentPDFToExternalApp(string path) => pane.CurrentCaptureManager.PresentPDFToExternalApp(path);

    public void RemoveMedia(string projectRelativePath) => pane.RemoveMedia(projectRelativePath);

    public void CheckCaptureModePermissions() => pane.CheckCurrentModePermissions();

    public void ShowCapturePane(bool show) => pane.Show(show);

    public void CaptureAnimationComplete(bool selected) => pane.AnimationComplete(selected);

    public void ResetCaptureOnLeave() => pane.ResetOnLeave();

    public void SelectCaptureMode(int mode)
    {
        switch ((CaptureToolPane.CaptureMode)mode)
        {
            case CaptureToolPane.CaptureMode.Camera:
                pane.OnCaptureToolCamera();
                break;
            case CaptureToolPane.CaptureMode.Video:
                pane.OnCaptureToolVideo();
                break;
            case CaptureToolPane.CaptureMode.Canvas:
                pane.OnCaptureToolCanvas();
                break;
        }
    }

    /// <summary>Follows the pane's mode changes for the capture tab's buttons.</summary>
    public MediaWebContentServices Follow()
    {
        pane.OnCaptureModeChanged += () => CaptureModeChanged?.Invoke();
        return this;
    }
}
