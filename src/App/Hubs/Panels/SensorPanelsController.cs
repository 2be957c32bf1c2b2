/*
 * Keeps one panel per connected hub in a list whose order gives the hub numbers. The registry's
 * delegate calls add and remove hubs, and both ways end in RefreshHubIndexes, which renumbers the
 * panels and places them in the row. Notification handlers use the same list for port highlights
 * and badges, and a count of sound inputs decides whether the audio panel shows. Awake needs the
 * public fields filled in first, Initialize then connects the registry and the port events, and
 * OnDestroy undoes both sets of subscriptions.
 */
using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Engine.UI;
using Hardware;
using KIVODeviceSDK;
using Managers;
using Messaging;
using Model;
using UI.Panels;

namespace UI;

/// <summary>
/// The panels of the connected hubs beside the palette, and the app's list of connected hubs: a hub's position
/// in the list is its hub number minus one, so blocks address hubs by connection order. It also keeps the
/// display awake while a hub is connected and shows the sound-sensor panel while sound inputs are on the canvas.
/// </summary>
public sealed class SensorPanelsController : Behaviour, IKIVODeviceManagerDelegate, IConnectionCenter
{
    public delegate void OnConnectedStateChangedDelegate(bool connected);

    /// <summary>Seconds of real time between the last hub leaving and the system's sleep setting returning.</summary>
    public const int revertSleepTime = 120;

    /// <summary>
    /// HubPanelsSceneBuilder.Install assigns the fields while the host object is inactive, because
    /// Awake already uses the audio panel, the feather and the icon.
    /// </summary>
    public Template? ConnectedHubPanelTemplate;
    public GameObject? AudioPanel;
    public GameObject? Feather;
    public Image? MicIcon;

    /// <summary>Where the panels go: the palette's container, whose first child is the palette panel.</summary>
    public GameObject? PanelContainer;

    /// <summary>
    /// A plain delegate field, so subscribe with +=; an assignment would drop the other
    /// subscribers.
    /// </summary>
    public OnConnectedStateChangedDelegate? OnConnectedStateChanged;

    /// <summary>
    /// In connection order, so index 0 is hub number 1; removing an entry moves every later hub
    /// down by one number.
    /// </summary>
    private readonly List<ConnectedHubPanel> connectedHubs = new();
    /// <summary>
    /// A list, because each removal report that leaves no hub connected starts another countdown.
    /// </summary>
    private readonly List<Coroutine> pendingReverts = new();
    private IKIVODeviceManager? registry;
    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same object, whatever
    /// AppManager.Instance is by then.
    /// </summary>
    private AppManager? followedApp;
    private int activeHardwareAddressingViews;
    private int _numSoundParameterBlocks;
    private bool revertSleepTimeoutToSystemSettingPending;

    /// <summary>
    /// Set in Awake and not cleared by OnDestroy, so a caller has to check IsAlive, as
    /// HubPanelServices does.
    /// </summary>
    public static SensorPanelsController? Instance { get; private set; }

    public IReadOnlyList<ConnectedHubPanel> ConnectedHubs => connectedHubs;

    public bool RevertSleepTimeoutToSystemSettingPending => revertSleepTimeoutToSystemSettingPending;

    public int NumberOfConnectedHubs => connectedHubs.Count;

    internal static void ResetForTests() => Instance = null;

    /// <summary>
    /// Takes the zero-based list index, not the hub number; an index outside the list gives null.
    /// </summary>
    public IKIVODevice? GetDeviceAtHubIndex(int index) =>
        index >= 0 && index < connectedHubs.Count ? connectedHubs[index].Device : null;

    protected override void Awake()
    {
        Instance = this;
        if (MicIcon is not null) MicIcon.Sprite = ApplicationSpriteManager.Instance?.Load(Consts.ImageName.RecordPanelIcon);
        // Hidden until ParameterAdded counts a sound input; with no hub listed yet, the feather
        // check at the end of Awake hides the feather as well.
        AudioPanel?.SetActive(false);
        NotificationCenter.Instance.ParameterAddedToCanvas += ParameterAdded;
        NotificationCenter.Instance.ParameterRemovedFromCanvas += ParameterRemoved;
        followedApp = AppManager.Instance;
        if (followedApp is not null) followedApp.OnApplicationModeChanged += Instance_OnApplicationModeChanged;
        ShouldFeatherBeVisible();
    }

    /// <summary>Starts listening to the registry and to the port events; the application manager calls it once.</summary>
    public void Initialize()
    {
        // The registry is remembered so that OnDestroy leaves the one that was joined. A second
        // call would subscribe the handlers twice, and each addressing view would then count
        // double.
        registry = DeviceManagerProvider.Current;
        registry?.RegisterDelegate(this);
        NotificationCenter.Instance.PortChangeNotification += HighlightHubOnPortChange;
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification += OnHardwareAddressingViewChange;
    }

