using Engine.Diagnostics;
using Engine.Native;
using Engine.Timing;

namespace Simulation.Hubs;

/// <summary>
/// The far side of the device SDK's Java classes: simulated hubs that a scan finds, that connect, report and
/// take commands, with their messages posted to the app's receiver object. Every call is logged for tests.
/// Calls arrive from the main thread and the UI thread, so all state sits under one lock.
/// </summary>
public sealed class SimulatedDeviceSdk
{
    public const string ManagerClass = "kivo.devicesdk.bridge.KivoDeviceManagerWrapperImpl";
    public const string DeviceClass = "kivo.devicesdk.bridge.KivoDeviceWrapperImpl";
    public const string ServiceClass = "kivo.devicesdk.bridge.KivoServiceWrapperImpl";
    public const string LoggerClass = "kivo.devicesdk.bridge.KivoLoggerWrapperImpl";
    public const string PermissionClass = "kivo.devicesdk.utils.PermissionUtil";
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string PlayerClass = "ruvo.engine.EnginePlayer";

    /// <summary>The scene object the SDK sends its messages to.</summary>
    public const string DefaultReceiver = "KIVODeviceSDKReceiver";

    private readonly List<SimulatedHub> hubs = new();
    private readonly List<SdkCall> calls = new();
    private readonly List<string> rejections = new();
    private readonly List<string> prompts = new();
    private readonly NativeObject activity = new("android.app.Activity", new object());
    private int corruptCount;
    private string? corruptMethod;
    private bool swapNext;
    private (string Method, string Text)? heldBack;

    public SimulatedDeviceSdk(IClock clock, string receiver = DefaultReceiver)
    {
        Clock = clock;
        Receiver = receiver;
    }

    public IClock Clock { get; }

    public string Receiver { get; }

    /// <summary>The Android API level the platform reports.</summary>
    public int SdkVersion { get; set; } = 30;

    public bool BluetoothEnabled { get; set; } = true;

    /// <summary>How long a hub takes, on <see cref="Clock"/>, from the connect call to its interrogation; 0 gives it at once.</summary>
    public double ConnectingSeconds { get; set; }

    /// <summary>How long the interrogation lasts before the hub is ready and lists its services; 0 gives it at once.</summary>
    public double InterrogatingSeconds { get; set; }

    public bool Scanning { get { lock (Gate) return scanning; } }

    public IReadOnlyList<SimulatedHub> Hubs { get { lock (Gate) return hubs.ToArray(); } }

    public IReadOnlyList<SdkCall> Calls { get { lock (Gate) return calls.ToArray(); } }

    /// <summary>Calls the hubs could not act on (unknown hub or service, a bad argument), as texts.</summary>
    public IReadOnlyList<string> Rejections { get { lock (Gate) return rejections.ToArray(); } }

    /// <summary>The prompts shown to the user: "checkLocationService: text" and the like.</summary>
    public IReadOnlyList<string> Prompts { get { lock (Gate) return prompts.ToArray(); } }

    internal object Gate { get; } = new();

    private bool scanning;

    /// <summary>Plugs the simulated classes into the native-call seam.</summary>
    public SimulatedDeviceSdk Install(NativeInterop? interop = null)
    {
        interop ??= NativeInterop.Instance;
        interop.Register(ManagerClass, new SimulatedNativeClass(ManagerClass, (m, a) => Logged(ManagerClass, m, a, ManagerCall)));
        interop.Register(DeviceClass, new SimulatedNativeClass(DeviceClass, (m, a) => Logged(DeviceClass, m, a, DeviceCall)));
        interop.Register(ServiceClass, new SimulatedNativeClass(ServiceClass, (m, a) => Logged(ServiceClass, m, a, ServiceCall)));
        interop.Register(LoggerClass, new SimulatedNativeClass(LoggerClass, (m, a) => Logged(LoggerClass, m, a, (_, _) => null)));
        interop.Register(PermissionClass, new SimulatedNativeClass(PermissionClass, (m, a) => Logged(PermissionClass, m, a, PermissionCall)));
        interop.Register(BuildVersionClass, new SimulatedNativeClass(BuildVersionClass, (m, _) => throw Missing(m), f => f == "SDK_INT" ? SdkVersion : throw Missing(f)));
        if (!interop.IsRegistered(PlayerClass))
            interop.Register(PlayerClass, new SimulatedNativeClass(PlayerClass, (m, _) => throw Missing(m), f => f == "currentActivity" ? activity : throw Missing(f)));
        return this;
    }

    public SimulatedHub AddHub(string deviceID, AttachedDeviceKind left = AttachedDeviceKind.None, AttachedDeviceKind right = AttachedDeviceKind.None,
        string name = SimulatedHub.DefaultName, int battery = 80)
    {
        lock (Gate)
        {
            if (hubs.Any(h => h.DeviceID == deviceID)) throw new ArgumentException($"hub {deviceID} exists already");
            var hub = new SimulatedHub(this, deviceID, name, battery);
            hub.Attach(HubPort.Left, left);
            hub.Attach(HubPort.Right, right);
            hubs.Add(hub);
            if (scanning) hub.Appear();
            return hub;
        }
    }

