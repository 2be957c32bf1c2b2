/*
 * Holds the known hubs and passes traffic both ways between the app and the SDK. Outgoing calls go
 * through ManagerCall and do nothing until the platform layer is initialized. Incoming messages
 * run inside Handle, find or register the hub by its ID, apply the record and then tell the
 * registered listeners. The hubs are kept both in a dictionary and in an ordered list, which must
 * always change together.
 */
using Engine.Diagnostics;
using Engine.Native;
using KIVO.Tracking.Interfaces;
// The tracking enumeration, not the namespace of hardware ports.
using TrackedHardware = KIVO.Tracking.Interfaces.Hardware;

namespace KIVODeviceSDK;

/// <summary>
/// The registry of hubs behind <see cref="KIVODeviceManager"/>: the manager calls into the SDK and the
/// handling of the SDK's manager messages. Main thread only.
/// </summary>
internal sealed class HubRegistry : IKIVODeviceManager
{
    /// <summary>
    /// Static, so it is shared by every registry in the process; scanning, connecting,
    /// disconnecting and listing all return early while it is false.
    /// </summary>
    private static bool initialized;
    /// <summary>
    /// IDs are compared exactly, so two that differ only in case are two hubs.
    /// </summary>
    private readonly Dictionary<string, KIVODevice> byId = new(StringComparer.Ordinal);
    /// <summary>
    /// The same hubs as in byId, in the order of registration; Register, Merge and OnSDKDisappeared
    /// update both.
    /// </summary>
    private readonly List<KIVODevice> inOrder = new();
    private readonly ListenerList<IKIVODeviceManagerDelegate> listeners = new();

    public static bool Initialized => initialized;

    /// <summary>Initializes the platform layer once; false while the SDK is not usable.</summary>
    public static bool Initialize()
    {
        if (initialized) return true;
        KIVOPlatformUtils.Initialize();
        // A status other than Ok leaves the flag false, so the next call tries the platform layer
        // again.
        initialized = KIVOPlatformUtils.SDKStatus == KIVOSDKStatus.Ok;
        return initialized;
    }

    /// <summary>
    /// Only reads the status again without initializing anything, and can also turn the flag back
    /// to false.
    /// </summary>
    public static void RecheckIfInitialized() => initialized = KIVOPlatformUtils.SDKStatus == KIVOSDKStatus.Ok;

    /// <summary>Back to an uninitialized process (tests).</summary>
    internal static void Reset()
    {
        initialized = false;
        KIVOPlatformUtils.Reset();
    }

    /// <summary>
    /// A new array on each call, so a caller can loop over it while hubs come and go.
    /// </summary>
    public IKIVODevice[] Devices => inOrder.ToArray<IKIVODevice>();

    public void RegisterDelegate(IKIVODeviceManagerDelegate listener) => listeners.Add(listener);

    public void UnregisterDelegate(IKIVODeviceManagerDelegate listener) => listeners.Remove(listener);

    public IKIVODevice? FindKivoDevice(string deviceID) => Find(deviceID);

    public List<IKIVODevice> DevicesInState(DeviceState state) => inOrder.Where(d => d.State == state).ToList<IKIVODevice>();

    public void Scan()
    {
        if (!initialized) return;
        Track(p => p.RobotConnectionSearch());
        Log.Debug("KIVODeviceManager :: Starting BLE scan");
        ManagerCall(true, "scan");
    }

    public void StopScanning()
    {
        if (!initialized) return;
        Log.Debug("KIVODeviceManager :: Stopping BLE scan");
        ManagerCall(true, "stopScanning");
    }

    public void ConnectToDevice(IKIVODevice hub) => ConnectToDevice(hub.DeviceID);

    public void ConnectToDevice(string deviceID)
    {
        if (initialized) ManagerCall(true, "connectToDevice", deviceID);
    }

    public void DisconnectDevice(IKIVODevice hub) => DisconnectDevice(hub.DeviceID);

    public void DisconnectDevice(string deviceID)
    {
        if (initialized) ManagerCall(true, "disconnectDevice", deviceID);
    }

    public void AllDevices(Action done)
    {
        if (!initialized) return;
        // The answer is needed as the return value, so this call passes false for onUiThread,
        // unlike the others. An answer that is no string becomes null and is treated as no list.
        var answer = ManagerCall(false, "getAllDevices") as string;
        var records = DeviceRecordReader.ReadArray(answer, LogPrefix + "getAllDevices");
        // Null and empty differ: null keeps the registry and never calls done, while an empty list
        // is a valid answer that removes every hub and then calls done.
        if (records is null)
        {
            Log.Error("[KIVODeviceManager] getAllDevices did not answer with a list of device records");
            return;
        }
        Merge(records);
        done();
    }

    public void SetUnpairApproval(string deviceID, bool approve)
    {
        // Belongs to the Windows pairing flow.
    }