    protected override void OnDestroy()
    {
        // If Initialize never ran, the registry is null and removing a handler that was not added
        // does nothing.
        registry?.UnregisterDelegate(this);
        NotificationCenter.Instance.PortChangeNotification -= HighlightHubOnPortChange;
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification -= OnHardwareAddressingViewChange;
        NotificationCenter.Instance.ParameterAddedToCanvas -= ParameterAdded;
        NotificationCenter.Instance.ParameterRemovedFromCanvas -= ParameterRemoved;
        if (followedApp is not null) followedApp.OnApplicationModeChanged -= Instance_OnApplicationModeChanged;
    }

    /// <summary>Whether any connected hub has a motor turning.</summary>
    public bool ConnectedHubsHaveMotorRunning() => connectedHubs.Any(panel => panel.Device?.Services.Any(service =>
        service.ioType == IOType.QEIOTypeMotor && service is KIVOMotor { Power: not 0 }) == true);

    public void DidConnectoToDevice(IKIVODevice hub)
    {
        // A hub that already has a panel is only renumbered, so a repeated report never drops a hub in use.
        if (FindPanel(hub) is not null)
        {
            AddConnectedHub(hub);
            return;
        }
        // The count is taken before adding: with a limit of 3, a hub arriving at count 2 is
        // accepted and one arriving at count 3 is disconnected without getting a panel.
        if (connectedHubs.Count > Consts.MaximumNumberOfHubConnections - 1)
        {
            Log.Warning($"[SensorPanelsController] Hub {hub.DeviceID} refused: {Consts.MaximumNumberOfHubConnections} hubs are connected already");
            registry?.DisconnectDevice(hub);
            return;
        }
        AddConnectedHub(hub);
    }

    public void DidDisconnectFromDevice(IKIVODevice hub) => RemoveConnectedHub(hub);

    public void DidFailToConnectToDevice(IKIVODevice hub) => RemoveConnectedHub(hub);

    private ConnectedHubPanel? FindPanel(IKIVODevice hub) =>
        connectedHubs.FirstOrDefault(panel => string.Equals(panel.Device?.DeviceID, hub.DeviceID, StringComparison.Ordinal));

    private void AddConnectedHub(IKIVODevice hub)
    {
        if (FindPanel(hub) is not null)
        {
            Log.Debug("Hub " + hub.DeviceID + " already in connected hubs");
            RefreshHubIndexes();
            return;
        }
        // Without a template, or with one that lacks the panel component, the hub stays out of the
        // list and gets no number.
        if (ConnectedHubPanelTemplate is null) return;
        var panelObject = Instantiate(ConnectedHubPanelTemplate, PanelContainer);
        var panel = panelObject.GetComponent<ConnectedHubPanel>();
        if (panel is null)
        {
            Destroy(panelObject);
            return;
        }
        panel.Device = hub;
        // Has to run before the Add, since a count of zero is what marks the first hub.
        if (connectedHubs.Count == 0) PushScreenLockPrevent();
        connectedHubs.Add(panel);
        RefreshHubIndexes();
        SetContentConnectedState();
        HubAnalytics.HubConnected(connectedHubs.Count, registry?.Devices.Length ?? 0);
    }

    private void RemoveConnectedHub(IKIVODevice hub)
    {
        // Copied to an array first, because the loop removes from the list that the query reads.
        foreach (var panel in connectedHubs.Where(p => string.Equals(p.Device?.DeviceID, hub.DeviceID, StringComparison.Ordinal)).ToArray())
        {
            connectedHubs.Remove(panel);
            Destroy(panel.GameObject);
        }
        // Also true when a hub that never had a panel fails to connect while none is listed; the
        // countdown then starts again and the state is sent once more.
        if (connectedHubs.Count == 0)
        {
            PopScreenLockPrevent();
            SetContentConnectedState();
        }
        // Closes the gap in the numbers: when hub 1 of 3 leaves, the former hubs 2 and 3 become 1
        // and 2.
        RefreshHubIndexes();
        Hardware.Motors.MotorController.Instance.HubLeftTheList();
    }

