/*
 * Checks the sensor and light controllers against simulated hubs, judging them by returned values,
 * an observer's journal or the recorded SDK calls. Each test gets a new HardwareWorld, and hubs
 * are numbered in the order they connect, so A is hub 1 and B is hub 2. Sensor tests set a value
 * on a simulated sensor, step the hubs, then read through the shared controller or its observers.
 * Light tests drive RGBLightController and compare the calls that Light() picks out, clearing the
 * recording first where set-up calls must not count.
 */
using Hardware;
using Hardware.Sensors;
using KIVODeviceSDK;
using Simulation.Hubs;
using static Hardware.HardwarePort;

namespace App.Tests.Programs.Hardware;

public class SensorControllerTests : ModelFixture
{
    private static readonly HardwarePort OneLeft = new(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
    private static readonly HardwarePort TwoLeft = new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left);
    private static readonly HardwarePort TwoRight = new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right);

    private readonly HardwareWorld world;

    public SensorControllerTests() => world = new HardwareWorld();

    public override void Dispose()
    {
        // The world was built after the base constructor ran, so it is torn down before the base
        // cleans up.
        world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Looks the instance up on each access instead of caching it, so a test talks to the
    /// controller that is current at that moment.
    /// </summary>
    private static SensorController Sensors => SensorController.Instance;

    /// <summary>
    /// With a null port the search passes over hub 1, which has only a motor, and finds the sensor
    /// on hub 2. A port that holds another kind of device, or a hub number nobody has, reads as 0
    /// and does not throw.
    /// </summary>
    [Fact]
    public void ReadsTheAddressedPortOrTheFirstSensorOfTheKind()
    {
        world.Connect("A", AttachedDeviceKind.Motor);
        var b = world.Connect("B", AttachedDeviceKind.TiltSensor, AttachedDeviceKind.MotionSensor);
        b.TiltSensor(HubPort.Left).SetDirection(7);
        b.MotionSensor(HubPort.Right).SetDistance(5);
        // Both values are set before this step, so the reads below see the state after the hubs
        // have run.
        world.Hubs.Step();

        Assert.Equal((7, 7, 0, 0), (Sensors.CurrentTiltSensorValue(null), Sensors.CurrentTiltSensorValue(TwoLeft), Sensors.CurrentTiltSensorValue(OneLeft), Sensors.CurrentTiltSensorValue(TwoRight)));
        Assert.Equal((5, 5, 0), (Sensors.CurrentDistanceSensorValue(null), Sensors.CurrentDistanceSensorValue(TwoRight), Sensors.CurrentDistanceSensorValue(TwoLeft)));
        Assert.Equal(0, Sensors.CurrentDistanceSensorValue(new HardwarePort(HardwarePortHub.Three, HardwarePortHubConnectorSide.Left)));
    }

    /// <summary>
    /// Truncation differs from rounding down for negative values: -7.9 reads as -7, not -8, and
    /// -0.5 reads as 0. NaN has no integer value and must also read as 0.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(-0.5f, 0)]
    [InlineData(-7.9f, -7)]
    [InlineData(float.NaN, 0)]
    public void ValuesAreCutTowardZero(float reported, int read)
    {
        var hub = new FakeHub("F");
        // Replaces the source of hubs with one that holds a single fake hub, so index "0" on it is
        // what OneLeft addresses.
        ConnectionCenterProvider.Source = () => new FakeConnectionCenter { Hubs = { hub } };
        var sensor = hub.Add("0", IOType.QEIOTypeMotionSensor);
        sensor.ApplyValue(reported);
        Assert.Equal(read, Sensors.CurrentDistanceSensorValue(OneLeft));
    }

    /// <summary>
    /// Neutral, the change mode and null all give 0, so a 0 does not tell a caller which of them
    /// was passed.
    /// </summary>
    [Theory]
    [InlineData("TiltSensorLeft", 7)]
    [InlineData("TiltSensorRight", 5)]
    [InlineData("TiltSensorForward", 9)]
    [InlineData("TiltSensorBackward", 3)]
    [InlineData("TiltSensorNeutral", 0)]
    [InlineData("TiltSensorChange", 0)]
    [InlineData(null, 0)]
    public void TiltModesNameDirections(string? mode, int value) => Assert.Equal(value, SensorController.ValueFromTiltSensorMode(mode));

    /// <summary>
    /// Late is registered after early and hears 9 first, then leaves because it returned true. The
    /// value 3 therefore reaches early alone.
    /// </summary>
    [Fact]
    public void ObserversHearEachValueLastRegisteredFirstUntilTheyAskToLeave()
    {
        world.Connect("A", AttachedDeviceKind.Motor);
        var b = world.Connect("B", AttachedDeviceKind.TiltSensor);
        var journal = new List<string>();
        var early = new Observer("early", journal);
        var late = new Observer("late", journal) { LeaveAfter = 1 };
        Sensors.AddObserver(early);
        Sensors.AddObserver(late);
        // Registering early a second time must have no effect; otherwise the journal would show
        // each of its values twice.
        Sensors.AddObserver(early);
        // A null entry must not break the notification round, and it is gone from the list by the
        // end.
        Sensors.SensorControllerObservers.Insert(0, null);

        b.TiltSensor(HubPort.Left).SetDirection(9);
        world.Hubs.Step();
        b.TiltSensor(HubPort.Left).SetDirection(3);
        world.Hubs.Step();

        Assert.Equal(new[] { "late 9 2Left QEIOTypeTiltSensor", "early 9 2Left QEIOTypeTiltSensor", "early 3 2Left QEIOTypeTiltSensor" }, journal);
        Assert.Equal(new ISensorControllerObserver?[] { early }, Sensors.SensorControllerObservers);
    }

    /// <summary>
    /// The observer registers while no hub is connected, so its entries for hub 1 prove that later
    /// arrivals are picked up.
    /// </summary>
    [Fact]
    public void HubsAndSensorsThatComeLaterAreFollowedAndAValueOffThePortsHasNoPort()
    {
        var journal = new List<string>();
        Sensors.AddObserver(new Observer("o", journal));
        var a = world.Connect("A", AttachedDeviceKind.None, AttachedDeviceKind.MotionSensor);
        a.MotionSensor(HubPort.Right).SetDistance(4);
        world.Hubs.Step();

        // This hub belongs to no connection center, so no port can be found for its sensor. The
        // observer is still told, with a null port and 5.5 cut to 5.
        var stray = new FakeHub("F").Add("0", IOType.QEIOTypeTiltSensor);
        Sensors.DidUpdateValueData(stray, 0, 5.5f);
        // The first report comes when the sensor's reports are switched on.
        Assert.Equal(new[] { "o 10 1Right QEIOTypeMotionSensor", "o 4 1Right QEIOTypeMotionSensor", "o 5 none QEIOTypeTiltSensor" }, journal);
    }

    private sealed class Observer(string name, List<string> journal) : ISensorControllerObserver
    {
        /// <summary>
        /// Number of calls after which the observer asks to be removed. The default is far beyond
        /// what a test reaches, so such an observer stays.
        /// </summary>
        public int LeaveAfter { get; set; } = int.MaxValue;

        public bool DidUpdateValueData(ISensorController controller, int newValue, HardwarePort? port, IOType type)
        {
            journal.Add($"{name} {newValue} {(port is null ? "none" : $"{(int)port.Hub}{port.ConnectorSide}")} {type}");
            // True on exactly the call that brings the counter to 0, which is the signal to drop
            // this observer; with LeaveAfter 1 that is the first call.
            return --LeaveAfter == 0;
        }
    }
}

