using Engine.Textures;

namespace UI;

/// <summary>The shutter, the camera's reports and the pictures of the canvas; the capture classes do the work.</summary>
public sealed partial class CaptureToolPane
{
    public const float CaptureAnimationDelay = 0.2f;
    public const float CaptureAnimationSpeed = 1.5f;
    internal const string OrientationMarker = "Orientation:";

    /// <summary>"00 : ss : ff", the fraction of the second counted in sixtieths.</summary>
    public static string FormatRecordingTime(double seconds) => CameraCaptures.FormatRecordingTime(seconds);

    /// <summary>The shutter.</summary>
    public void Capture() => camera.Capture();

    public void OnPreviewStarted() => previewStarted = true;

    public void OnImageRecorded(string path) => camera.OnImageRecorded(path);

    public void OnImageCancelled() => camera.OnImageCancelled();

    public void OnVideoRecordingStart(string path) => camera.OnVideoRecordingStart();

    public void OnVideoRecordingEnd(string path) => camera.OnVideoRecordingEnd(path);

    public void OnVideoCancelled() => camera.OnVideoCancelled();

    public void OnCaptureSessionError() => camera.OnCaptureSessionError();

    /// <summary>The shutter in Canvas mode: the canvas band as a picture that flies into the thumbnail, saved and offered to the share target.</summary>
    public System.Collections.IEnumerator SaveImageFromCanvas() => snapshots.SaveImageFromCanvas();

    public void SaveTexture2D(Texture2D texture, bool saveAsLobbyPreview) => snapshots.SaveTexture2D(texture, saveAsLobbyPreview);

    /// <summary>The project's lobby picture: the canvas band at a quarter of its size, written on the way back to the lobby.</summary>
    public System.Collections.IEnumerator CaptureCanvasLobbyImage() => snapshots.CaptureCanvasLobbyImage();
}
