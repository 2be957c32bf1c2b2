namespace UI;

/// <summary>What the capture pane does with the native side's reports.</summary>
public interface ICaptureResults
{
    void OnPreviewStarted();

    void OnImageRecorded(string path);

    void OnImageCancelled();

    void OnVideoRecordingStart(string path);

    void OnVideoRecordingEnd(string path);

    void OnVideoCancelled();

    void OnCaptureSessionError();

    void OnImageSelectedFromPicker(string path, bool embed);

    void OnVideoSelectedFromPicker(string path);

    void OnMediaPickerAbortFail();

    /// <summary>The picked picture is larger than the app takes.</summary>
    void OnMediaPickerTooLarge();

    /// <summary>The picked file is no picture that can be opened.</summary>
    void OnMediaPickerUnreadable();
}