public class RGBLightControllerTests : ModelFixture
{
    private readonly HardwareWorld world;

    public RGBLightControllerTests()
    {
        // Both hubs are connected before a test touches RGBLightController.Instance, because the
        // first use sends the mode to the hubs that are ready then.
        world = new HardwareWorld();
        world.Connect("A");
        world.Connect("B");
    }

    public override void Dispose()
    {
        world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Keeps just the three light calls, so other traffic to the hubs cannot upset the comparisons.
    /// </summary>
    private string[] Light() => world.Sent("changeColorIndex", "setRGBLightMode", "changeColorToDefault");

    [Fact]
    public void TheFirstUseSetsDiscreteModeOnEveryReadyHub()
    {
        // Reading the property is the whole action under test; the value itself is not needed.
        _ = RGBLightController.Instance;
        Assert.Equal(new[] { "setRGBLightMode(A, 50, 0)", "setRGBLightMode(B, 50, 0)" }, Light());
    }

    /// <summary>
    /// Only the upper end is capped: 15 becomes 10, while -2 goes out unchanged. Hub 3 is not
    /// connected, so addressing it sends nothing.
    /// </summary>
    [Theory]
    [InlineData(15, null, "A:10 B:10")]
    [InlineData(10, null, "A:10 B:10")]
    [InlineData(-2, null, "A:-2 B:-2")]
    [InlineData(4, 2, "B:4")]
    [InlineData(4, 1, "A:4")]
    [InlineData(4, 3, "")]
    // The hubs show index 3 already.
    [InlineData(3, null, "")]
    public void TheIndexIsCappedAndGoesToTheAddressedHubOnly(int color, int? hub, string expected)
    {
        var controller = RGBLightController.Instance;
        world.Sdk.ClearCalls();
        var port = hub is { } h ? new HardwarePort((HardwarePort.HardwarePortHub)h, HardwarePort.HardwarePortHubConnectorSide.Internal) : null;
        controller.SetColorNumber(color, port);
        // The repeat must add no call, since the hubs already show that index; a second send would
        // double the expected text.
        controller.SetColorNumber(color, port);

        var sent = world.Sdk.CallsOf("changeColorIndex").Select(c => $"{c.Texts[0]}:{c.Texts[2]}");
        Assert.Equal(expected, string.Join(" ", sent));
    }

    [Theory]
    [InlineData(false, false, "setRGBLightMode(A, 50, 0)")]
    [InlineData(true, false, "setRGBLightMode(A, 50, 0) changeColorToDefault(A, 50)")]
    // A program's colour still shows: the hub that comes back is no program's to reset.
    [InlineData(true, true, "setRGBLightMode(A, 50, 0)")]
    public void ALightThatJoinsWhileNoProgramsColourShowsGoesToItsDefault(bool lightBlockRan, bool stillRunning, string sent)
    {
        if (lightBlockRan) RGBLightController.Instance.SetColorNumber(9, null);
        // Stopping sends the lights to their default by itself, which is why the recording is
        // cleared only after this.
        if (lightBlockRan && !stillRunning) Messaging.NotificationCenter.Instance.OnProgramDidStopRunning(EventArgs.Empty);
        world.Sdk.ClearCalls();

        // Hands over A's light as if it had just joined. The expected text names A alone, so a
        // call to B would fail the test.
        RGBLightController.LightWasAdded(world.Hubs.Manager.FindKivoDevice("A")!.Services.OfType<KIVORGBLight>().Single());

        Assert.Equal(sent, string.Join(" ", Light()));
    }

    [Fact]
    public void EveryLightGoesBackToItsDefaultWhenProgramsStop()
    {
        RGBLightController.Instance.SetColorNumber(4, null);
        // Drops the mode and colour calls, leaving only what the stop notification causes.
        world.Sdk.ClearCalls();
        Messaging.NotificationCenter.Instance.OnProgramDidStopRunning(EventArgs.Empty);
        Assert.Equal(new[] { "changeColorToDefault(A, 50)", "changeColorToDefault(B, 50)" }, Light());
    }
}
