namespace Content;

/// <summary>
/// What the web content reaches beyond itself: the format toolbar, the drag hint, video playback and the media
/// tools. Each part plugs its own in through <see cref="WebContentSeams"/>; until then a stand-in answers.
/// </summary>
public interface IWebContentServices
{
    void ShowFormatAdorner(bool show);

    /// <summary>The drag hint for the palette block of that instruction type; an empty name ends it.</summary>
    void StartDragHint(string startBlock);

    void EndDragHint(bool immediately);

    void CancelAllVideoPlayback();

    /// <summary>Plays a video inside the rectangle; <paramref name="finished"/> runs when it ends or cannot play.</summary>
    void PlayVideo(string address, WebViewInsets insets, Action finished);

    /// <summary>Opens the picker for the page's element; false when there is no picker here.</summary>
    bool SelectImage(string elementId);

    bool SelectVideo(string elementId);

    void PresentImageToExternalApp(string path);

    void PresentPDFToExternalApp(string path);

    /// <summary>Deletes a media file the web content names by its path in the open project's data folder.</summary>
    void RemoveMedia(string projectRelativePath);

    /// <summary>True while the capture tool records a video, animates or takes a picture.</summary>
    bool CurrentlyCapturing { get; }

    void CheckCaptureModePermissions();

    void ShowCapturePane(bool show);

    void CaptureAnimationComplete(bool selected);

    void ResetCaptureOnLeave();

    /// <summary>The capture tool's mode: 1 camera, 2 video, 3 canvas.</summary>
    int CurrentCaptureMode { get; }

    /// <summary>Raised when the capture tool's mode changes.</summary>
    event Action? CaptureModeChanged;

    void SelectCaptureMode(int mode);
}
