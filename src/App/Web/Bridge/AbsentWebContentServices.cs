using Engine.Devices;
using Engine.Diagnostics;

namespace Content;

/// <summary>
/// The web content's neighbours until they are built: no toolbar, hint, video or picker (the page is told the
/// picker failed); exported files go to the device's own viewer.
/// </summary>
public sealed class AbsentWebContentServices : IWebContentServices
{
    public event Action? CaptureModeChanged;

    public bool CurrentlyCapturing => false;

    public int CurrentCaptureMode { get; private set; } = 1;

    public void SelectCaptureMode(int mode)
    {
        CurrentCaptureMode = mode;
        CaptureModeChanged?.Invoke();
    }

    public void ShowFormatAdorner(bool show)
    {
    }

    public void StartDragHint(string startBlock) => Log.Info("[WebContent] No drag hint here for " + startBlock);

    public void EndDragHint(bool immediately)
    {
    }

    public void CancelAllVideoPlayback()
    {
    }

    public void PlayVideo(string address, WebViewInsets insets, Action finished)
    {
        Log.Warning("[WebContent] No video player here");
        finished();
    }

    public bool SelectImage(string elementId) => false;

    public bool SelectVideo(string elementId) => false;

    public void PresentImageToExternalApp(string path) => PlatformDevices.Current.Sharing.Present(path);

    public void PresentPDFToExternalApp(string path) => PlatformDevices.Current.Sharing.Present(path);

    public void CheckCaptureModePermissions()
    {
    }

    public void ShowCapturePane(bool show)
    {
    }

    public void CaptureAnimationComplete(bool selected)
    {
    }

    public void ResetCaptureOnLeave() => CurrentCaptureMode = 1;
}