    /// <summary>Every registered hub disappears and disconnects, then the registry is empty.</summary>
    public void OnSDKDisappeared() => Handle(nameof(OnSDKDisappeared), () =>
    {
        Log.Error("OnSDKDisappeared");
        // Loops over a copy, so a listener may change the registry meanwhile. The hubs are cleared
        // only afterwards, so listeners can still look them up while being told.
        foreach (var hub in inOrder.ToArray())
        {
            listeners.Tell(l => l.DeviceDidDisappear(hub));
            listeners.Tell(l => l.DidDisconnectFromDevice(hub));
        }
        byId.Clear();
        inOrder.Clear();
    });

    /// <summary>On pause the scan stops; on quit every hub is disconnected too.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused) StopScanning();
    }

    public void OnApplicationQuit()
    {
        StopScanning();
        // Only sends the requests; the hubs stay registered.
        foreach (var hub in inOrder.ToArray()) DisconnectDevice(hub);
    }

    public void QEDeviceManagerDeviceDidAppear(string json) => Handle(nameof(QEDeviceManagerDeviceDidAppear), () => Appear(json));

    /// <summary>
    /// Listeners are told, but the hub stays registered, so a later appearance reuses the same
    /// object. Only Merge and OnSDKDisappeared remove hubs.
    /// </summary>
    public void QEDeviceManagerDeviceDidDisappear(string json) =>
        LookUpAndApply(nameof(QEDeviceManagerDeviceDidDisappear), json, hub => listeners.Tell(l => l.DeviceDidDisappear(hub)));

    public void QEDeviceManagerDidDisconnectFromDevice(string json) =>
        LookUpAndApply(nameof(QEDeviceManagerDidDisconnectFromDevice), json, hub =>
        {
            listeners.Tell(l => l.DidDisconnectFromDevice(hub));
            Track(p => p.RobotConnectionDisconnect());
        });

    public void QEDeviceManagerDidFailToConnectToDevice(string json) =>
        LookUpAndApply(nameof(QEDeviceManagerDidFailToConnectToDevice), json, hub =>
        {
            listeners.Tell(l => l.DidFailToConnectToDevice(hub));
            Track(p => p.RobotConnectionFailed());
        });

    public void QEDeviceManagerDidFinishInterrogatingDevice(string json) =>
        LookUpAndApply(nameof(QEDeviceManagerDidFinishInterrogatingDevice), json, hub =>
        {
            // Listeners hear of a connection only here, when interrogation has finished;
            // SensorPanelsController then adds the hub's panel.
            listeners.Tell(l => l.DidConnectoToDevice(hub));
            Track(p => p.RobotConnected(hub.DeviceInfo?.FirmwareRevision ?? string.Empty, PortHardware(hub)));
        });

    public void QEDeviceManagerDidStartInterrogatingDevice(string json) => Handle(nameof(QEDeviceManagerDidStartInterrogatingDevice), () =>
    {
        var record = DeviceRecordReader.Read(json, LogPrefix + nameof(QEDeviceManagerDidStartInterrogatingDevice));
        if (string.IsNullOrEmpty(record?.DeviceID)) return;
        // A known hub is updated without telling the listeners; an unknown one takes the path of a
        // new appearance, which registers it and announces it.
        if (Find(record.DeviceID) is { } hub) hub.UpdateDeviceData(record);
        else Appear(json);
    });

    /// <summary>Only the state moves to connecting; nothing else of the record is applied.</summary>
    public void QEDeviceManagerWillStartConnectingToDevice(string json) => Handle(nameof(QEDeviceManagerWillStartConnectingToDevice), () =>
    {
        var hub = Find(DeviceRecordReader.Read(json, LogPrefix + nameof(QEDeviceManagerWillStartConnectingToDevice))?.DeviceID);
        if (hub is not null) hub.State = DeviceState.Connecting;
    });

    /// <summary>
    /// Applies the record through LookUpAndApply and tells no listener.
    /// </summary>
    public void QEDeviceManagerDidChangeDeviceConnectingState(string json) =>
        LookUpAndApply(nameof(QEDeviceManagerDidChangeDeviceConnectingState), json, _ => { });

    /// <summary>The hub a parsed message names by "DeviceID"; a failed lookup is logged.</summary>
    public KIVODevice? FindKivoDevice(JSONNode message)
    {
        if (!message.Has("DeviceID"))
        {
            Log.Error("Could not find DeviceID in JSON: " + message.GetString());
            return null;
        }
        var id = message.Get("DeviceID").GetString();
        var hub = Find(id);
        if (hub is null) Log.Error("Could not find device with ID: " + id);
        return hub;
    }

    /// <summary>The service a parsed message names: "DeviceID" at the top, "ConnectID" in "ConnectInfo" when there is one.</summary>
    public IKIVOServiceExtended? FindKivoService(JSONNode message)
    {
        var id = message.Get("DeviceID").GetString();
        var holder = message.Has("ConnectInfo") ? message.Get("ConnectInfo") : message;
        var connectID = holder.Get("ConnectID").GetString();
        // Null when the hub or the service is unknown, or when the service is not an
        // IKIVOServiceExtended; unlike the hub lookup above, nothing is logged here.
        return Find(id)?.FindService(connectID) as IKIVOServiceExtended;
    }

    /// <summary>
    /// The lookup without logging, for callers that treat an unknown or null ID as a normal case.
    /// </summary>
    internal KIVODevice? Find(string? deviceID) =>
        deviceID is not null && byId.TryGetValue(deviceID, out var hub) ? hub : null;

    private void Appear(string json)
    {
        var record = DeviceRecordReader.Read(json, LogPrefix + nameof(QEDeviceManagerDeviceDidAppear));
        // An empty ID names no hub, as in the all-devices merge.
        if (string.IsNullOrEmpty(record?.DeviceID)) return;
        // A hub seen before keeps its object, so references held elsewhere, such as a panel's
        // Device, see the new data.
        var hub = Find(record.DeviceID) ?? Register(record.DeviceID);
        hub.UpdateDeviceData(record);
        listeners.Tell(l => l.DeviceDidAppear(hub));
    }

    private const string LogPrefix = "[KIVODeviceManager] ";

    private static void Handle(string message, Action handle) => SdkMessage.Handle("KIVODeviceManager", message, handle);

    /// <summary>
    /// The shared path of messages about a known hub. The record is applied before the listeners
    /// are told, so they see the new state; an unreadable record or an unknown hub ends the message
    /// without telling anyone.
    /// </summary>
    private void LookUpAndApply(string message, string json, Action<KIVODevice> tell) => Handle(message, () =>
    {
        var record = DeviceRecordReader.Read(json, LogPrefix + message);
        var hub = Find(record?.DeviceID);
        if (hub is null) return;
        hub.UpdateDeviceData(record!);
        tell(hub);
    });

    /// <summary>
    /// Makes the registry match the SDK's list. With A and B registered and an answer of B and C, B
    /// is updated in place, C is registered and A is removed. Listeners are not told of any of
    /// this.
    /// </summary>
    private void Merge(List<DeviceContainer> records)
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            if (string.IsNullOrEmpty(record.DeviceID))
            {
                Log.Warning("[KIVODeviceManager] Skipped a device record without DeviceID from getAllDevices");
                continue;
            }
            listed.Add(record.DeviceID);
            var hub = Find(record.DeviceID) ?? Register(record.DeviceID);
            hub.UpdateDeviceData(record);
        }
        // Copied to an array, because the loop removes from the list being queried.
        foreach (var hub in inOrder.Where(h => !listed.Contains(h.DeviceID)).ToArray())
        {
            byId.Remove(hub.DeviceID);
            inOrder.Remove(hub);
        }
    }

    /// <summary>
    /// Call only after Find gave null: for an ID in use, the dictionary entry would be replaced but
    /// the list would hold two hubs with that ID.
    /// </summary>
    private KIVODevice Register(string deviceID)
    {
        var hub = new KIVODevice(deviceID);
        byId[deviceID] = hub;
        inOrder.Add(hub);
        return hub;
    }

    // The front holds the action; it would reach the tracker only when run, which this configuration never does.
    private static void Track(Action<IProgramming> call) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
    {
        // The vendor logger is looked up when the action runs, not when it is queued, and without
        // one the call is dropped.
        if (AnalyticsLogger.Instance.VendorLogger is { } vendor) call(vendor.tracker.Programming);
    });

    /// <summary>
    /// Keys are positions in ExternalServices, and other kinds leave a gap: a motor, an unlisted
    /// kind and a tilt sensor give entries for 0 and 2 only.
    /// </summary>
    private static Dictionary<int, TrackedHardware> PortHardware(IKIVODevice hub)
    {
        var ports = new Dictionary<int, TrackedHardware>();
        var external = hub.ExternalServices;
        for (var i = 0; i < external.Length; i++)
        {
            TrackedHardware? kind = external[i].ioType switch
            {
                IOType.QEIOTypeMotor => TrackedHardware.RuvoMotor,
                IOType.QEIOTypeMotionSensor => TrackedHardware.RuvoMotionSensor,
                IOType.QEIOTypeTiltSensor => TrackedHardware.RuvoTiltSensor,
                _ => null,
            };
            if (kind is { } known) ports[i] = known;
        }
        return ports;
    }

    /// <summary>
    /// The manager calls all pass through here: the platform layer supplies the wrapper object, and
    /// the named method is called on it with the arguments in order.
    /// </summary>
    private static object? ManagerCall(bool onUiThread, string method, params object?[] arguments) =>
        KIVOPlatformUtils.Android.PerformDeviceManagerAction(onUiThread, wrapper => NativeInterop.Instance.Call(wrapper, method, arguments));
}
