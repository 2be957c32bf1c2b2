namespace Engine.Devices;

/// <summary>
/// The camera and the media picker: a live preview in a screen rectangle, photos, video recordings and a file
/// picked by the person. Results come back on any thread.
/// </summary>
public interface ICameraDevice
{
    /// <summary>Shows the preview in a rectangle of screen pixels from the upper-left corner; the callback says whether it started.</summary>
    void StartPreview(bool front, (int X, int Y, int Width, int Height) box, Action<CaptureResult> started);

    void MovePreview((int X, int Y, int Width, int Height) box);

    void StopPreview();

    void TakePhoto(bool front, Action<CaptureResult> done);

    void StartRecording(bool front, Action<CaptureResult> done);

    void StopRecording();

    void PickMedia(bool image, Action<CaptureResult> done);
}
