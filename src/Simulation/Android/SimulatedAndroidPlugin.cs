using Engine.Native;

namespace Simulation.Android;

/// <summary>
/// The far side of the app's Android plug-in and of the platform classes the app asks: runtime permissions
/// (granted or denied as scripted, answered to the receiver object), the device's locale, files packed in the
/// app's package (read from a folder) and the display size. Calls arrive on the main thread; state sits under a lock.
/// </summary>
public sealed class SimulatedAndroidPlugin
{
    public const string AndroidUtilsClass = "ruvo.plugin.host.pellix.pluginlib.utils.AndroidUtils";
    public const string FileUtilsClass = "ruvo.plugin.host.pellix.pluginlib.utils.FileUtils";
    public const string DisplayUtilClass = "ruvo.plugin.host.pellix.pluginlib.utils.DisplayUtil";
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string PlayerClass = "ruvo.engine.EnginePlayer";
    public const string ActivityClass = "android.app.Activity";
    public const string LocaleClass = "java.util.Locale";
    public const string PermissionReceiver = "AndroidPermissionsRequestResultReceiver";

    public const string CameraPermission = "android.permission.CAMERA";
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string FineLocationPermission = "android.permission.ACCESS_FINE_LOCATION";

    private readonly HashSet<string> granted = new(StringComparer.Ordinal);
    private readonly List<string> calls = new();
    private readonly Lock gate = new();
    private readonly NativeMessageQueue messages;
    private readonly NativeObject activity = new(ActivityClass, "activity");

    public SimulatedAndroidPlugin(NativeMessageQueue? messages = null) => this.messages = messages ?? NativeMessageQueue.Instance;

    /// <summary>The Android API level reported, unless another simulated class already answers it.</summary>
    public int SdkVersion { get; set; } = 30;

    private string? locale = "en-US";
    private bool localeSet;

    /// <summary>
    /// The device's locale as language and country, such as "zh-CN"; null for a configuration without one. Unless
    /// set, the first of <see cref="DeviceLanguages"/> when they are given, as Android's locale list puts it first.
    /// </summary>
    public string? Locale
    {
        get => localeSet || DeviceLanguages is null ? locale : AndroidLocale(DeviceLanguages.Preferred);
        set
        {
            locale = value;
            localeSet = true;
        }
    }

    /// <summary>The languages of the device the app runs on (the page's, in the host).</summary>
    public Engine.Devices.DeviceLanguages? DeviceLanguages { get; set; }

    /// <summary>Java's default locale, used when the configuration has none.</summary>
    public string DefaultLocale { get; set; } = "en-US";

    /// <summary>When set, the locale query throws, as a broken platform would.</summary>
    public bool LocaleQueryFails { get; set; }

    /// <summary>What the device the app runs on has granted of itself (the page's browser, in the host): held without a request.</summary>
    public Engine.Devices.DevicePermissions? DevicePermissions { get; set; }

    /// <summary>Whether a permission request is granted (true) or denied (false) when the user is asked.</summary>
    public bool UserGrantsRequests { get; set; } = true;

    /// <summary>The folder whose files the plug-in reads for packaged paths; null reads nothing (the app falls back).</summary>
    public string? PackageFolder { get; set; }

    /// <summary>Paths the plug-in answers as empty, as a file it cannot find inside the package.</summary>
    public HashSet<string> UnreadablePaths { get; } = new(StringComparer.Ordinal);

    public string ScreenSize { get; set; } = "1280x800 @ 160dpi";

    public bool IsSideLoaded { get; set; }

    public string ApkLocation { get; set; } = "/data/app/ruvo/base.apk";

    public IReadOnlyList<string> Calls { get { lock (gate) return calls.ToArray(); } }

    public void Grant(string permission)
    {
        lock (gate) granted.Add(permission);
    }

    public void Revoke(string permission)
    {
        lock (gate) granted.Remove(permission);
    }

    public bool IsGranted(string permission)
    {
        lock (gate)
        {
            if (granted.Contains(permission)) return true;
        }
        return DevicePermissions?.IsGranted(permission) == true;
    }

    /// <summary>The Bluetooth prompt's outcome, as the platform reports it to the receiver.</summary>
    public void ReportBluetoothPrompt(bool enabled) =>
        messages.Post(PermissionReceiver, enabled ? "OnBluetoothEnabled" : "OnBluetoothNotEnabled", "BluetoothPrompt");

    public SimulatedAndroidPlugin Install(NativeInterop? interop = null)
    {
        interop ??= NativeInterop.Instance;
        interop.Register(AndroidUtilsClass, new PluginClass(AndroidUtilsClass, this, AndroidUtilsCall));
        interop.Register(FileUtilsClass, new PluginClass(FileUtilsClass, this, FileUtilsCall));
        interop.Register(DisplayUtilClass, new PluginClass(DisplayUtilClass, this, (m, _) => m == "getScreenSize" ? ScreenSize : throw Missing(m)));
        interop.Register(ActivityClass, new PluginClass(ActivityClass, this, ContextCall));
        interop.Register(LocaleClass, new LocaleJavaClass(this));
        if (!interop.IsRegistered(BuildVersionClass))
            interop.Register(BuildVersionClass, new PluginClass(BuildVersionClass, this, (m, _) => throw Missing(m), f => f == "SDK_INT" ? SdkVersion : throw Missing(f)));
        if (!interop.IsRegistered(PlayerClass))
            interop.Register(PlayerClass, new PluginClass(PlayerClass, this, (m, _) => throw Missing(m), f => f == "currentActivity" ? activity : throw Missing(f)));
        return this;
    }

