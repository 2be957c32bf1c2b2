/*
 * Implements the capture bridge by forwarding to the static CaptureManagerPluginAndroid class. It
 * keeps no state of its own, and the session, preview, photo and recording calls return the
 * plug-in's answer unchanged, so callers such as the shutter have to act on a false themselves.
 */
using Engine.Diagnostics;

namespace UI;

/// <summary>The capture bridge on Android: every call goes to the app's plug-in.</summary>
public sealed class CaptureManagerAndroid : ICaptureManager
{
    /// <summary>
    /// Availability is decided by the permission check alone: without the permission the camera
    /// counts as unavailable.
    /// </summary>
    public bool IsCameraAvailable() => Utils.AndroidPlatformHelper.HasCameraPermission();

    public bool StartCaptureSession() => CaptureManagerPluginAndroid.StartSession();

    public bool StopCaptureSession() => CaptureManagerPluginAndroid.StopSession();

    public bool SetLivePreviewPosition(int x, int y, int width, int height) => CaptureManagerPluginAndroid.SetLivePreviewPosition(x, y, width, height);

    public bool ToggleFrontBackCamera() => CaptureManagerPluginAndroid.ToggleFrontBackCamera();

    public bool CaptureImage(string projectDataPath) => CaptureManagerPluginAndroid.CaptureImage(projectDataPath);

    public bool StartRecording(string projectDataPath) => CaptureManagerPluginAndroid.StartRecording(projectDataPath);

    // The plug-in stops whatever it records; it takes no folder.
    public bool StopRecording(string projectDataPath) => CaptureManagerPluginAndroid.StopRecording();

    /// <summary>
    /// Both pickers open the same gallery call and differ only in the last argument: false for
    /// videos, true for images.
    /// </summary>
    public void ShowVideoPicker(string projectDataPath) => CaptureManagerPluginAndroid.OpenGallery(projectDataPath, false);

    public void ShowImagePicker(string projectDataPath) => CaptureManagerPluginAndroid.OpenGallery(projectDataPath, true);

    public void ShowMediaPicker(string projectDataPath) => Log.Error("Unimplemented ShowMediaPicker");

    public void SendImageToSharedLocation(string path) => CaptureManagerPluginAndroid.SendImageToSharedLocation(path);

    public void PresentPDFToExternalApp(string pdfSavePath) => CaptureManagerPluginAndroid.PresentPDFToExternalApp(pdfSavePath);

    /// <summary>
    /// Ends in the same plug-in call as SendImageToSharedLocation, so a change to that call affects
    /// both.
    /// </summary>
    public void PresentImageToExternalApp(string imageSavePath) => CaptureManagerPluginAndroid.SendImageToSharedLocation(imageSavePath);

    public void OpenDirectoryInExternalApp(string directoryPath)
    {
    }

    public void OpenURLInBrowser(string url) => CaptureManagerPluginAndroid.OpenUrl(url);
}
