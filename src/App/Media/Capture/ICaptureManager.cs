namespace UI;

/// <summary>
/// The app's one seam to the device's media functions: the camera preview, photos and video recordings, the
/// system pickers, sharing, presenting files and opening addresses. A true result says only that the call was
/// handed on; what the device made of it comes back later as a message to the capture callback receiver.
/// </summary>
public interface ICaptureManager
{
    bool IsCameraAvailable();

    bool StartCaptureSession();

    bool StopCaptureSession();

    /// <summary>The native preview's rectangle in screen pixels from the top-left corner.</summary>
    bool SetLivePreviewPosition(int x, int y, int width, int height);

    bool ToggleFrontBackCamera();

    bool CaptureImage(string projectDataPath);

    bool StartRecording(string projectDataPath);

    bool StopRecording(string projectDataPath);

    void ShowVideoPicker(string projectDataPath);

    void ShowImagePicker(string projectDataPath);

    void ShowMediaPicker(string projectDataPath);

    void SendImageToSharedLocation(string path);

    void PresentPDFToExternalApp(string pdfSavePath);

    void PresentImageToExternalApp(string imageSavePath);

    void OpenDirectoryInExternalApp(string directoryPath);

    void OpenURLInBrowser(string url);
}