    private object? AndroidUtilsCall(string method, object?[] args)
    {
        switch (method)
        {
            case "hasPermission":
                return IsGranted(args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty);
            case "hasCameraPermission":
                return IsGranted(CameraPermission);
            case "checkRequestCameraPermission":
                return Request(CameraPermission);
            case "checkRequestBluetoothPermission":
                return Request(FineLocationPermission);
            case "checkRequestStoragePermission":
                return Request(StoragePermission);
            case "checkRequestMicrophonePermission":
                return Request(RecordAudioPermission);
            case "isSideLoaded":
                return IsSideLoaded;
            case "getApkLocation":
                return ApkLocation;
            default:
                throw Missing(method);
        }
    }

    // A held permission is not asked again; a missing one is asked, and the answer goes to the receiver.
    private object? Request(string permission)
    {
        if (IsGranted(permission)) return null;
        if (UserGrantsRequests) Grant(permission);
        messages.Post(PermissionReceiver, UserGrantsRequests ? "OnPermissionGranted" : "OnPermissionDenied", permission);
        return null;
    }

    private object? FileUtilsCall(string method, object?[] args)
    {
        var path = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
        var bytes = ReadPackaged(path);
        return method switch
        {
            "loadStringFromJarPath" => bytes is null ? string.Empty : System.Text.Encoding.UTF8.GetString(bytes),
            "loadBytesFromJarPath" => bytes ?? [],
            "exists" => bytes is not null,
            _ => throw Missing(method),
        };
    }

    private byte[]? ReadPackaged(string path)
    {
        if (PackageFolder is null || UnreadablePaths.Contains(path)) return null;
        var root = Path.GetFullPath(PackageFolder);
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    // The activity, its application, context, resources and configuration are one object here; the locale list too.
    private object? ContextCall(string method, object?[] args)
    {
        switch (method)
        {
            case "getApplication":
            case "getApplicationContext":
            case "getResources":
            case "getConfiguration":
            case "getLocales":
                if (LocaleQueryFails) throw new InvalidOperationException("java.lang.NullPointerException: configuration");
                return activity;
            case "get":
            case "<get>locale":
                return Locale is null ? null : LocaleObject(Locale);
            default:
                throw Missing(method);
        }
    }

    /// <summary>A language tag as Android's locale gives it: the language, "-" and the region, "" when there is none ("zh-Hans-CN" is "zh-CN").</summary>
    public static string AndroidLocale(string tag)
    {
        var parts = tag.Split('-', '_');
        var region = parts.Skip(1).FirstOrDefault(p => p.Length == 2 && p.All(char.IsAsciiLetter) || p.Length == 3 && p.All(char.IsAsciiDigit)) ?? string.Empty;
        return parts[0].ToLowerInvariant() + "-" + region.ToUpperInvariant();
    }

    private NativeObject LocaleObject(string locale)
    {
        var dash = locale.IndexOf('-');
        var parts = dash < 0 ? (locale, string.Empty) : (locale[..dash], locale[(dash + 1)..]);
        return new NativeObject(LocaleClass, parts);
    }

    private static NativeCallException Missing(string member) => new("java.lang.NoSuchMethodError: " + member);

    private sealed class PluginClass(string name, SimulatedAndroidPlugin owner, Func<string, object?[], object?> call, Func<string, object?>? field = null) : INativeClass
    {
        public object NewInstance(object?[] args) => throw new NativeCallException(name + " has no public constructor");

        public object? CallStatic(string method, object?[] args)
        {
            owner.Record(name, method, args);
            return call(method, args);
        }

        public object? Call(object instance, string method, object?[] args)
        {
            owner.Record(name, method, args);
            return call(method, args);
        }

        public object? GetStatic(string member) => field is null ? throw Missing(member) : field(member);
    }

    // Static getDefault, and getLanguage and getCountry on a locale.
    private sealed class LocaleJavaClass(SimulatedAndroidPlugin owner) : INativeClass
    {
        public object NewInstance(object?[] args) => throw Missing("<init>");

        public object? CallStatic(string method, object?[] args) =>
            method == "getDefault" ? owner.LocaleObject(owner.DefaultLocale) : throw Missing(method);

        public object? Call(object instance, string method, object?[] args)
        {
            var (language, country) = ((string, string))instance;
            return method switch
            {
                "getLanguage" => language,
                "getCountry" => country,
                _ => throw Missing(method),
            };
        }

        public object? GetStatic(string field) => throw Missing(field);
    }

    private void Record(string className, string method, object?[] args)
    {
        lock (gate) calls.Add(className[(className.LastIndexOf('.') + 1)..] + "." + method + "(" + string.Join(", ", args.Select(a => a?.ToString())) + ")");
    }
}
