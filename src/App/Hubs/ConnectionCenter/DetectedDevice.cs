/*
 * Shows one hub as a row, turning touches into connect, disconnect, rename and scroll actions, and
 * hub events into redraws. Assigning Device registers the row with the hub and draws it. State,
 * name, button and battery callbacks don't redraw by themselves: they pass the hub's ID to the
 * listener, and HubDialogPanel looks the row up and calls its matching Do method or
 * UpdateUIAccordingToState, which lets the panel hold some events back during a rename.
 * PointerDown, Update and PointerUp together tell a tap from a long press, while drags go to the
 * surrounding ScrollRect.
 */
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Text;
using Engine.Timing;
using Engine.UI;
using KIVODeviceSDK;
using Managers;
using Utils;

namespace UI;

/// <summary>
/// One row of the connection center: a hub with its name, state and battery. A tap connects an advertising
/// hub, the disconnect button drops a connected one, and a connected hub's name can be edited in place.
/// </summary>
public sealed class DetectedDevice : Behaviour, IKIVODeviceDelegate, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Seconds of real time, because Update measures the press with Time.RealtimeSinceStartup.
    /// </summary>
    public const float LongPressTimeout = 1.0f;

    /// <summary>The row that started a connection; only the Windows pairing flow uses it.</summary>
    public static DetectedDevice? connectingDevice { get; set; }

    public Text? DeviceName;
    public InputField? DeviceNameInput;
    public Image? InputFieldBackground;
    public Button? EditNameButton;
    public Image? EditNameButtonImage;
    public Button? AcceptRenameButton;
    public Image? AcceptRenameButtonImage;
    public Button? DisconnectDeviceButton;
    public Image? DisconnectDeviceButtonImage;
    public Image? BatteryLevelImage;
    public Image? HubIconImage;
    public Image? Background;
    public RectTransform? BackgroundRectTransform;

    /// <summary>The connected hub's number, which its blocks and its panel go by; its tag shows only while it has one.</summary>
    public Text? HubNumberLabel;

    /// <summary>In the name field while renaming: how many of the letters it takes are used.</summary>
    public Text? NameLengthLabel;

    private IKIVODevice? device;
    private IDetectedDeviceListener? listener;
    private ScrollRect? scrollingContent;
    /// <summary>
    /// True from OnBeginDrag to OnEndDrag, so a PointerUp that arrives in between ends a scroll and
    /// does not count as a tap.
    /// </summary>
    private bool isDragging;
    /// <summary>
    /// Set in DoConnect and cleared once UpdateUIAccordingToState finds the hub neither connecting
    /// nor interrogating. It marks a connection started from this row, which decides whether the
    /// rename dialog comes up.
    /// </summary>
    private bool connecting;
    /// <summary>
    /// The field's text at the moment renaming began; EndEdit hands it to HubNameRules.Clean along
    /// with the typed name.
    /// </summary>
    private string originalHubName = string.Empty;
    // Real time the finger went down on the row; below 0 while no press can become a long press.
    private double pressedSince = -1;
    /// <summary>
    /// Starts at -1, which no computed number equals, so the first LateUpdate writes even a 0 and
    /// hides the tag.
    /// </summary>
    private int shownHubNumber = -1;

    public IKIVODevice? Device
    {
        get => device;
        // The old hub is unregistered first, so the row hears from one hub at a time. Setting the
        // same object again does nothing, which lets the panel reassign hubs on each list update
        // without a redraw. Setting null leaves the last drawn name and colours on screen. The
        // name is drawn with false, as it came from the hub and must not be sent back to it.
        set
        {
            if (ReferenceEquals(device, value)) return;
            device?.UnregisterDelegate(this);
            device = value;
            if (device is null) return;
            device.RegisterDelegate(this);
            UpdateDeviceName(device.DeviceName ?? string.Empty, false);
            UpdateUIAccordingToState();
        }
    }

    public bool Connecting => connecting;

    /// <summary>The hub number the row shows, 0 while its hub has none.</summary>
    public int ShownHubNumber => Math.Max(shownHubNumber, 0);

    /// <summary>
    /// Changed only by EnableDeviceNameEditing. While it is false, OnChangeValue and EndEdit ignore
    /// what the input field reports.
    /// </summary>
    public bool IsEditing { get; private set; }

    public IDetectedDeviceListener? Listener => listener;

    public void RegisterListener(IDetectedDeviceListener? newListener) => listener = newListener;

    protected override void Awake()
    {
        EditNameButton?.OnClick.AddListener(OnLongPress);
        AcceptRenameButton?.OnClick.AddListener(EndRename);
        DisconnectDeviceButton?.OnClick.AddListener(ConnectDisconnectButtonPressed);
        DeviceNameInput?.OnValueChanged.AddListener(OnChangeValue);
        DeviceNameInput?.OnEndEdit.AddListener(EndEdit);
        if (DeviceNameInput is not null) DeviceNameInput.CharacterLimit = HubNameRules.MaxLength;
    }

    protected override void Start()
    {
        // Null when the row sits in no ScrollRect; a drag then moves nothing but still cancels the
        // tap and the long press.
        scrollingContent = GameObject.GetComponentInParent<ScrollRect>();
        SetSprite(HubIconImage, Consts.ImageName.ConnectDialogHubIcon);
        SetSprite(DisconnectDeviceButtonImage, "icn_remove");
        SetSprite(InputFieldBackground, Consts.ImageName.DetectedDeviceInputField);
        SetSprite(AcceptRenameButtonImage, Consts.ImageName.ConnectDialogRenameCheck);
        SetSprite(EditNameButtonImage, Consts.ImageName.ConnectDialogRenameButton);
    }

    // Numbers are positions in the connected list and close up when a hub leaves, so the row reads its own each frame.
    protected override void LateUpdate()
    {
        // The number is the index plus one, so the hub at index 2 shows 3. It stays 0 when the hub
        // is not fully connected or not in the panels' list.
        var number = 0;
        if (device is { State: DeviceState.InterrogationFinished } && SensorPanelsController.Instance is { } panels)
        {
            var hubs = panels.ConnectedHubs;
            for (var i = 0; i < hubs.Count; i++)
            {
                if (string.Equals(hubs[i].Device?.DeviceID, device.DeviceID, StringComparison.Ordinal)) number = i + 1;
            }
        }
        // Text and tag are touched only when the number changes, although this runs each frame.
        // The tag is the label's parent object, so both vanish together at 0.
        if (number == shownHubNumber || HubNumberLabel is null) return;
        shownHubNumber = number;
        HubNumberLabel.Content = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        HubNumberLabel.GameObject.Parent?.SetActive(number > 0);
    }

    protected override void OnDestroy()
    {
        // The listener goes first, so a hub event that still arrives during teardown reaches
        // nobody.
        listener = null;
        device?.UnregisterDelegate(this);
        // Gives the Windows pairing slot back when the row is destroyed in the middle of a
        // connection.
        if (connectingDevice == this) connectingDevice = null;
    }

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp(eventData);

    /// <summary>A press held still for <see cref="LongPressTimeout"/> starts renaming, as the edit-name button does.</summary>
    public void PointerDown(PointerEventData eventData)
    {
        pressedSince = Time.RealtimeSinceStartup;
    }

    public void PointerUp(PointerEventData eventData)
    {
        // Ends the long-press timing before the early returns, otherwise Update would start a
        // rename after the finger has left.
        pressedSince = -1;
        if (isDragging || device is null) return;
        // A tap on a connected row must not drop the hub, since disconnecting belongs to its own
        // button; a hub that does not advertise cannot be connected.
        if (device.State is DeviceState.InterrogationFinished or DeviceState.DisconnectedNotAdvertising) return;
        ConnectDisconnectButtonPressed();
    }

    protected override void Update()
    {
        if (pressedSince < 0 || Time.RealtimeSinceStartup - pressedSince < LongPressTimeout) return;
        // Reset before the call so that one press starts renaming once, however long the finger
        // stays down.
        pressedSince = -1;
        OnLongPress();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A press that turns into a scroll can no longer become a long press.
        pressedSince = -1;
        // The list follows the finger past its ends while dragging; OnEndDrag puts it back to
        // Elastic, whatever the mode was before.
        if (scrollingContent is not null) scrollingContent.Movement = ScrollRect.MovementType.Unrestricted;
        isDragging = true;
        scrollingContent?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => scrollingContent?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        scrollingContent?.OnEndDrag(eventData);
        isDragging = false;
        if (scrollingContent is not null) scrollingContent.Movement = ScrollRect.MovementType.Elastic;
    }

    public void ConnectDisconnectButtonPressed()
    {
        if (device is null) return;
        var registry = Hardware.DeviceManagerProvider.Current;
        if (device.State == DeviceState.InterrogationFinished)
        {
            registry?.DisconnectDevice(device);
            return;
        }
        if (device.State != DeviceState.DisconnectedAdvertising) return;
        // Refuses when the connected count has reached the maximum: one below it still connects.
        // With no SensorPanelsController the count is taken as 0. The row's state is untouched, so
        // the tap can be repeated later.
        if ((SensorPanelsController.Instance?.NumberOfConnectedHubs ?? 0) > Consts.MaximumNumberOfHubConnections - 1)
        {
            Log.Warning($"[DetectedDevice] Not connecting hub {device.DeviceID}: {Consts.MaximumNumberOfHubConnections} hubs are connected already");
            (listener as HubDialogPanel)?.ShowHubLimitNotice();
            return;
        }
        if (PlatformDefines.IsWindows10StoreOrDesktop())
        {
            // Windows takes one pairing at a time, and HubDialogPanel.UpdateConnectionFlow throws
            // on a second. A living row in the slot blocks further taps, this row's own included;
            // a destroyed row does not.
            if (connectingDevice is { IsAlive: true }) return;
            connectingDevice = this;
        }
        DoConnect(registry);
    }

    private void DoConnect(IKIVODeviceManager? registry)
    {
        Log.Debug("Connect!");
        // Set before the call, so that a state change raised from within ConnectToDevice already
        // finds it true. The caller has checked that device is not null.
        connecting = true;
        registry?.ConnectToDevice(device!);
    }

    public void OnLongPress()
    {
        // Reached from both the held press and the edit button; a hub in any other state keeps its
        // name field closed.
        if (device?.State == DeviceState.InterrogationFinished) EnableDeviceNameEditing(true);
    }

    public void OnChangeValue(string value)
    {
        // Mirrors the typed text into the row's label without sending it to the hub. This does not
        // loop, because UpdateDeviceName writes the field with SetTextWithoutNotify.
        if (!IsEditing) return;
        UpdateDeviceName(value, false);
        ShowNameLength(value);
    }

    private void ShowNameLength(string value)
    {
        if (NameLengthLabel is null) return;
        NameLengthLabel.Content = HubNameRules.LengthShown(value);
        NameLengthLabel.Color = HubNameRules.IsFull(value) ? FullFieldColor : CountingColor;
    }

    // The count stands on the row's green frame: light while letters are taken, dark once the field is full.
    public static readonly Engine.Mathematics.Color CountingColor = Engine.Mathematics.Color.White;
    private static readonly Engine.Mathematics.Color FullFieldColor = Engine.Mathematics.Color.FromBytes(20, 40, 60, 255);

    public void EndEdit(string value)
    {
        // Closing the editor deactivates the field, which can report an end of editing again;
        // IsEditing is false by then, so the name is not sent twice.
        if (!IsEditing) return;
        var name = HubNameRules.Clean(value, originalHubName, out var problem);
        if (problem is not null) Log.Warning($"[DetectedDevice] Name for hub {device?.DeviceID}: {problem}");
        // The cleaned name is drawn and sent before the editor closes, so the label already shows
        // it when it takes over from the field.
        UpdateDeviceName(name, true);
        EnableDeviceNameEditing(false);
    }

    /// <summary>
    /// Closes the editor without sending anything; the sending is done in EndEdit.
    /// </summary>
    public void EndRename() => EnableDeviceNameEditing(false);

    public void UpdateDeviceName(string value, bool updateHardwareHub)
    {
        // Draws a name in label and input field and, when updateHardwareHub is true, also sends it
        // to the hub. The label gets the text adjusted for writing direction, while field and hub
        // get the plain value.
        var shown = LanguageManager.CompensateLeftToRight(value);
        if (DeviceName is not null)
        {
            DeviceName.Content = shown.Value ?? string.Empty;
            LanguageManager.ConfigureTextAlignment(DeviceName, shown);
            // A name too long for one line takes two, so a factory name reads whole; one longer still is cut with "…".
            DeviceName.HorizontalOverflow = HorizontalWrapMode.Wrap;
            // Wrap has to be set first, because the preferred height is measured with the current
            // overflow mode. The half unit absorbs rounding: in a label 40 high, 40.3 stays
            // wrapped and 41 is cut.
            if (DeviceName.Layout.PreferredHeight > DeviceName.RectTransform.Rect.Height + 0.5f) DeviceName.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        }
        DeviceNameInput?.SetTextWithoutNotify(value);
        if (!updateHardwareHub || device is null) return;
        HubAnalytics.RenameSent();
        device.UpdateDeviceName(value);
    }

    public void UpdateUIAccordingToState()
    {
        if (device is null) return;
        // Picks the whole look from the state alone, so calling this again is harmless to the
        // graphics. States not named fall to the faded look.
        var state = device.State;
        var (nameColour, frame, frameColour, offset, buttons) = state switch
        {
            DeviceState.Connecting or DeviceState.Interrogating => (Consts.ColorConnectionGreen, Consts.ImageName.ConnectDialogFeatherBackground, Consts.WhiteColor, 8f, false),
            DeviceState.InterrogationFinished => (Consts.WhiteColor, Consts.ImageName.ConnectDialogConnectedBackground, Consts.WhiteColor, 0f, true),
            DeviceState.DisconnectedAdvertising => (Consts.ColorConnectionGrey, Consts.ImageName.GenericButtonFrame, Consts.WhiteColor, 0f, false),
            _ => (Consts.ColorConnectionFadedGrey, Consts.ImageName.GenericButtonFrame, Consts.ColorConnectionFadedWhite, 0f, false),
        };
        if (DeviceName is not null) DeviceName.Color = nameColour;
        if (Background is not null)
        {
            SetSprite(Background, frame);
            Background.Color = frameColour;
        }
        if (HubIconImage is not null) HubIconImage.Color = frameColour;
        if (BackgroundRectTransform is not null)
        {
            // Pushes the frame out on all four sides: an offset of 8 makes it 16 wider and 16
            // taller than an offset of 0.
            BackgroundRectTransform.OffsetMin = new System.Numerics.Vector2(-offset, -offset);
            BackgroundRectTransform.OffsetMax = new System.Numerics.Vector2(offset, offset);
        }
        ShowButtons(buttons);
        // While the connection is under way, connecting and connectingDevice must survive; any
        // other state, success or failure, releases them below.
        if (state is DeviceState.Connecting or DeviceState.Interrogating) return;
        // Offers a new name only when this row started the connection and the hub still has the
        // default name. It must come before connecting is cleared, which also keeps the dialog
        // from returning on the next redraw.
        if (state == DeviceState.InterrogationFinished && connecting && device.DeviceName == Consts.DefaultNewQuorHubName)
            DialogManager.Instance?.DisplayRenameNewQuorHub(this);
        connecting = false;
        if (connectingDevice == this) connectingDevice = null;
    }

    public void DoChangeState() => UpdateUIAccordingToState();

    public void DoChangeButtonState()
    {
        if (device is null) return;
        if (device.ButtonPressed)
        {
            SetSprite(Background, Consts.ImageName.ConnectionHubDialogHighligthedFrame);
            HubAnalytics.ButtonPressed();
        }
        else
        {
            // Releasing the button redraws the row from its state, which replaces the highlighted
            // frame.
            UpdateUIAccordingToState();
        }
    }

    public void DoChangeName()
    {
        if (device is not null) UpdateDeviceName(device.DeviceName ?? string.Empty, false);
    }

    public void DoUpdateBatteryLevel() => UpdateBatteryLevelGraphics();

    public void DidChangeState(IKIVODevice hub, DeviceState oldState, DeviceState newState) => listener?.DidChangeState(hub.DeviceID);

    public void DidChangeConnectingState(IKIVODevice hub, DeviceConnectingState oldState, DeviceConnectingState newState)
    {
        // The finer connecting states only drive the Windows pairing overlay, so other platforms
        // drop them here.
        if (PlatformDefines.IsWindows10StoreOrDesktop()) listener?.DidChangeConnectingState(hub.DeviceID);
    }

    public void DidAddService(IKIVODevice hub, IKIVOService service)
    {
        if (service.ConnectInfo.Type == IOType.QEIOTypeRGBLight && service is KIVORGBLight light) RGBLightController.LightWasAdded(light);
    }

    public void DidChangeButtonState(IKIVODevice hub, bool pressed) => listener?.DidChangeButtonState(hub.DeviceID);

    public void DidChangeName(IKIVODevice hub, string? oldDeviceName, string newDeviceName) => listener?.DidChangeName(hub.DeviceID);

    public void DidUpdateBatteryLevel(IKIVODevice hub, int oldBatteryLevel, int newBatteryLevel) => listener?.DidUpdateBatteryLevel(hub.DeviceID);

    private void EnableDeviceNameEditing(bool enable)
    {
        if (device is null) return;
        // Set before the field is touched, so events raised by activating or deactivating it meet
        // the new value. The listener is told early too, as the panel holds back other updates
        // from then on.
        IsEditing = enable;
        listener?.DidEnableEditMode(device.DeviceID, enable);
        InputFieldBackground?.GameObject.SetActive(enable);
        if (DeviceName is not null)
        {
            DeviceName.Color = enable ? Consts.BlueTextColor : Consts.WhiteColor;
            DeviceName.RaycastTarget = enable;
        }
        if (DeviceNameInput is not null)
        {
            DeviceNameInput.GameObject.SetActive(enable);
            if (enable)
            {
                // The field's object is activated above before it takes focus. Its text is the
                // hub's current name, kept up to date by UpdateDeviceName, and so serves as the
                // name before editing.
                DeviceNameInput.Interactable = true;
                DeviceNameInput.ActivateInputField();
                DeviceNameInput.Select();
                originalHubName = DeviceNameInput.Text;
                ShowNameLength(DeviceNameInput.Text);
            }
            else
            {
                DeviceNameInput.DeactivateInputField();
            }
        }
        AcceptRenameButton?.GameObject.SetActive(enable);
        UpdateBatteryLevelGraphics();
        // Must come last: the battery update above shows the image for a connected hub, and hiding
        // the buttons hides it again while the name is edited.
        ShowButtons(!enable && device.State == DeviceState.InterrogationFinished);
    }

    private void ShowButtons(bool shown)
    {
        EditNameButton?.GameObject.SetActive(shown);
        DisconnectDeviceButton?.GameObject.SetActive(shown);
        if (DisconnectDeviceButton is not null) DisconnectDeviceButton.Interactable = shown;
        if (shown) UpdateBatteryLevelGraphics();
        else BatteryLevelImage?.GameObject.SetActive(false);
    }

    private void UpdateBatteryLevelGraphics()
    {
        if (BatteryLevelImage is null || device is null) return;
        if (device.State != DeviceState.InterrogationFinished)
        {
            BatteryLevelImage.GameObject.SetActive(false);
            return;
        }
        // Values above 100 are capped, so 130 draws like 100. Below -1 only a warning is logged;
        // -1 itself passes without one. When no sprite fits the level, the image keeps its last
        // one.
        var level = device.BatteryLevel;
        if (level > 100)
        {
            Log.Warning($"[DetectedDevice] Hub {device.DeviceID} reports battery level {level}, shown as full");
            level = 100;
        }
        else if (level < -1)
        {
            Log.Warning($"[DetectedDevice] Hub {device.DeviceID} reports battery level {level}, the last step stays");
        }
        if (BatteryLevelSprites.For(level) is { } sprite) SetSprite(BatteryLevelImage, sprite);
        BatteryLevelImage.GameObject.SetActive(true);
    }

    private static void SetSprite(Image? image, string name)
    {
        // Without a sprite manager the image's sprite becomes null.
        if (image is not null) image.Sprite = ApplicationSpriteManager.Instance?.Load(name);
    }
}
