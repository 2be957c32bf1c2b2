/*
 * Follows one hub through the SDK's callbacks. Setting Device registers the panel with the hub;
 * DidAddService and DidRemoveService then keep registeredServices in step, the list OnDestroy
 * unregisters from, and have UpdatePortViews redraw the ports from the hub's own service list.
 * Between redraws, DidUpdateValueData and DidUpdateDirection put single reports on the port they
 * belong to. The badges run apart from this: Highlight swaps a sprite and notes the time, and
 * Update swaps it back once the time is over.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Sprites;
using Engine.Timing;
using Engine.UI;
using Hardware;
using Hardware.Motors;
using KIVODeviceSDK;
using static KIVODeviceSDK.KIVOTiltSensor;

namespace UI;

/// <summary>
/// The panel of one connected hub: for each of its two ports the icon of what is plugged in and its live value,
/// with the hub-number badges that light up when a block is set to one of its ports.
/// </summary>
public sealed class ConnectedHubPanel : Behaviour, IKIVODeviceDelegate, IKIVOServiceDelegate, IKIVOTiltSensorDelegate
{
    /// <summary>Seconds a badge highlight lasts.</summary>
    public const int HighlightTimeInterval = 3;

    public Image? PortOneImageView;
    public Image? PortTwoImageView;
    public Text? PortOneValueLabel;
    public Text? PortTwoValueLabel;
    public Image? PortOneHubIndexImage;
    public Image? PortTwoHubIndexImage;
    public RectTransform? GreyAreaRectTransform;

    /// <summary>The panel's hub number, always shown: the port badges show only while blocks show theirs.</summary>
    public Text? HubNumberLabel;

    public Sprite? PortOneHubIndexSprite;
    public Sprite? PortOneHubIndexHighlightSprite;
    public Sprite? PortTwoHubIndexSprite;
    public Sprite? PortTwoHubIndexHighlightSprite;

    private readonly List<IKIVOService> registeredServices = new();
    /// <summary>
    /// The service each value label was last drawn for, by which UpdatePortViews tells a device
    /// that stayed from one newly plugged in.
    /// </summary>
    private readonly Dictionary<Text, IKIVOService> drawnServices = new();
    /// <summary>
    /// Start of the highlight in seconds since startup, not the time left; 0 means that none is
    /// running.
    /// </summary>
    private double portOneHubIndexHighlightTime;
    private double portTwoHubIndexHighlightTime;
    private IKIVODevice? device;

    /// <summary>
    /// Unregisters from the old hub before registering with the new one, so the panel is registered
    /// with one hub at a time. Null only unregisters, and setting the same hub again does nothing.
    /// </summary>
    public IKIVODevice? Device
    {
        get => device;
        set
        {
            if (ReferenceEquals(device, value)) return;
            device?.UnregisterDelegate(this);
            device = value;
            device?.RegisterDelegate(this);
        }
    }

    /// <summary>The hub number the controller last gave this panel, 1 to 3.</summary>
    public int HubNumber
    {
        get;
        internal set
        {
            field = value;
            if (HubNumberLabel is not null) HubNumberLabel.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public IReadOnlyList<IKIVOService> RegisteredServices => registeredServices;

    protected override void OnDestroy()
    {
        // A service keeps its listeners in a list of its own and would go on calling the destroyed
        // panel.
        foreach (var service in registeredServices) service.UnregisterDelegate(this);
        registeredServices.Clear();
        // Goes through the property, not the field, because the setter is what unregisters from
        // the hub.
        Device = null;
    }

    protected override void Update()
    {
        // With no highlight running the badges are left alone, so those hidden by
        // EnableHubIndexImages stay hidden.
        if (portOneHubIndexHighlightTime <= 0 && portTwoHubIndexHighlightTime <= 0) return;
        // A highlight on one port brings up the badges of both.
        PortOneHubIndexImage?.GameObject.SetActive(true);
        PortTwoHubIndexImage?.GameObject.SetActive(true);
        var now = Time.RealtimeSinceStartup;
        // A highlight started at 10.0 ends in the first frame after 13.0; each port is timed on
        // its own.
        if (portOneHubIndexHighlightTime > 0 && now - portOneHubIndexHighlightTime > HighlightTimeInterval)
        {
            portOneHubIndexHighlightTime = 0;
            SetSprite(PortOneHubIndexImage, PortOneHubIndexSprite);
        }
        if (portTwoHubIndexHighlightTime > 0 && now - portTwoHubIndexHighlightTime > HighlightTimeInterval)
        {
            portTwoHubIndexHighlightTime = 0;
            SetSprite(PortTwoHubIndexImage, PortTwoHubIndexSprite);
        }
    }

    public void EnableHubIndexImages(bool enable)
    {
        if (enable)
        {
            SetSprite(PortOneHubIndexImage, PortOneHubIndexSprite);
            SetSprite(PortTwoHubIndexImage, PortTwoHubIndexSprite);
        }
        else
        {
            // Without clearing the times, Update would switch the badges on again in the next
            // frame.
            portOneHubIndexHighlightTime = 0;
            portTwoHubIndexHighlightTime = 0;
        }
        PortOneHubIndexImage?.GameObject.SetActive(enable);
        PortTwoHubIndexImage?.GameObject.SetActive(enable);
    }

    public void SetAsFirstHubPanel(bool isFirst)
    {
        // Only the first panel keeps a left inset of 10; the others start at their left edge. The
        // bottom inset is 10 for all.
        if (GreyAreaRectTransform is not null) GreyAreaRectTransform.OffsetMin = isFirst ? new Vector2(10, 10) : new Vector2(0, 10);
    }

    /// <summary>
    /// Null only removes the highlight. The left connector side means port one, and any other side
    /// port two.
    /// </summary>
    public void Highlight(HardwarePort? port)
    {
        RemoveHighlight();
        if (port is null) return;
        if (port.ConnectorSide == HardwarePort.HardwarePortHubConnectorSide.Left)
        {
            SetSprite(PortOneHubIndexImage, PortOneHubIndexHighlightSprite);
            portOneHubIndexHighlightTime = Time.RealtimeSinceStartup;
        }
        else
        {
            SetSprite(PortTwoHubIndexImage, PortTwoHubIndexHighlightSprite);
            portTwoHubIndexHighlightTime = Time.RealtimeSinceStartup;
        }
    }

    /// <summary>
    /// Changes the sprites only; the start times run on until Update or EnableHubIndexImages clears
    /// them.
    /// </summary>
    public void RemoveHighlight()
    {
        SetSprite(PortOneHubIndexImage, PortOneHubIndexSprite);
        SetSprite(PortTwoHubIndexImage, PortTwoHubIndexSprite);
    }

    public void DidAddService(IKIVODevice hub, IKIVOService service)
    {
        if (service is null) return;
        Log.Debug("DidAddService: " + service.ServiceName + " Internal: " + (service.IsInternalService ? "True" : "False") + "Type: " + service.ConnectInfo.Type);
        // A generic service is not listened to and starts no redraw.
        if (service.ConnectInfo.Type == IOType.QEIOTypeGeneric) return;
        // Of the hub's built-in services only the RGB light gets through.
        if (service.IsInternalService && service is not KIVORGBLight) return;
        if (service is IKIVOServiceExtended extended)
        {
            Log.Debug("ExtendedService: " + service.ServiceName);
            // KIVOService holds a listener only once, so the second registration further down adds
            // nothing to it.
            service.RegisterDelegate(this);
            // Motors are sent no input format from here; other extended services are asked to
            // report in their default one.
            if (service is not KIVOMotor)
            {
                if (service is KIVORGBLight)
                    Log.Debug("Setting DefaultInputFormat for RGB. NotificationsEnabled: " + (service.DefaultInputFormat.NotificationsEnabled ? "True" : "False"));
                extended.UpdateInputFormat(service.DefaultInputFormat);
            }
        }
        if (!registeredServices.Contains(service))
        {
            service.RegisterDelegate(this);
            registeredServices.Add(service);
        }
        UpdatePortViews();
    }

    public void DidRemoveService(IKIVODevice hub, IKIVOService service)
    {
        service.UnregisterDelegate(this);
        registeredServices.Remove(service);
        var (image, label) = PortOf(service.ConnectInfo.HubIndex);
        // Hidden before the redraw, which shows the image again if the hub's list still has a
        // service for this port.
        if (image is not null) image.GameObject.SetActive(false);
        if (label is not null)
        {
            label.Content = "0";
            // Once forgotten, whatever is drawn at this port next counts as new and starts from a
            // fresh label, even if it is the same service object.
            drawnServices.Remove(label);
        }
        UpdatePortViews();
    }

    public void DidUpdateValueData(IKIVOService service, float oldValue, float newValue)
    {
        if (!int.TryParse(service.ConnectInfo.HubIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hubIndex))
        {
            Log.Warning("Could not parse service.ConnectInfo.HubIndex as integer");
            hubIndex = 0;
        }
        // Services with any other index have no label, so their reports end here.
        var label = hubIndex switch { 0 => PortOneValueLabel, 1 => PortTwoValueLabel, _ => null };
        if (label is null) return;
        // For a motor the report only triggers the update: the number shown is the speed converted
        // from its current Power, not newValue. Other values lose their fraction, so 7.9 shows as
        // 7.
        var shown = service is KIVOMotor motor ? MotorOptions.SpeedFromRawSpeed(motor.Power) : Truncate(newValue);
        SetPortLabel(label, shown);
    }

    /// <summary>
    /// UpdatePortViews also calls this, with the current direction as both old and new, just to
    /// draw the picture; oldDirection is not read.
    /// </summary>
    public void DidUpdateDirection(KIVOTiltSensor sensor, QETiltSensorDirection oldDirection, QETiltSensorDirection newDirection)
    {
        var image = sensor.ConnectInfo.HubIndex == "0" ? PortOneImageView : PortTwoImageView;
        if (image is null) return;
        // Backward uses the tilt-up picture and Forward the tilt-down one.
        var sprite = newDirection switch
        {
            QETiltSensorDirection.QETiltSensorDirectionNeutral => Consts.ImageName.PortImageViewTiltNeutral,
            QETiltSensorDirection.QETiltSensorDirectionBackward => Consts.ImageName.PortImageViewTiltUp,
            QETiltSensorDirection.QETiltSensorDirectionRight => Consts.ImageName.PortImageViewTiltRight,
            QETiltSensorDirection.QETiltSensorDirectionLeft => Consts.ImageName.PortImageViewTiltLeft,
            QETiltSensorDirection.QETiltSensorDirectionForward => Consts.ImageName.PortImageViewTiltDown,
            _ => null,
        };
        if (sprite is null)
        {
            image.GameObject.SetActive(false);
            // A sensor that reads no direction (Unknown) hides its picture; nothing a person need act on.
            Log.Debug("Received update for unknown sensor direction");
            return;
        }
        image.GameObject.SetActive(true);
        image.Sprite = Load(sprite);
    }

    private void UpdatePortViews()
    {
        if (device is null) return;
        foreach (var service in device.Services)
        {
            var (image, label) = PortOf(service.ConnectInfo.HubIndex);
            if (image is null || label is null) continue;
            // A port whose device stayed keeps its last reported value: a device plugged into the other port
            // must not make a running motor read 0 until its next report.
            var stayed = drawnServices.TryGetValue(label, out var drawn) && ReferenceEquals(drawn, service);
            // Stored only after the comparison above; the other way round every service would seem
            // to have stayed and no label would be reset.
            drawnServices[label] = service;
            if (!stayed) label.Content = string.Empty;
            image.Sprite = null;
            switch (service.ConnectInfo.Type)
            {
                case IOType.QEIOTypeMotor:
                    if (!stayed) label.Content = "0";
                    image.Sprite = Load(Consts.ImageName.PortImageViewMotor);
                    break;
                case IOType.QEIOTypeMotionSensor:
                    // A newly plugged sensor shows the distance it already holds and need not wait
                    // for its next report.
                    if (!stayed) SetPortLabel(label, service is KIVOMotionSensor motion ? Truncate(motion.Distance) : 0);
                    image.Sprite = Load(Consts.ImageName.PortImageViewDistance);
                    break;
                case IOType.QEIOTypeTiltSensor:
                    if (service is KIVOTiltSensor tilt) DidUpdateDirection(tilt, tilt.Direction, tilt.Direction);
                    // DidUpdateDirection has already shown or hidden the picture; going on to the
                    // end of the loop would show it even for an unknown direction.
                    continue;
                case IOType.QEIOTypeGeneric:
                    image.Sprite = Load(Consts.ImageName.PortImageViewQuestionMark);
                    break;
                default:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Unknown sensor with type {0} attached to port {1}", service.ConnectInfo.Type, service.ConnectInfo.HubIndex));
                    image.Sprite = Load(Consts.ImageName.PortImageViewQuestionMark);
                    break;
            }
            image.GameObject.SetActive(true);
        }
    }

    // Ports are the services whose hub index reads 0 or 1; the hub's built-in services use other indexes.
    private (Image? Image, Text? Label) PortOf(string? hubIndex) => hubIndex?.Trim() switch
    {
        "0" => (PortOneImageView, PortOneValueLabel),
        "1" => (PortTwoImageView, PortTwoValueLabel),
        _ => (null, null),
    };

    /// <summary>
    /// Cuts toward zero, so -7.9 gives -7. NaN and the infinities give 0, and values beyond the int
    /// range stop at its ends: 3e9 gives 2147483647.
    /// </summary>
    private static int Truncate(float value) => float.IsFinite(value) ? (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue) : 0;

    private static void SetPortLabel(Text label, int value) => label.Content = value.ToString(CultureInfo.InvariantCulture);

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }

    /// <summary>
    /// Gives null without a sprite manager, which leaves the image with no picture.
    /// </summary>
    private static Sprite? Load(string name) => ApplicationSpriteManager.Instance?.Load(name);
}
