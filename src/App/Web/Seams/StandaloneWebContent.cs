using Engine.Devices;
using Engine.Diagnostics;

namespace Content;

/// <summary>
/// The web content's neighbours in tests and before the main scene is built: no toolbar, hint or video player.
/// Pictures are picked with the device's own picker and handed to the page as data addresses; exported files go
/// to the device's viewer. The main scene's services wrap it and pass on what they do not take.
/// </summary>
public sealed class StandaloneWebContent : IWebContentServices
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

    public void StartDragHint(string startBlock) => Log.Debug("[WebContent] No drag hint here for " + startBlock);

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

    public bool SelectImage(string elementId)
    {
        var devices = PlatformDevices.Current;
        devices.Camera.PickMedia(image: true, result => devices.Post(() => Picked(result, elementId)));
        return true;
    }

    public bool SelectVideo(string elementId) => false;

    public void PresentImageToExternalApp(string path) => PlatformDevices.Current.Sharing.Present(path);

    public void PresentPDFToExternalApp(string path) => PlatformDevices.Current.Sharing.Present(path);

    public void RemoveMedia(string projectRelativePath) => ProjectMediaRemoval.Remove(projectRelativePath);

    /// <summary>The picked picture as a data address, so the page shows it wherever it runs.</summary>
    internal static void Picked(CaptureResult result, string elementId)
    {
        var manager = TopBar.Instance?.WebViewManager;
        if (manager is null) return;
        var mime = result.Extension.ToLowerInvariant() switch
        {
            "jpg" or "jpeg" => "image/jpeg",
            "png" => "image/png",
            "gif" => "image/gif",
            "webp" => "image/webp",
            _ => null,
        };
        if (result.Outcome != CaptureOutcome.Done || result.Data is not { Length: > 0 } data || mime is null || OpenProject.Id is null)
        {
            var reason = result.Outcome switch
            {
                CaptureOutcome.TooLarge => ",'" + UI.CaptureToolPluginCallbackReceiver.PickedTooLarge + "'",
                CaptureOutcome.Unreadable => ",'" + UI.CaptureToolPluginCallbackReceiver.PickedUnreadable + "'",
                _ => string.Empty,
            };
            manager.EvaluatingJavaScript("window.hostEmitMessage('mediaPickerAbortFail'," + ScriptLiteral.Quoted(elementId) + reason + ")", false);
            return;
        }
        var image = "data:" + mime + ";base64," + Convert.ToBase64String(data);
        manager.EvaluatingJavaScript("window.hostEmitMessage('imagePath'," + ScriptLiteral.Quoted(image) + ",'0'," + ScriptLiteral.Quoted(elementId) + ")", false);
    }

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
