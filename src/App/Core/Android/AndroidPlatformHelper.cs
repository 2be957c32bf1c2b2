/*
 * Answers permission and installation questions by calling static methods of the plug-in class by
 * name through NativeInterop, and reads the SDK number from the platform's own version class.
 * Nothing is cached, so each answer is current but costs a native call. The request methods return
 * no result; AndroidPermissionsRequestResultReceiver handles the answers and reads the permissions
 * again through this class.
 */
using Engine.Native;
using KIVODeviceSDK;

namespace Utils;

/// <summary>Runtime permissions and installation facts, asked of the app's Android plug-in.</summary>
public static class AndroidPlatformHelper
{
    public const string AndroidPluginClass = "ruvo.plugin.host.pellix.pluginlib.utils.AndroidUtils";
    public const string BuildVersionClass = "android.os.Build$VERSION";

    public const string CameraPermission = "android.permission.CAMERA";
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";
    public const string WriteExternalStoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string CoarseLocationPermission = "android.permission.ACCESS_COARSE_LOCATION";
    public const string FineLocationPermission = "android.permission.ACCESS_FINE_LOCATION";
    public const string BackgroundLocationPermission = "android.permission.ACCESS_BACKGROUND_LOCATION";

    public static bool HasPermission(string permission) => Plugin<bool>("hasPermission", permission);

    /// <summary>
    /// Before Android 6 permissions are granted at installation, so the answer is true without
    /// asking the plug-in. The receiver's camera flag is then true from Awake, and
    /// CameraPermissionGranted is not called.
    /// </summary>
    public static bool HasCameraPermission() => !IsAndroid6OrHigher() || Plugin<bool>("hasCameraPermission");

    /// <summary>
    /// Unlike the camera check, this asks the plug-in on every Android version.
    /// </summary>
    public static bool HasMicPermission() => HasPermission(RecordAudioPermission);

    // Android 13 (API 33) has no storage permission for the app's own media.
    public static bool HasStoragePermission() => getSDKInt() > 32 || HasPermission(WriteExternalStoragePermission);

    public static bool HasLocationPermission() => HasPermission(CoarseLocationPermission);

    public static bool HasLocationFinePermission() => HasPermission(FineLocationPermission);

    public static bool HasLocationBACKGROUNDPermission() => HasPermission(BackgroundLocationPermission);

    /// <summary>
    /// The plug-in method name is a plain string the compiler can't check, so a rename must be made
    /// on both sides.
    /// </summary>
    public static void CheckOrRequestCameraPermission() => RequestOnAndroid6("checkRequestCameraPermission");

    public static void CheckOrRequestBluetoothPermission() => RequestOnAndroid6("checkRequestBluetoothPermission");

    public static void CheckOrRequestStoragePermission() => RequestOnAndroid6("checkRequestStoragePermission");

    public static void CheckOrRequestMicrophonePermission() => RequestOnAndroid6("checkRequestMicrophonePermission");

    public static int getSDKInt() => NativeInterop.Instance.GetStatic<int>(BuildVersionClass, "SDK_INT");

    /// <summary>
    /// Android 10 is SDK 29, so 28 gives false and 29 gives true.
    /// </summary>
    public static bool isAndroid10orHigher() => getSDKInt() > 28;

    public static bool IsSideloaded() => Plugin<bool>("isSideLoaded");

    public static string GetApkPath() => Plugin<string>("getApkLocation");

    /// <summary>This build ships no expansion file.</summary>
    public static bool IsObbBuild() => false;

    /// <summary>
    /// Null matches IsObbBuild being false; a caller must allow for having no path.
    /// </summary>
    public static string? GetObbPath() => null;

    private static bool IsAndroid6OrHigher() => KIVOPlatformUtils.Android.IsAndroid6OrHigher();

    /// <summary>
    /// Below Android 6 there is no runtime request to show, so the call does nothing and no answer
    /// should be waited for.
    /// </summary>
    private static void RequestOnAndroid6(string method)
    {
        if (IsAndroid6OrHigher()) NativeInterop.Instance.CallStatic(AndroidPluginClass, method);
    }

    private static T Plugin<T>(string method, params object?[] args) => NativeInterop.Instance.CallStatic<T>(AndroidPluginClass, method, args);
}
