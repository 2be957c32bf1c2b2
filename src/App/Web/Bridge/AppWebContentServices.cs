using UI;

namespace Content;

/// <summary>
/// The web content's neighbours as the app has them: the format toolbar, the drag hint and the capture tool pane
/// where they exist, the stand-in for the rest (video player) and for any part not made yet.
/// </summary>
public sealed class AppWebContentServices : IWebContentServices
{
    private readonly AbsentWebContentServices absent = new();
    private CaptureToolPane? followedPane;
    private Action? modeChanged;

    public event Action? CaptureModeChanged
    {
        add
        {
            modeChanged += value;
            Follow();
        }
        remove => modeChanged -= value;
    }

    public bool CurrentlyCapturing => Pane?.CurrentlyCapturing ?? absent.CurrentlyCapturing;

    public int CurrentCaptureMode => Pane is { } pane ? (int)pane.CurrentCaptureMode : absent.CurrentCaptureMode;

    private static CaptureToolPane? Pane => CaptureToolPane.Instance is { IsAlive: true } pane ? pane : null;

    public void ShowFormatAdorner(bool show)
    {
        if (AdornerManager.Instance is { IsAlive: true } adorners) adorners.ShowFormatAdorner(show);
    }

    public void StartDragHint(string startBlock)
    {
        if (GhostHandAssistantManager.Instance is { IsAlive: true } hint) hint.Initialize(startBlock);
        else absent.StartDragHint(startBlock);
    }

    public void EndDragHint(bool immediately) => GhostHandAssistantManager.Instance?.End(immediately);

    public void CancelAllVideoPlayback() => absent.CancelAllVideoPlayback();

    public void PlayVideo(string address, WebViewInsets insets, Action finished) => absent.PlayVideo(address, insets, finished);

    public bool SelectImage(string elementId)
    {
        if (Pane is not { } pane) return absent.SelectImage(elementId);
        Follow();
        pane.SelectImage(elementId);
        return true;
    }

    public bool SelectVideo(string elementId)
    {
        if (Pane is not { } pane) return absent.SelectVideo(elementId);
        Follow();
        pane.SelectVideo(elementId);
        return true;
    }

    public void PresentImageToExternalApp(string path)
    {
        if (Pane is { } pane) pane.CurrentCaptureManager.PresentImageToExternalApp(path);
        else absent.PresentImageToExternalApp(path);
    }

    public void PresentPDFToExternalApp(string path)
    {
        if (Pane is { } pane) pane.CurrentCaptureManager.PresentPDFToExternalApp(path);
        else absent.PresentPDFToExternalApp(path);
    }

    public void CheckCaptureModePermissions() => Pane?.CheckCurrentModePermissions();

    public void ShowCapturePane(bool show)
    {
        Follow();
        Pane?.Show(show);
    }

    public void CaptureAnimationComplete(bool selected) => Pane?.AnimationComplete(selected);

    public void ResetCaptureOnLeave()
    {
        if (Pane is { } pane) pane.ResetOnLeave();
        else absent.ResetCaptureOnLeave();
    }

    public void SelectCaptureMode(int mode)
    {
        if (Pane is not { } pane)
        {
            absent.SelectCaptureMode(mode);
            return;
        }
        switch (mode)
        {
            case CaptureTopBarGroup.VideoMode: pane.OnCaptureToolVideo(); break;
            case CaptureTopBarGroup.CanvasMode: pane.OnCaptureToolCanvas(); break;
            default: pane.OnCaptureToolCamera(); break;
        }
    }

    // The pane is made after the top bar: its mode changes and its answers to the page's pickers are followed once it is there.
    private void Follow()
    {
        if (Pane is not { } pane || ReferenceEquals(pane, followedPane)) return;
        followedPane = pane;
        pane.OnCaptureModeChanged += () => modeChanged?.Invoke();
        pane.PageMessages ??= new PageMessages();
    }
}
