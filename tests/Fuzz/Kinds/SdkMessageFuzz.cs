/*
 * Sends named SDK messages to the device manager's object and searches the engine log for signs of
 * an unhandled case. Prepare installs the simulated SDK, then the manager, then scans and connects
 * to hub "A". Feed splits an input into name and text, delivers it, lets the engine settle and
 * reads the log. The engine, manager and hub are not rebuilt between inputs, so what one message
 * changes is still there for the next. Finish disposes the engine and resets the static registry.
 */
using System.Text;
using Engine.Testing;
using Fuzz.Campaign;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace Fuzz.Kinds;

/// <summary>
/// Messages of the device SDK, as the frame's message point hands them to the receiver object, over a connected
/// simulated hub (a motor on the left port, a tilt sensor on the right). An input is the message's name, a line
/// break and its text. A message that cannot be used is logged and dropped; a drop whose reason is a null
/// reference or an index outside a list means a check is missing.
/// </summary>
public sealed class SdkMessageFuzz : FuzzTarget
{
    /// <summary>
    /// Its DeviceID is the one Prepare gives the simulated hub, so these messages concern a device
    /// that is already connected.
    /// </summary>
    private const string Device =
        "{\"DeviceInfo\":{\"FirmwareRevision\":\"1.0.0\",\"HardwareRevision\":\"1.0.0\",\"SoftwareRevision\":\"1.0.0\",\"ManufacturerName\":\"Sim\"},"
        + "\"SupportedFunctions\":2,\"LastConnectedNetworkId\":-1,\"DeviceName\":\"HPX3 Quor Hub 2 I/O\",\"Category\":0,"
        + "\"ConnectingState\":0,\"ConnectedState\":4,\"BatteryLevel\":80,\"ButtonPressed\":false,\"ButtonState\":false,"
        + "\"DeviceID\":\"A\",\"LowVoltageState\":false}";

