using System.Globalization;

namespace Simulation.Hubs;

/// <summary>
/// One simulated hub: it advertises, connects with the SDK's message sequence, carries up to two port
/// devices and its built-in light, tone player, voltage and current sensors. Thread-safe through the SDK's lock.
/// </summary>
public sealed class SimulatedHub
{
    /// <summary>The name a new hub advertises.</summary>
    public const string DefaultName = "HPX3 Quor Hub 2 I/O";

    /// <summary>The longest name the hub stores; longer names are cut.</summary>
    public const int MaxNameLength = 20;

    private readonly SimulatedService?[] ports = new SimulatedService?[2];
    private string name;
    private int battery;
    private bool buttonPressed;
    private bool lowVoltage;
    private int state;
    private double stepDueAt;

    internal SimulatedHub(SimulatedDeviceSdk sdk, string deviceID, string name, int battery)
    {
        Sdk = sdk;
        DeviceID = deviceID;
        this.name = name;
        this.battery = battery;
        Light = new SimulatedLight(this, "50", "50");
        TonePlayer = new SimulatedTonePlayer(this, "51", "51");
        Voltage = SimulatedMeter.Voltage(this, "60");
        Current = SimulatedMeter.Current(this, "61");
    }

    public string DeviceID { get; }

    public SimulatedLight Light { get; }

    public SimulatedTonePlayer TonePlayer { get; }

    public SimulatedMeter Voltage { get; }

    public SimulatedMeter Current { get; }

    public string Name { get { lock (Sdk.Gate) return name; } }

    public int Battery { get { lock (Sdk.Gate) return battery; } }

    public bool ButtonPressed { get { lock (Sdk.Gate) return buttonPressed; } }

    /// <summary>0 advertising, 1 quiet, 2 connecting, 3 interrogating, 4 connected and ready.</summary>
    public int State { get { lock (Sdk.Gate) return state; } }

    public bool IsConnected => State == 4;

    /// <summary>The next connect attempt fails with the SDK's failure message.</summary>
    public bool FailNextConnect { get; set; }

    internal SimulatedDeviceSdk Sdk { get; }

    /// <summary>Whether the app has heard of this hub (it then appears in the all-devices list).</summary>
    internal bool Known { get; private set; }

    internal IEnumerable<SimulatedService> Services =>
        ports.Where(p => p is not null).Select(p => p!).Concat(new SimulatedService[] { Light, TonePlayer, Voltage, Current });

    public SimulatedService? Port(HubPort port)
    {
        lock (Sdk.Gate) return ports[(int)port];
    }

    public SimulatedMotor Motor(HubPort port) => Port(port) as SimulatedMotor ?? throw new InvalidOperationException($"no motor in the {port} port of {DeviceID}");

    public SimulatedTiltSensor TiltSensor(HubPort port) => Port(port) as SimulatedTiltSensor ?? throw new InvalidOperationException($"no tilt sensor in the {port} port of {DeviceID}");

    public SimulatedMotionSensor MotionSensor(HubPort port) => Port(port) as SimulatedMotionSensor ?? throw new InvalidOperationException($"no motion sensor in the {port} port of {DeviceID}");

    /// <summary>Plugs a device into a port (replacing what was there); a connected hub reports the change.</summary>
    public SimulatedService? Attach(HubPort port, AttachedDeviceKind kind)
    {
        lock (Sdk.Gate)
        {
            Detach(port);
            var index = (int)port;
            var connectID = (index + 1).ToString(CultureInfo.InvariantCulture);
            var hubIndex = index.ToString(CultureInfo.InvariantCulture);
            ports[index] = kind switch
            {
                AttachedDeviceKind.Motor => new SimulatedMotor(this, connectID, hubIndex),
                AttachedDeviceKind.TiltSensor => new SimulatedTiltSensor(this, connectID, hubIndex),
                AttachedDeviceKind.MotionSensor => new SimulatedMotionSensor(this, connectID, hubIndex),
                _ => null,
            };
            if (ports[index] is { } added && IsConnected) AnnounceService(added);
            return ports[index];
        }
    }

    public void Detach(HubPort port)
    {
        lock (Sdk.Gate)
        {
            var removed = ports[(int)port];
            ports[(int)port] = null;
            if (removed is not null && IsConnected)
                Sdk.Emit("QEDeviceDidRemoveService", SdkJson.Object(("DeviceID", DeviceID), ("ConnectID", removed.ConnectID)));
        }
    }

    /// <summary>Starts or stops advertising; a scan in progress sees the change.</summary>
    public void SetAdvertising(bool advertising)
    {
        lock (Sdk.Gate)
        {
            if (state >= 2) return;
            state = advertising ? 0 : 1;
            if (advertising && Sdk.Scanning) Appear();
            else if (!advertising && Known) Sdk.Emit("QEDeviceManagerDeviceDidDisappear", Record());
        }
    }

