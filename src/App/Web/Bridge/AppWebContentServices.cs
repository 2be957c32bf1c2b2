using UI;

namespace Content;

/// <summary>
/// The web content's neighbours as the app has them: the format toolbar and the drag hint of the canvas where
/// they exist; video, pickers and the capture pane go on to the services this wraps (the media tools' own, or
/// the stand-in).
/// </summary>
public sealed class AppWebContentServices(IWebContentServices inner) : IWebContentServices
{
    public IWebContentServices Inner { get; } = inner;

    public event Action? CaptureModeChanged
    {
        add => Inner.CaptureModeChanged += value;
        remove => Inner.CaptureModeChanged -= value;
    }

    public bool CurrentlyCapturing => Inner.CurrentlyCapturing;

    public int CurrentCaptureMode => Inner.CurrentCaptureMode;

    public void ShowFormatAdorner(bool show)
    {
        if (AdornerManager.Instance is { IsAlive: true } adorners) adorners.ShowFormatAdorner(show);
        else Inner.ShowFormatAdorner(show);
    }

    public void StartDragHint(string startBlock)
    {
        if (GhostHandAssistantManager.Instance is { IsAlive: true } hint) hint.Initialize(startBlock);
        else Inner.StartDragHint(startBlock);
    }

    public void EndDragHint(bool immediately)
    {
        if (GhostHandAssistantManager.Instance is { IsAlive: true } hint) hint.End(immediately);
        else Inner.EndDragHint(immediately);
    }

    public void CancelAllVideoPlayback() => Inner.CancelAllVideoPlayback();

    public void PlayVideo(string address, WebViewInsets insets, Action finished) => Inner.PlayVideo(address, insets, finished);

    public bool SelectImage(string elementId) => Inner.SelectImage(elementId);

    public bool SelectVideo(string elementId) => Inner.SelectVideo(elementId);

    public void PresentImageToExternalApp(string path) => Inner.PresentImageToExternalApp(path);

    public void PresentPDFToExternalApp(string path) => Inner.PresentPDFToExternalApp(path);

    public void RemoveMedia(string projectRelativePath) => Inner.RemoveMedia(projectRelativePath);

    public void CheckCaptureModePermissions() => Inner.CheckCaptureModePermissions();

    public void ShowCapturePane(bool show) => Inner.ShowCapturePane(show);

    public void CaptureAnimationComplete(bool selected) => Inner.CaptureAnimationComplete(selected);

    public void ResetCaptureOnLeave() => Inner.ResetCaptureOnLeave();

    public void SelectCaptureMode(int mode) => Inner.SelectCaptureMode(mode);
}