    /// <summary>
    /// ConnectID "2" is the one the tilt, motion and input format messages below refer to, so they
    /// can find this service.
    /// </summary>
    private const string TiltService =
        "{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"2\",\"HubIndex\":\"1\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":34},"
        + "\"IsInternalService\":false,\"ServiceName\":\"Tilt\",\"DefaultInputFormat\":{\"Revision\":\"1\",\"ConnectID\":\"2\",\"TypeID\":34,\"Mode\":1,"
        + "\"DeltaInterval\":1,\"Unit\":0,\"NotificationsEnabled\":true},\"ServiceData\":{\"Angle\":{\"X\":1.5,\"Y\":-2},\"Crash\":{\"X\":0,\"Y\":0,\"Z\":1},"
        + "\"TiltSensorDirection\":5,\"TiltSensorMode\":1}}";

    /// <summary>
    /// ConnectID "1" keeps the motor apart from the tilt sensor on the same device.
    /// </summary>
    private const string MotorService =
        "{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"1\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":1},"
        + "\"IsInternalService\":false,\"ServiceName\":\"Motor\",\"DefaultInputFormat\":{\"Revision\":\"1\",\"ConnectID\":\"1\",\"TypeID\":1,\"Mode\":1,"
        + "\"DeltaInterval\":1,\"Unit\":0,\"NotificationsEnabled\":false},\"ServiceData\":{\"Power\":50,\"MotorDirection\":1}}";

    /// <summary>
    /// Stands as both the new and the old format in the input format message, and matches the tilt
    /// service's ConnectID and TypeID.
    /// </summary>
    private const string Format = "{\"Revision\":\"1\",\"ConnectID\":\"2\",\"TypeID\":34,\"Mode\":1,\"DeltaInterval\":1,\"Unit\":0,\"NotificationsEnabled\":true}";

    /// <summary>
    /// Appearing and disconnecting use device "B", so the unmutated samples do not disconnect "A"
    /// that way. The two value messages differ in form: one has ConnectID at the top and a number,
    /// the other a nested ConnectID and the value as text.
    /// </summary>
    private static readonly (string Name, string Text)[] Messages =
    [
        ("QEDeviceManagerDeviceDidAppear", Device.Replace("\"A\"", "\"B\"", StringComparison.Ordinal)),
        ("QEDeviceManagerDeviceDidDisappear", Device),
        ("QEDeviceManagerDidFailToConnectToDevice", Device),
        ("QEDeviceManagerDidFinishInterrogatingDevice", Device),
        ("QEDeviceManagerDidStartInterrogatingDevice", Device),
        ("QEDeviceManagerWillStartConnectingToDevice", Device),
        ("QEDeviceManagerDidChangeDeviceConnectingState", Device),
        ("QEDeviceManagerDidDisconnectFromDevice", Device.Replace("\"A\"", "\"B\"", StringComparison.Ordinal)),
        ("QEDeviceDidChangeButtonState", Device), ("QEDeviceDidChangeName", Device), ("QEDeviceDidUpdateBatteryLevel", Device),
        ("QEDeviceDidUpdateLowVoltageState", Device), ("QEDeviceDidUpdateDeviceInfo", Device),
        ("QEDeviceDidAddService", TiltService), ("QEDeviceDidAddService", MotorService),
        ("QEDeviceDidRemoveService", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\"}"),
        ("QEServiceUpdateServiceData", TiltService), ("QEServiceUpdateServiceData", MotorService),
        ("QEServiceDidUpdateInputFormat", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"NewInputFormat\":" + Format + ",\"OldInputFormat\":" + Format + "}"),
        ("QEServiceDidUpdateValueData", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"NewValue\":5}"),
        ("QEServiceDidUpdateValueData", "{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"1\"},\"NewValue\":\"50\"}"),
        ("QETiltSensorDidUpdateDirection", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldDirection\":0,\"NewDirection\":7}"),
        ("QETiltSensorDidUpdateCrash", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldCrash\":{\"X\":0,\"Y\":0,\"Z\":0},\"NewCrash\":{\"X\":1,\"Y\":2,\"Z\":3}}"),
        ("QETiltSensorDidUpdateAngle", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldAngle\":{\"X\":0,\"Y\":0},\"NewAngle\":{\"X\":12.5,\"Y\":-3.25}}"),
        ("QEMotionSensorDidUpdateCount", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"Count\":3}"),
        ("QEMotionSensorDidUpdateDistance", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldDistance\":1,\"NewDistance\":2}"),
        ("QERGBLightDidUpdateColor", "{\"DeviceID\":\"A\",\"ConnectID\":\"50\",\"OldColor\":{\"R\":0,\"G\":0,\"B\":1,\"A\":1},\"NewColor\":{\"R\":1,\"G\":0.5,\"B\":0,\"A\":1}}"),
        ("QERGBLightDidUpdateColorIndex", "{\"DeviceID\":\"A\",\"ConnectID\":\"50\",\"OldColorIndex\":1,\"NewColorIndex\":3}"),
        ("QECurrentSensorDidUpdateMilliAmp", "{\"DeviceID\":\"A\",\"ConnectID\":\"51\",\"MilliAmp\":120}"),
        ("QEVoltageSensorDidUpdateMilliVolts", "{\"DeviceID\":\"A\",\"ConnectID\":\"52\",\"MilliVolts\":3900}"),
    ];

    // Drops for these reasons are faults of the handling, not of the message.
    private static readonly string[] FaultReasons = ["Object reference not set", "Index was outside", "was out of the range", "Sequence contains", "Arithmetic operation"];

    /// <summary>
    /// Must stay below Messages, since static fields are initialised in the order they are written.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Inputs = Messages.Select(m => Utf8(m.Name + "\n" + m.Text)).ToArray();

    private HeadlessEngine? engine;
    private KIVODeviceManager? manager;

    public override string Kind => "sdk-message";

    protected override IReadOnlyList<byte[]> Samples => Inputs;

    /// <summary>The name stays whole (a wrong name reaches no handler); the text is mutated.</summary>
    public override byte[] Generate(Random random)
    {
        // Picks from Messages rather than Samples, because there the name and the text are still
        // apart.
        var (name, text) = Messages[random.Next(Messages.Length)];
        // The name holds no line break, so the first break in the result is the one put here, even
        // when the mutated text gains more.
        return [.. Utf8(name + "\n"), .. Mutator.Mutate(random, Utf8(text))];
    }

    public override void Prepare(FuzzWorkspace workspace)
    {
        engine = new HeadlessEngine();
        // The registry is static, so hubs known from earlier use are cleared before this scene is
        // built.
        HubRegistry.Reset();
        // Installed before the manager, and driven by the engine's clock, so simulated time moves
        // only with this engine.
        var sdk = new SimulatedDeviceSdk(engine.Clock).Install();
        sdk.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        manager = HubSceneInstaller.Install();
        manager.Registry.Scan();
        // The scan's results must have arrived before Find below can return the hub.
        Settle();
        manager.Registry.ConnectToDevice(manager.Registry.Find("A")!);
        // Lets the connection finish, so its own messages do not spill into the first input.
        Settle();
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var text = Encoding.UTF8.GetString(input);
        // Needs a line break in the input, which the samples and Generate both supply. Later
        // breaks stay in the text.
        var split = text.IndexOf('\n', StringComparison.Ordinal);
        // Lines logged by Prepare or an earlier input must not be blamed on this message.
        engine!.Log.Clear();
        manager!.GameObject.SendMessage(text[..split], text[(split + 1)..]);
        // Handling may be queued for a later frame, so the log is read only after the queues have
        // run.
        Settle();
        // Looks for fragments of the runtime's English exception messages, matching case. A drop
        // logged for another reason, such as broken JSON, passes.
        var fault = engine.Log.Messages.FirstOrDefault(line => FaultReasons.Any(reason => line.Contains(reason, StringComparison.Ordinal)));
        if (fault is not null) throw new InvalidOperationException(fault);
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        engine?.Dispose();
        HubRegistry.Reset();
    }

    private void Settle()
    {
        // Runs a frame while the pump did work or messages wait, since one frame can queue more
        // for the next. The limit of 20 ends the loop if work keeps queuing itself. Pump is part
        // of the condition, so it also runs in the last check.
        for (var round = 0; round < 20 && (engine!.Ui.Pump() > 0 || engine.Messages.Count > 0); round++) engine.RunFrame();
    }
}
