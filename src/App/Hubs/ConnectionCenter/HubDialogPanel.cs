/*
 * Keeps a row for each hub and orders the rows by connection state, while scanning for as long as
 * it is enabled. Registry events are queued to the main thread and end in UpdateScrollRectUI,
 * which drops, refreshes and creates rows and then sorts them. Events of a single hub come through
 * its DetectedDevice, which reports the ID here; RowToActOn then decides whether the row may
 * react. During a rename dialogState and editedDeviceID hold back updates that would disturb the
 * typing. On Windows, UpdateConnectionFlow also steers the pairing overlay.
 */
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Hardware;
using KIVODeviceSDK;
using Utils;

namespace UI;

/// <summary>
/// The list of the connection center: one row per hub the registry knows, sorted into connected, connecting,
/// advertising and quiet hubs with a spacer between groups. It scans while it is shown.
/// </summary>
public sealed class HubDialogPanel : Behaviour, IKIVODeviceManagerDelegate, IDetectedDeviceListener
{
    /// <summary>
    /// Decides which updates get through: RowToActOn and UpdateScrollRectUI both check it.
    /// </summary>
    public enum DialogState
    {
        DisplayingDevices = 0,
        EditingDeviceName = 1,
    }

    /// <summary>Seconds the notice that no more hubs can connect stays up.</summary>
    public const float HubLimitNoticeSeconds = 3f;

    public ScrollRect? ScrollRect;
    public Template? DetectedDeviceTemplate;
    public GameObject? ConnectingSpacer;
    public GameObject? DetectedSpacer;
    public GameObject? MissingSpacer;
    public Text? HubLimitNotice;

    /// <summary>
    /// Rows by hub ID, compared exactly. A row may be destroyed while its entry remains, so users
    /// check IsAlive.
    /// </summary>
    private readonly Dictionary<string, DetectedDevice> detectedDevices = new(StringComparer.Ordinal);
    private DialogState dialogState;
    private string editedDeviceID = string.Empty;
    /// <summary>
    /// The hub the Windows pairing overlay is following, or null when none is.
    /// </summary>
    private string? connectingDeviceID;
    /// <summary>
    /// Non-null only while the panel listens; StopListening sets it back to null.
    /// </summary>
    private IKIVODeviceManager? registry;
    /// <summary>
    /// Real time at which Update hides the notice. Another refused tap moves it on: shown at 10 s
    /// it ends at 13 s, but a tap at 12 s makes that 15 s.
    /// </summary>
    private double hubLimitNoticeUntil;

    public DialogState State => dialogState;

    public string EditedDeviceID => editedDeviceID;

    public IReadOnlyDictionary<string, DetectedDevice> DetectedDevices => detectedDevices;

    /// <summary>The rows and shown spacers in their order on screen.</summary>
    public IEnumerable<GameObject> Rows => Content?.Children.Where(c => c.ActiveSelf && c.IsAlive) ?? [];

    private GameObject? Content => ScrollRect?.Content?.GameObject;

    protected override void OnEnable()
    {
        registry = DeviceManagerProvider.Current;
        registry?.RegisterDelegate(this);
        // Bluetooth and location prompts are raised before the scan that relies on them.
        RunAndroidChecks();
        registry?.Scan();
        dialogState = DialogState.DisplayingDevices;
    }

    protected override void Start()
    {
        RefreshListedDevices();
        // A hub may already be connecting when the list opens, and its state change has then
        // passed unheard, so the overlay is brought up to date here.
        if (!PlatformDefines.IsWindows10StoreOrDesktop() || registry is null) return;
        var inFlow = registry.Devices.FirstOrDefault(d => d.State is DeviceState.Connecting or DeviceState.Interrogating);
        if (inFlow is not null) UpdateConnectionFlow(inFlow);
    }

    protected override void Update()
    {
        if (HubLimitNotice is { } notice && notice.GameObject.ActiveSelf && Engine.Timing.Time.RealtimeSinceStartup >= hubLimitNoticeUntil)
            notice.GameObject.SetActive(false);
    }

