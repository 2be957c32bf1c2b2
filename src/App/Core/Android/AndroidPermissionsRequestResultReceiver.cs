/*
 * Keeps two permission flags as last seen and uses them to tell a new grant from a repeated one.
 * Awake reads them first; each grant is compared with the old flags, followed up if new, and only
 * then are the flags read again. A new location grant leads on to the Bluetooth check and then the
 * location service check, while a new camera grant calls CameraPermissionGranted.
 */
using Engine;
using Engine.Diagnostics;
using KIVODeviceSDK;

namespace Utils;

/// <summary>Receives the plug-in's permission and Bluetooth answers and follows up on a new location or camera grant.</summary>
public sealed class AndroidPermissionsRequestResultReceiver : Behaviour
{
    public const string ReceiverName = "AndroidPermissionsRequestResultReceiver";

    public bool cameraPermissionEnabled;

    /// <summary>
    /// True when either the coarse or the fine location permission is held, despite the name.
    /// </summary>
    public bool accessCoarseLocationPermissionEnabled;

    public static AndroidPermissionsRequestResultReceiver? Instance { get; private set; }

    /// <summary>Told when the camera permission was newly granted (the capture tool restarts its camera).</summary>
    public static Action? CameraPermissionGranted { get; set; }

    internal static void ResetForTests()
    {
        Instance = null;
        CameraPermissionGranted = null;
    }

    protected override void Awake()
    {
        GameObject.Name = ReceiverName;
        Instance = this;
        RefreshFlags();
    }

    public void OnPermissionGranted(string permission)
    {
        Log.Debug(permission + " permission granted");
        var location = permission is AndroidPlatformHelper.CoarseLocationPermission or AndroidPlatformHelper.FineLocationPermission;
        // Once one location permission is held, a grant of the other starts no second round of
        // checks.
        if (location && !accessCoarseLocationPermissionEnabled)
        {
            if (KIVOPlatformUtils.Android.IsBluetoothDisabled())
            {
                Log.Debug("Bluetooth is disabled - invoking PerformCheckBluetoothEnabled");
                KIVOPlatformUtils.Android.PerformCheckBluetoothEnabled();
            }
            else
            {
                Log.Debug("Bluetooth is enabled");
                KIVOPlatformUtils.Android.PerformCheckLocationServiceEnabled();
            }
        }
        else if (permission == AndroidPlatformHelper.CameraPermission && !cameraPermissionEnabled)
        {
            CameraPermissionGranted?.Invoke();
        }
        // This must stay last: refreshed earlier, the flags would already be true and no grant
        // would count as new.
        RefreshFlags();
    }

    public void OnPermissionDenied(string permission)
    {
        Log.Debug(permission + " permission was not granted");
        // Reading again lets a flag fall back to false, so a later grant is followed up.
        RefreshFlags();
    }

    public void OnBluetoothEnabled(string data)
    {
        Log.Debug(data + " Bluetooth is enabled - checking if Location Service is enabled");
        // Takes up the location check that OnPermissionGranted put off while Bluetooth was
        // disabled.
        KIVOPlatformUtils.Android.PerformCheckLocationServiceEnabled();
    }

    public void OnBluetoothNotEnabled(string data) => Log.Debug(data + " Bluetooth was not enabled");

    private void RefreshFlags()
    {
        cameraPermissionEnabled = AndroidPlatformHelper.HasCameraPermission();
        accessCoarseLocationPermissionEnabled = AndroidPlatformHelper.HasLocationPermission() || AndroidPlatformHelper.HasLocationFinePermission();
    }
}