    private void RefreshHubIndexes()
    {
        var sprites = ApplicationSpriteManager.Instance;
        for (var i = 0; i < connectedHubs.Count; i++)
        {
            var panel = connectedHubs[i];
            var number = i + 1;
            panel.SetAsFirstHubPanel(number == 1);
            panel.HubNumber = number;
            // The name joins hub number and port number, so hub 2 loads hub_index_21 for port one
            // and hub_index_22 for port two.
            panel.PortOneHubIndexSprite = sprites?.Load($"hub_index_{number}1");
            panel.PortOneHubIndexHighlightSprite = sprites?.Load($"hub_index_{number}1_highlight");
            panel.PortTwoHubIndexSprite = sprites?.Load($"hub_index_{number}2");
            panel.PortTwoHubIndexHighlightSprite = sprites?.Load($"hub_index_{number}2_highlight");
            // Each panel in turn takes the place right after the palette and pushes the earlier
            // ones along. With hubs 1 and 2 the row becomes palette, 2, 1, and the feather then
            // goes between the palette and 2.
            panel.GameObject.SiblingIndex = 1;
            // A hub that joins while an addressing view is open shows its badges at once.
            if (activeHardwareAddressingViews > 0) panel.EnableHubIndexImages(true);
        }
        ShouldFeatherBeVisible();
    }

    private void PushScreenLockPrevent()
    {
        // A countdown left running would let the display sleep despite the new hub: if the last
        // hub leaves at 0 s and another joins at 60 s, it would still fire at 120 s.
        foreach (var pending in pendingReverts) StopCoroutine(pending);
        pendingReverts.Clear();
        revertSleepTimeoutToSystemSettingPending = false;
        Screen.SleepTimeout = SleepTimeouts.NeverSleep;
    }

    private void PopScreenLockPrevent()
    {
        revertSleepTimeoutToSystemSettingPending = true;
        pendingReverts.Add(StartCoroutine(RevertSleepTimeoutToSystemSetting()));
    }

    private IEnumerator RevertSleepTimeoutToSystemSetting()
    {
        var until = Time.RealtimeSinceStartup + revertSleepTime;
        while (Time.RealtimeSinceStartup < until) yield return null;
        Screen.SleepTimeout = SleepTimeouts.SystemSetting;
        revertSleepTimeoutToSystemSettingPending = false;
        pendingReverts.RemoveAll(c => c.IsDone);
    }

    private void HighlightHubOnPortChange(object? sender, NotificationCenter.PortChangeEventArgs args)
    {
        // A change without a port leaves the present highlights as they are.
        if (args.HardwarePort is not { } port) return;
        // Hub values count from 1 and the list from 0. A value with no panel matches no index, so
        // every highlight is removed.
        var index = (int)port.Hub - 1;
        for (var i = 0; i < connectedHubs.Count; i++)
        {
            if (i == index) connectedHubs[i].Highlight(port);
            else connectedHubs[i].RemoveHighlight();
        }
    }

    private void OnHardwareAddressingViewChange(object? sender, NotificationCenter.HardwareAddressingViewChangeEventArgs args)
    {
        // Counts the open views, so the badges go only when the last one closes: with two open,
        // closing one gives 1 and returns early.
        activeHardwareAddressingViews += args.IsEnabled ? 1 : -1;
        if (activeHardwareAddressingViews != 0) return;
        foreach (var panel in connectedHubs) panel.EnableHubIndexImages(false);
    }

    private void ParameterAdded(object? sender, NotificationCenter.ParameterEventArgs args)
    {
        if (args.Parameter?.Type != ParameterType.SoundSensorInput) return;
        _numSoundParameterBlocks++;
        if (AudioPanel is { IsAlive: true }) AudioPanel.SetActive(true);
        ShouldFeatherBeVisible();
    }

    private void ParameterRemoved(object? sender, NotificationCenter.ParameterEventArgs args)
    {
        if (args.Parameter?.Type == ParameterType.SoundSensorInput) _numSoundParameterBlocks--;
        // The panel stays while any sound input is left: with two on the canvas, removing one
        // leaves 1. The IsAlive check covers a panel that the scene has already destroyed.
        if (_numSoundParameterBlocks > 0 || AudioPanel is not { IsAlive: true }) return;
        AudioPanel.SetActive(false);
        ShouldFeatherBeVisible();
    }

    private void ShouldFeatherBeVisible()
    {
        if (Feather is not { IsAlive: true }) return;
        var visible = AudioPanel is { ActiveSelf: true } || connectedHubs.Count > 0;
        Feather.SetActive(visible);
        // Taken again on each call, because RefreshHubIndexes has just put panels at this same
        // place.
        if (visible) Feather.SiblingIndex = 1;
    }

    /// <summary>
    /// Sends the current state, not only changes, so subscribers can get true several times in a
    /// row as hubs are added.
    /// </summary>
    private void SetContentConnectedState() => OnConnectedStateChanged?.Invoke(connectedHubs.Count > 0);

    private void Instance_OnApplicationModeChanged(ApplicationMode mode)
    {
        // Repeats the state on entering programming mode, for content that has to match it from
        // then on.
        if (mode == ApplicationMode.Programming) SetContentConnectedState();
    }
}