    /// <summary>Takes every connection step whose time has come; the runtime's frames call it.</summary>
    public void Advance()
    {
        lock (Gate)
        {
            foreach (var hub in hubs) hub.Advance();
        }
    }

    public SimulatedHub Hub(string deviceID) => Hubs.First(h => h.DeviceID == deviceID);

    /// <summary>The calls of one method, in order.</summary>
    public IReadOnlyList<SdkCall> CallsOf(string method) => Calls.Where(c => c.Method == method).ToArray();

    public void ClearCalls()
    {
        lock (Gate) calls.Clear();
    }

    /// <summary>The SDK goes away (its service died); the app hears of it once.</summary>
    public void LoseSdk()
    {
        lock (Gate) Emit("OnSDKDisappeared", string.Empty);
    }

    /// <summary>Fault: the next messages (of one name, when given) arrive cut short and garbled.</summary>
    public void CorruptNextMessages(int count = 1, string? method = null)
    {
        lock (Gate)
        {
            corruptCount = count;
            corruptMethod = method;
        }
    }

    /// <summary>Fault: the next two messages arrive in swapped order.</summary>
    public void SwapNextTwoMessages()
    {
        lock (Gate) swapNext = true;
    }

    internal void Emit(string method, string text)
    {
        if (corruptCount > 0 && (corruptMethod is null || corruptMethod == method))
        {
            corruptCount--;
            text = "{" + text[..(text.Length / 2)].TrimStart('{') + "\"\"\\";
        }
        if (swapNext)
        {
            swapNext = false;
            heldBack = (method, text);
            return;
        }
        NativeMessageQueue.Instance.Post(Receiver, method, text);
        if (heldBack is { } held)
        {
            heldBack = null;
            NativeMessageQueue.Instance.Post(Receiver, held.Method, held.Text);
        }
    }

    internal void Reject(string why)
    {
        rejections.Add(why);
        Log.Warning("[SimulatedDeviceSdk] " + why);
    }

    private object? Logged(string className, string method, object?[] arguments, Func<string, object?[], object?> handle)
    {
        lock (Gate)
        {
            calls.Add(new SdkCall(className, method, arguments, Environment.CurrentManagedThreadId));
            return handle(method, arguments);
        }
    }

    private object? ManagerCall(string method, object?[] arguments)
    {
        switch (method)
        {
            case "setContext":
                break;
            case "scan":
                scanning = true;
                foreach (var hub in hubs.Where(h => h.State == 0)) hub.Appear();
                break;
            case "stopScanning":
                scanning = false;
                break;
            case "connectToDevice":
                if (HubFor(arguments) is { } connecting) connecting.Connect();
                break;
            case "disconnectDevice":
                // Harmless in any state: an idle or unknown hub has nothing to drop.
                hubs.FirstOrDefault(h => h.DeviceID == Text(arguments, 0))?.Disconnect();
                break;
            case "getAllDevices":
                return SdkJson.Array(hubs.Where(h => h.Known).Select(h => h.RecordMembers()));
            default:
                throw Missing(method);
        }
        return null;
    }

    private object? DeviceCall(string method, object?[] arguments)
    {
        if (method != "changeDeviceName") throw Missing(method);
        HubFor(arguments)?.Rename(Text(arguments, 1) ?? string.Empty);
        return null;
    }

    private object? ServiceCall(string method, object?[] arguments)
    {
        var hub = HubFor(arguments);
        if (hub is null) return null;
        if (!hub.IsConnected)
        {
            Reject($"{method} for {hub.DeviceID}, which is not connected");
            return null;
        }
        var service = hub.FindService(Text(arguments, 1));
        if (service is null) Reject($"{method}: {hub.DeviceID} has no service {Text(arguments, 1)}");
        else service.Handle(method, arguments.Skip(2).ToArray());
        return null;
    }

    private object? PermissionCall(string method, object?[] arguments)
    {
        switch (method)
        {
            case "isBluetoothDisabled":
                return !BluetoothEnabled;
            case "checkLocationService":
            case "checkBluetoothEnabled":
                prompts.Add(method + ": " + Text(arguments, 1));
                return null;
            case "checkPermissions":
                return null;
            default:
                throw Missing(method);
        }
    }

    private SimulatedHub? HubFor(object?[] arguments)
    {
        var id = Text(arguments, 0);
        var hub = hubs.FirstOrDefault(h => h.DeviceID == id);
        if (hub is null) Reject($"no hub with ID {id}");
        return hub;
    }

    private static string? Text(object?[] arguments, int index) => index < arguments.Length ? arguments[index] as string : null;

    private static NativeCallException Missing(string member) => new($"java.lang.NoSuchMethodError: {member}");
}
