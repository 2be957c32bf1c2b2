/*
 * Puts the hub registry into the scene as a component. App calls and the SDK's named messages both
 * enter here and go straight to the one HubRegistry, which does the work; no hub state is kept in
 * this class. The scene's own events drive the rest: Awake initializes the SDK side, Update runs
 * the platform work on each frame once that has succeeded, and pause and quit are passed on.
 * KIVODeviceCallbacks takes its registry from here, so this component has to be added to the
 * object before it.
 */
using Engine;

namespace KIVODeviceSDK;

/// <summary>
/// The scene's one hub registry and door to the SDK's manager functions. It receives the SDK's manager
/// messages by name and hands everything to <see cref="HubRegistry"/>.
/// </summary>
public class KIVODeviceManager : Behaviour, IKIVODeviceManager, IKIVODeviceManagerNativeDelegate, IKIVOSDKState
{
    /// <summary>The scene object the SDK sends its messages to; it carries this component and the two callback components.</summary>
    public const string ReceiverObjectName = "KIVODeviceSDKReceiver";

    /// <summary>
    /// Created with the component itself, before Awake, so the callback components can pick it up
    /// as soon as they wake. It is never replaced, so they may hold on to it.
    /// </summary>
    internal HubRegistry Registry { get; } = new();

    /// <summary>
    /// Static because initialization belongs to HubRegistry as a whole and not to one component; it
    /// can be called without a scene object.
    /// </summary>
    public static bool Initialize() => HubRegistry.Initialize();

    public static void RecheckIfInitialized() => HubRegistry.RecheckIfInitialized();

    public virtual IKIVODevice[] Devices => Registry.Devices;

    public virtual void RegisterDelegate(IKIVODeviceManagerDelegate listener) => Registry.RegisterDelegate(listener);

    public virtual void UnregisterDelegate(IKIVODeviceManagerDelegate listener) => Registry.UnregisterDelegate(listener);

    public virtual IKIVODevice? FindKivoDevice(string deviceID) => Registry.FindKivoDevice(deviceID);

    public virtual List<IKIVODevice> DevicesInState(DeviceState state) => Registry.DevicesInState(state);

    public virtual void Scan() => Registry.Scan();

    public virtual void StopScanning() => Registry.StopScanning();

    public virtual void ConnectToDevice(IKIVODevice hub) => Registry.ConnectToDevice(hub);

    public virtual void DisconnectDevice(IKIVODevice hub) => Registry.DisconnectDevice(hub);

    public virtual void AllDevices(Action done) => Registry.AllDevices(done);

    public virtual void SetUnpairApproval(string deviceID, bool approve) => Registry.SetUnpairApproval(deviceID, approve);

    /// <summary>
    /// Takes just the ID, for callers that hold no hub object; the overload above takes the hub
    /// itself.
    /// </summary>
    public void ConnectToDevice(string deviceID) => Registry.ConnectToDevice(deviceID);

    public void DisconnectDevice(string deviceID) => Registry.DisconnectDevice(deviceID);

    /// <summary>
    /// Looks up the hub a message is about, from the parsed message instead of a bare ID.
    /// </summary>
    public IKIVODevice? FindKivoDevice(JSONNode message) => Registry.FindKivoDevice(message);

    /// <summary>
    /// Returns the extended interface, because messages need its update methods, which plain
    /// IKIVOService lacks.
    /// </summary>
    public IKIVOServiceExtended? FindKivoService(JSONNode message) => Registry.FindKivoService(message);

    public virtual void OnSDKDisappeared() => Registry.OnSDKDisappeared();

    /// <summary>
    /// The SDK calls this and the methods below by name with one JSON text, so their names and
    /// single string parameter must stay as they are. The text is passed on unparsed.
    /// </summary>
    public virtual void QEDeviceManagerDeviceDidAppear(string json) => Registry.QEDeviceManagerDeviceDidAppear(json);

    public virtual void QEDeviceManagerDeviceDidDisappear(string json) => Registry.QEDeviceManagerDeviceDidDisappear(json);

    public virtual void QEDeviceManagerDidDisconnectFromDevice(string json) => Registry.QEDeviceManagerDidDisconnectFromDevice(json);

    public virtual void QEDeviceManagerDidFailToConnectToDevice(string json) => Registry.QEDeviceManagerDidFailToConnectToDevice(json);

    public virtual void QEDeviceManagerDidFinishInterrogatingDevice(string json) => Registry.QEDeviceManagerDidFinishInterrogatingDevice(json);

    public virtual void QEDeviceManagerDidStartInterrogatingDevice(string json) => Registry.QEDeviceManagerDidStartInterrogatingDevice(json);

    public virtual void QEDeviceManagerWillStartConnectingToDevice(string json) => Registry.QEDeviceManagerWillStartConnectingToDevice(json);

    public virtual void QEDeviceManagerDidChangeDeviceConnectingState(string json) => Registry.QEDeviceManagerDidChangeDeviceConnectingState(json);

    // Initializing here records the thread that runs the scene as the main thread.
    protected override void Awake() => Initialize();

    protected override void Update()
    {
        // Skips the platform work on each frame until initialization has succeeded; the flag is
        // read anew each time, so a later success is picked up without further calls.
        if (HubRegistry.Initialized) KIVOPlatformUtils.Update();
    }

    protected override void OnApplicationPause(bool paused) => Registry.OnApplicationPause(paused);

    protected override void OnApplicationQuit() => Registry.OnApplicationQuit();
}