    public void SetBattery(int level)
    {
        lock (Sdk.Gate)
        {
            battery = Math.Clamp(level, 0, 100);
            if (Known) Sdk.Emit("QEDeviceDidUpdateBatteryLevel", Record());
        }
    }

    public void SetLowVoltage(bool low)
    {
        lock (Sdk.Gate)
        {
            lowVoltage = low;
            if (Known) Sdk.Emit("QEDeviceDidUpdateLowVoltageState", Record());
        }
    }

    public void PressButton() => SetButton(true);

    public void ReleaseButton() => SetButton(false);

    /// <summary>
    /// The connection drops (out of range, switched off): the hub keeps advertising or goes quiet, and, as a real
    /// hub does without its link, its motors stop and its light shows its own colour.
    /// </summary>
    public void DropConnection(bool stillAdvertising = true)
    {
        lock (Sdk.Gate)
        {
            if (state < 2) return;
            state = stillAdvertising ? 0 : 1;
            LoseLink();
            Sdk.Emit("QEDeviceManagerDidDisconnectFromDevice", Record());
            if (!stillAdvertising) Sdk.Emit("QEDeviceManagerDeviceDidDisappear", Record());
        }
    }

    internal void Appear()
    {
        Known = true;
        Sdk.Emit("QEDeviceManagerDeviceDidAppear", Record());
    }

    internal void Connect()
    {
        if (state != 0) return;
        state = 2;
        Sdk.Emit("QEDeviceManagerWillStartConnectingToDevice", Record());
        stepDueAt = Sdk.Clock.Seconds + Sdk.ConnectingSeconds;
        Advance();
    }

    /// <summary>Takes the connection's next steps whose time on the SDK's clock has come.</summary>
    internal void Advance()
    {
        if (state == 2 && Sdk.Clock.Seconds >= stepDueAt)
        {
            if (FailNextConnect)
            {
                FailNextConnect = false;
                state = 0;
                Sdk.Emit("QEDeviceManagerDidFailToConnectToDevice", Record());
                return;
            }
            state = 3;
            Sdk.Emit("QEDeviceManagerDidStartInterrogatingDevice", Record());
            stepDueAt = Sdk.Clock.Seconds + Sdk.InterrogatingSeconds;
        }
        if (state == 3 && Sdk.Clock.Seconds >= stepDueAt)
        {
            state = 4;
            Sdk.Emit("QEDeviceManagerDidFinishInterrogatingDevice", Record());
            foreach (var service in Services) AnnounceService(service);
        }
    }

    internal void Disconnect()
    {
        if (state < 2) return;
        state = 0;
        LoseLink();
        Sdk.Emit("QEDeviceManagerDidDisconnectFromDevice", Record());
    }

    internal void Rename(string newName)
    {
        if (string.IsNullOrWhiteSpace(newName))
        {
            Sdk.Reject($"blank name for {DeviceID} ignored");
            return;
        }
        name = newName.Length > MaxNameLength ? newName[..MaxNameLength] : newName;
        if (Known) Sdk.Emit("QEDeviceDidChangeName", Record());
    }

    internal SimulatedService? FindService(string? connectID) => Services.FirstOrDefault(s => s.ConnectID == connectID);

    /// <summary>The full device record; every key every time, as the app applies absent flags as false.</summary>
    internal (string, object?)[] RecordMembers() => new (string, object?)[]
    {
        ("DeviceInfo", new (string, object?)[]
        {
            ("FirmwareRevision", "1.0.0"), ("HardwareRevision", "1.0.0"), ("SoftwareRevision", "1.0.0"), ("ManufacturerName", "Simulation"),
        }),
        ("SupportedFunctions", 2),
        ("LastConnectedNetworkId", -1),
        ("DeviceName", name),
        ("Category", 0),
        ("ConnectingState", 0),
        ("ConnectedState", state),
        ("BatteryLevel", battery),
        ("ButtonPressed", buttonPressed),
        ("ButtonState", buttonPressed),
        ("DeviceID", DeviceID),
        ("LowVoltageState", lowVoltage),
    };

    private string Record() => SdkJson.Object(RecordMembers());

    private void SetButton(bool pressed)
    {
        lock (Sdk.Gate)
        {
            buttonPressed = pressed;
            if (Known) Sdk.Emit("QEDeviceDidChangeButtonState", Record());
        }
    }

    private void LoseLink()
    {
        foreach (var motor in ports.OfType<SimulatedMotor>()) motor.LoseLink();
        foreach (var light in Services.OfType<SimulatedLight>()) light.LoseLink();
    }

    private void AnnounceService(SimulatedService service) =>
        Sdk.Emit("QEDeviceDidAddService", SdkJson.Object(service.ServiceObject(false)));
}
