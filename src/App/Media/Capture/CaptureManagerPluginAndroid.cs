using Engine;
using Engine.Diagnostics;
using Engine.Native;
using Utils;

namespace UI;

/// <summary>
/// The calls into the app's Android plug-in: a new binder object per call, the current activity first. Camera
/// calls need the camera permission and run later on the Android UI thread; pickers, sharing and presenting
/// run at once. Addresses and files given to other apps must be web addresses or plain paths.
/// </summary>
public static class CaptureManagerPluginAndroid
{
    public const string HostBinderClass = "ruvo.plugin.host.pellix.pluginlib.HostBinder";
    public const string PlayerClass = "ruvo.engine.EnginePlayer";

    public static bool StartSession() => CameraCall("startPreview", requestPermission: true);

    public static bool StopSession() => CameraCall("stopPreview", requestPermission: false);

    public static bool ToggleFrontBackCamera() => CameraCall("toggleFrontBackCamera", requestPermission: true);

    public static bool CaptureImage(string folder) => CameraCall("captureImage", requestPermission: true, folder);

    public static bool StartRecording(string folder) => CameraCall("startRecording", requestPermission: true, folder);

    public static bool StopRecording() => CameraCall("stopRecording", requestPermission: false);

    public static bool SetLivePreviewPosition(int x, int y, int width, int height) =>
        CameraCall("setLivePreviewPosition", requestPermission: false, x, y, width, height);

    public static void OpenGallery(string folder, bool isImage) => DirectCall("openGallery", folder, isImage);

    public static void SendImageToSharedLocation(string path) => DirectCall("sendImageToSharedLocation", path);

    /// <summary>A file path, or a web address from the remote configuration; any other kind of address is refused.</summary>
    public static void PresentPDFToExternalApp(string pathOrAddress)
    {
        if (!IsWebAddress(pathOrAddress) && !(Path.IsPathFullyQualified(pathOrAddress) && !pathOrAddress.Contains(':')))
        {
            Log.Warning("Refusing to present what is neither a file nor a web address: " + pathOrAddress);
            return;
        }
        DirectCall("presentPDFToExternalApp", pathOrAddress);
    }

    public static void OpenUrl(string url)
    {
        if (!IsWebAddress(url) && !Engine.Networking.PackagedAddress.IsPackaged(url))
        {
            Log.Warning("Refusing to open an address that is not a web address: " + url);
            return;
        }
        Application.OpenURL(url);
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static bool CameraCall(string method, bool requestPermission, params object[] args)
    {
        if (!AndroidPlatformHelper.HasCameraPermission())
        {
            if (!requestPermission) return false;
            AndroidPlatformHelper.CheckOrRequestCameraPermission();
            Log.Debug("Camera permission has not been granted - skipping " + method);
            return false;
        }
        var interop = NativeInterop.Instance;
        var arguments = Prepare(interop, args);
        UiThread.Post(() => Invoke(interop, method, arguments));
        return true;
    }

    private static void DirectCall(string method, params object[] args)
    {
        var interop = NativeInterop.Instance;
        Invoke(interop, method, Prepare(interop, args));
    }

    // A binder is made for every call, as the plug-in expects, though its methods are static.
    private static object?[] Prepare(NativeInterop interop, object[] args)
    {
        interop.New(HostBinderClass);
        var activity = interop.GetStatic<NativeObject>(PlayerClass, "currentActivity");
        return [activity, .. args];
    }

    private static void Invoke(NativeInterop interop, string method, object?[] arguments)
    {
        try
        {
            interop.CallStatic(HostBinderClass, method, arguments);
        }
        catch (NativeCallException e)
        {
            Log.Error("[CaptureManager] " + method + " failed: " + e.Message, e);
        }
    }
}