    /// <summary>
    /// Both this and OnDestroy stop listening; the second call finds no registry and does nothing.
    /// </summary>
    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StopListening();
            return;
        }
        // Takes up what the pause stopped. Unlike OnEnable it leaves dialogState alone, so a
        // rename that was open still counts as open.
        registry = DeviceManagerProvider.Current;
        registry?.RegisterDelegate(this);
        registry?.Scan();
    }

    /// <summary>Asks the registry for every hub the SDK knows and lists them.</summary>
    public void RefreshListedDevices()
    {
        // The callback reads Devices when it runs, so it lists the hubs known by then. It passes
        // true and therefore updates the list even during a rename.
        var current = registry ?? DeviceManagerProvider.Current;
        current?.AllDevices(() => UpdateScrollRectUI(true, current.Devices));
    }

    /// <summary>Tells the class that no more hubs can connect; the row stays as it was.</summary>
    public void ShowHubLimitNotice()
    {
        if (HubLimitNotice is null) return;
        HubLimitNotice.Content = LanguageManager.Instance?.GetSelectedLocalizedText(TextKeys.ConnectionCenterHubLimit).Value ?? string.Empty;
        HubLimitNotice.GameObject.SetActive(true);
        HubLimitNotice.GameObject.SetAsLastSibling();
        hubLimitNoticeUntil = Engine.Timing.Time.RealtimeSinceStartup + HubLimitNoticeSeconds;
    }

    /// <summary>
    /// A newly found hub can wait until a rename is over, whereas a vanished or disconnected one
    /// updates the list at once.
    /// </summary>
    public void DeviceDidAppear(IKIVODevice hub) => QueueUpdate(false);

    public void DeviceDidDisappear(IKIVODevice hub) => QueueUpdate(true);

    public void DidDisconnectFromDevice(IKIVODevice hub) => QueueUpdate(true);

    public void UpdateScrollRectUI(bool applicableInEditMode, IKIVODevice[] hubs)
    {
        if (dialogState == DialogState.EditingDeviceName && !applicableInEditMode) return;
        // Runs over a copy because entries are removed on the way. Rows of quiet hubs go as well
        // as destroyed ones; if the registry still lists a quiet hub, the next loop gives it a
        // fresh row.
        foreach (var (id, row) in detectedDevices.ToArray())
        {
            if (row.Device?.State != DeviceState.DisconnectedNotAdvertising && row.IsAlive) continue;
            detectedDevices.Remove(id);
            Destroy(row.GameObject);
        }
        foreach (var hub in hubs)
        {
            // A known hub keeps its row. Reassigning matters when the registry now has a different
            // object for the same ID; for the same object the setter returns at once.
            if (detectedDevices.ContainsKey(hub.DeviceID))
            {
                foreach (var row in ActiveRows().Where(r => r.Device?.DeviceID == hub.DeviceID)) row.Device = hub;
                continue;
            }
            if (DetectedDeviceTemplate is null || Content is null) continue;
            var rowObject = Instantiate(DetectedDeviceTemplate, Content);
            var newRow = rowObject.GetComponent<DetectedDevice>();
            if (newRow is null)
            {
                Destroy(rowObject);
                continue;
            }
            // The listener is set before the hub, because assigning the hub registers the row for
            // events that are passed on to the listener.
            newRow.RegisterListener(this);
            newRow.Device = hub;
            detectedDevices[hub.DeviceID] = newRow;
        }
        SortHubsBasedOnStateAndUpdateSpacers();
    }

    public void DidEnableEditMode(string deviceID, bool enable)
    {
        // A row being closed along with the panel, or one no longer listed, must not change the
        // mode.
        if (!IsActiveAndEnabled || !detectedDevices.ContainsKey(deviceID)) return;
        dialogState = enable ? DialogState.EditingDeviceName : DialogState.DisplayingDevices;
        editedDeviceID = enable ? deviceID : string.Empty;
    }

    public void DidChangeState(string deviceID)
    {
        if (RowToActOn(deviceID, appliesWhileEditing: true) is { } row)
        {
            // A state change ends the rename on this row, and passing the hub's own name drops the
            // half-typed text. This has to run before the redraw, since closing the editor paints
            // the name white whatever the state is.
            if (dialogState == DialogState.EditingDeviceName) row.EndEdit(row.Device?.DeviceName ?? string.Empty);
            row.UpdateUIAccordingToState();
        }
        if (PlatformDefines.IsWindows10StoreOrDesktop() && registry?.FindKivoDevice(deviceID) is { } hub) UpdateConnectionFlow(hub);
        // Sorted even when no row may react, as the hub has moved to another group.
        SortHubsBasedOnStateAndUpdateSpacers();
    }

    public void DidChangeConnectingState(string deviceID)
    {
        if (PlatformDefines.IsWindows10StoreOrDesktop() && registry?.FindKivoDevice(deviceID) is { } hub) UpdateConnectionFlow(hub);
    }

    public void DidChangeButtonState(string deviceID) => RowToActOn(deviceID, false)?.DoChangeButtonState();

    public void DidChangeName(string deviceID)
    {
        if (RowToActOn(deviceID, false) is not { } row) return;
        row.DoChangeName();
        HubAnalytics.HubRenamed();
    }

    public void DidUpdateBatteryLevel(string deviceID) => RowToActOn(deviceID, false)?.DoUpdateBatteryLevel();

    /// <summary>Drives the Windows pairing overlay from the hub's connecting state.</summary>
    internal void UpdateConnectionFlow(IKIVODevice hub)
    {
        var flow = UWPConnectionFlow.Instance;
        if (hub.State is DeviceState.Connecting or DeviceState.Interrogating)
        {
            // The overlay can follow a single hub, so a second one is an error.
            // DetectedDevice.connectingDevice keeps taps from causing it.
            if (connectingDeviceID is not null && connectingDeviceID != hub.DeviceID)
                throw new InvalidOperationException("Tried to established multiple hub connections at the same time");
            connectingDeviceID = hub.DeviceID;
            Log.Debug($"Updated connectingDevices.Count state of {hub.DeviceName} to {hub.ConnectingState}");
            // Connecting states not listed leave the overlay as it is.
            switch (hub.ConnectingState)
            {
                case DeviceConnectingState.Normal:
                    flow?.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.Connecting);
                    break;
                case DeviceConnectingState.PressButton:
                    flow?.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.PressButton);
                    break;
                case DeviceConnectingState.FailedConnect:
                case DeviceConnectingState.FailedPair:
                    flow?.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.Failure);
                    var id = hub.DeviceID;
                    // The ID is copied for the later call, but registry is read only when that
                    // call happens, so after the panel stops listening it does nothing.
                    if (flow is not null) flow.OnReadyToDepair = () => registry?.SetUnpairApproval(id, true);
                    break;
            }
        }
        else if (connectingDeviceID == hub.DeviceID)
        {
            connectingDeviceID = null;
            flow?.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.Closed);
        }
    }

    private DetectedDevice? RowToActOn(string deviceID, bool appliesWhileEditing)
    {
        // Returns null when the row is gone or must not react now. While hub A is renamed, a call
        // for hub B gets null, and one for A gets its row only with appliesWhileEditing, so a
        // battery report cannot bring the hidden battery image back.
        if (!detectedDevices.TryGetValue(deviceID, out var row) || !row.IsAlive) return null;
        if (dialogState == DialogState.DisplayingDevices) return row;
        return appliesWhileEditing && editedDeviceID == deviceID ? row : null;
    }

    private IEnumerable<DetectedDevice> ActiveRows() =>
        Content?.Children.Where(c => c.ActiveSelf && c.IsAlive).Select(c => c.GetComponent<DetectedDevice>()).OfType<DetectedDevice>() ?? [];

    private void SortHubsBasedOnStateAndUpdateSpacers()
    {
        // The groups are turned into lists before anything moves, because setting SiblingIndex
        // changes the children these queries read. Within a group the rows keep their order on
        // screen.
        var rows = ActiveRows().Where(r => r.Device is not null).ToList();
        var connected = rows.Where(r => r.Device!.State == DeviceState.InterrogationFinished).ToList();
        var connectingRows = rows.Where(r => r.Device!.State is DeviceState.Connecting or DeviceState.Interrogating).ToList();
        var detected = rows.Where(r => r.Device!.State == DeviceState.DisconnectedAdvertising).ToList();
        var missing = rows.Where(r => r.Device!.State == DeviceState.DisconnectedNotAdvertising).ToList();
        // Next free place, shared by rows and shown spacers; a hidden spacer takes none. Two
        // connected hubs and one advertising give rows at 0 and 1, the spacer at 2 and the last
        // row at 3.
        var position = 0;
        void Place(IEnumerable<DetectedDevice> group)
        {
            foreach (var row in group) row.GameObject.SiblingIndex = position++;
        }
        void Spacer(GameObject? spacer, bool shown)
        {
            if (spacer is null) return;
            spacer.SetActive(shown);
            if (shown) spacer.SiblingIndex = position++;
        }
        Place(connected);
        // A spacer shows only between two groups: its own must have rows and so must some group
        // above it.
        Spacer(ConnectingSpacer, connectingRows.Count > 0 && connected.Count > 0);
        Place(connectingRows);
        Spacer(DetectedSpacer, detected.Count > 0 && (connectingRows.Count > 0 || connected.Count > 0));
        Place(detected);
        Spacer(MissingSpacer, missing.Count > 0 && (connected.Count > 0 || connectingRows.Count > 0 || detected.Count > 0));
        Place(missing);
    }

    // The list may have closed between queueing and draining; then there is nothing to update.
    private void QueueUpdate(bool applicableInEditMode) => DoOnMainThread.ExecuteOnMainThread.Enqueue(() =>
    {
        if (!IsAlive || !IsActiveAndEnabled)
        {
            Log.Debug("[HubDialogPanel] The connection center closed before its list update ran");
            return;
        }
        // Devices is read when the queue drains, so several queued updates each work on the
        // current hubs and not on those at the time of the event.
        if (registry is { } current) UpdateScrollRectUI(applicableInEditMode, current.Devices);
    });

    private void StopListening()
    {
        // Makes repeated calls harmless, as disabling, pausing and destroying can follow one
        // another.
        if (registry is null) return;
        registry.StopScanning();
        registry.UnregisterDelegate(this);
        registry = null;
    }

    private static void RunAndroidChecks()
    {
        try
        {
            // Only native call failures are caught below; another exception would leave OnEnable
            // before it scans.
            if (KIVOPlatformUtils.Android.IsAndroid6OrHigher())
            {
                AndroidPlatformHelper.CheckOrRequestBluetoothPermission();
                KIVOPlatformUtils.Android.PerformCheckLocationServiceEnabled();
            }
            else if (KIVOPlatformUtils.Android.IsBluetoothDisabled())
            {
                KIVOPlatformUtils.Android.PerformCheckBluetoothEnabled();
            }
        }
        catch (Engine.Native.NativeCallException e)
        {
            // Without the platform's prompts the list still scans.
            Log.Warning("[HubDialogPanel] Could not check Bluetooth and location: " + e.Message, e);
        }
    }
}
