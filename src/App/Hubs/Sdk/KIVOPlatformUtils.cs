using Engine.Diagnostics;
using Engine.Native;

namespace KIVODeviceSDK;

/// <summary>The platform layer under the device SDK: its status and the native call paths.</summary>
public static class KIVOPlatformUtils
{
    private static KIVOSDKStatus sdkStatus = KIVOSDKStatus.Unitialized;

    public static KIVOSDKStatus SDKStatus => sdkStatus;

    public static void Initialize()
    {
        Android.Initialize();
        UpdateSDKStatus();
    }

    public static void UpdateSDKStatus() => sdkStatus = KIVOSDKStatus.Ok;

    /// <summary>The per-frame hook; the Android layer has nothing to do each frame.</summary>
    public static void Update()
    {
    }

    public static void Dispose()
    {
    }

    /// <summary>Starts from an uninitialized layer (tests).</summary>
    internal static void Reset() => sdkStatus = KIVOSDKStatus.Unitialized;

    public static class Android
    {
        public const string DeviceManagerWrapperClass = "kivo.devicesdk.bridge.KivoDeviceManagerWrapperImpl";
        public const string DeviceWrapperClass = "kivo.devicesdk.bridge.KivoDeviceWrapperImpl";
        public const string ServiceWrapperClass = "kivo.devicesdk.bridge.KivoServiceWrapperImpl";
        public const string LoggerWrapperClass = "kivo.devicesdk.bridge.KivoLoggerWrapperImpl";
        public const string PermissionUtilClass = "kivo.devicesdk.utils.PermissionUtil";
        public const string BuildVersionClass = "android.os.Build$VERSION";

        /// <summary>The engine's player class, whose static "currentActivity" is the running activity.</summary>
        public const string PlayerClass = "ruvo.engine.EnginePlayer";

        private static int mainThreadId = -1;

        /// <summary>One call step on an SDK wrapper object.</summary>
        public delegate object? JNIAction(NativeObject wrapper);

        /// <summary>Looks up a text of the selected language by key; the app wires in its localization.</summary>
        public static Func<string, string> LocalizedText { get; set; } = key => key;

        public static void Initialize() => mainThreadId = Environment.CurrentManagedThreadId;

        public static bool IsBackgroundThread() => Environment.CurrentManagedThreadId != mainThreadId;

        /// <summary>The manager path: the context is set on this thread; the step runs here or on the UI thread.</summary>
        public static object? PerformDeviceManagerAction(bool onMainThread, JNIAction step) =>
            Attached(() =>
            {
                var interop = NativeInterop.Instance;
                var activity = CurrentActivity();
                var wrapper = interop.CallStatic<NativeObject>(DeviceManagerWrapperClass, "getInstance");
                interop.Call(wrapper, "setContext", activity);
                if (!onMainThread) return step(wrapper);
                UiThread.Post(() => step(wrapper));
                return null;
            });

        public static object? PerformWrapperAction(string wrapperClassName, JNIAction step) =>
            Attached(() => step(NativeInterop.Instance.CallStatic<NativeObject>(wrapperClassName, "getInstance")));

        public static object? PerformDeviceAction(JNIAction step) => PerformWrapperAction(DeviceWrapperClass, step);

        public static object? PerformServiceAction(JNIAction step) => PerformWrapperAction(ServiceWrapperClass, step);

        public static object? PerformLoggerAction(JNIAction step) => PerformWrapperAction(LoggerWrapperClass, step);

        public static int GetSdkVersion() => NativeInterop.Instance.GetStatic<int>(BuildVersionClass, "SDK_INT");

        public static bool IsAndroid6OrHigher() => GetSdkVersion() > 22;

        public static void PerformCheckLocationServiceEnabled()
        {
            if (GetSdkVersion() <= 22)
            {
                Log.Debug("Android version < 6 - Location service does not need to be enabled");
                return;
            }
            AskUser("checkLocationService", "LocationSettingNeedsToBeEnabled", "LocationSettingNeedsToBeEnabledButtonPositive");
        }

        public static void PerformCheckBluetoothEnabled() =>
            AskUser("checkBluetoothEnabled", "PleaseEnableBluetooth", "PleaseEnableBluetoothButtonPositive");

        public static bool IsBluetoothDisabled() =>
            (bool)Attached(() => NativeInterop.Instance.CallStatic<bool>(PermissionUtilClass, "isBluetoothDisabled"))!;

        public static void PerformCheckPermissions() =>
            Attached(() => NativeInterop.Instance.CallStatic(PermissionUtilClass, "checkPermissions", CurrentActivity()));

        private static void AskUser(string method, string messageKey, string positiveKey)
        {
            var message = LocalizedText(messageKey);
            var positive = LocalizedText(positiveKey);
            var cancel = LocalizedText("ButtonCancel");
            Attached(() => NativeInterop.Instance.CallStatic(PermissionUtilClass, method, CurrentActivity(), message, positive, cancel, null));
        }

        private static NativeObject? CurrentActivity() => NativeInterop.Instance.GetStatic<NativeObject?>(PlayerClass, "currentActivity");

        // A thread other than the main thread must be attached to the VM for the length of the call.
        private static object? Attached(Func<object?> call)
        {
            var background = IsBackgroundThread();
            if (background) NativeInterop.Instance.AttachCurrentThread();
            try
            {
                return call();
            }
            finally
            {
                if (background) NativeInterop.Instance.DetachCurrentThread();
            }
        }
    }
}
