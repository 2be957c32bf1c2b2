/*
 * Drives SimulatedDeviceSdk through SdkFixture and checks the messages it queues, along with the
 * state of its hubs, motors and lights. A test typically adds or connects a hub, makes calls by
 * name, then drains the queue and reads the messages' JSON text. Draining empties the queue, so
 * where a test drains decides what its next assertion sees. Time stands still unless a test moves
 * the manual clock, and delayed connection steps are taken in Sdk.Advance.
 */
using System.Text.Json;
using Simulation.Hubs;

namespace Simulation.Tests.Hubs;

public class SimulatedDeviceSdkTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the static queue and interop are
    /// reset before each one.
    /// </summary>
    private readonly SdkFixture f = new();

    [Fact]
    public void ScanFindsAdvertisingHubsOnlyAndKeepsFindingWhileScanning()
    {
        f.Sdk.AddHub("A");
        f.Sdk.AddHub("B").SetAdvertising(false);
        f.Manager("scan");
        Assert.Equal(new[] { "QEDeviceManagerDeviceDidAppear" }, f.DrainNames());

        // The scan is still on, so C is announced when added and B when it starts advertising, in
        // that order and without a second scan call.
        f.Sdk.AddHub("C");
        f.Sdk.Hub("B").SetAdvertising(true);
        var later = f.Drain();
        Assert.Equal(new[] { "C", "B" }, later.Select(m => JsonDocument.Parse(m.Text).RootElement.GetProperty("DeviceID").GetString()));
        Assert.All(later, m => Assert.Equal(SimulatedDeviceSdk.DefaultReceiver, m.ObjectName));
    }

    [Fact]
    public void ConnectSendsTheSequenceThenOneServicePerDevicePortsFirst()
    {
        f.Sdk.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        f.Manager("scan");
        f.Drain();
        f.Manager("connectToDevice", "A");
        var messages = f.Drain();

        Assert.Equal(new[]
        {
            "QEDeviceManagerWillStartConnectingToDevice", "QEDeviceManagerDidStartInterrogatingDevice", "QEDeviceManagerDidFinishInterrogatingDevice",
            "QEDeviceDidAddService", "QEDeviceDidAddService", "QEDeviceDidAddService", "QEDeviceDidAddService", "QEDeviceDidAddService", "QEDeviceDidAddService",
        }, messages.Select(m => m.Method));
        Assert.Equal(new[] { 2, 3, 4 }, messages.Take(3).Select(m => JsonDocument.Parse(m.Text).RootElement.GetProperty("ConnectedState").GetInt32()));
        var types = messages.Skip(3).Select(m => JsonDocument.Parse(m.Text).RootElement.GetProperty("ConnectInfo").GetProperty("Type").GetInt32());
        // The motor on the left port (1) and the tilt sensor on the right (34) lead; the other
        // four services come with the hub itself.
        Assert.Equal(new[] { 1, 34, 23, 22, 20, 21 }, types);
        Assert.True(f.Sdk.Hub("A").IsConnected);
    }

    [Fact]
    public void MotorRecordsEveryCommandWithItsTimeAndClampsPower()
    {
        var motor = f.Connected("A", AttachedDeviceKind.Motor).Motor(HubPort.Left);
        f.Service("run", "A", "1", "2", "70");
        f.Clock.Advance(1.5);
        f.Service("run", "A", "1", "1", "120");
        f.Clock.Advance(0.5);
        f.Service("brake", "A", "1");

        // Times add up on the clock: 0, then 1.5, then 1.5 + 0.5 = 2. The power of 120 is stored
        // as 100, and a brake as direction 3 with power 0.
        Assert.Equal(new[]
        {
            new MotorCommand(0, "run", 2, 70), new MotorCommand(1.5, "run", 1, 100), new MotorCommand(2, "brake", 3, 0),
        }, motor.Commands);
        Assert.False(motor.IsTurning);
    }

    [Fact]
    public void MotorReportsThePowerItTakesWithoutAnInputFormat()
    {
        // No updateInputFormat call comes before the commands, yet each sends value data: 70 for
        // the run, 0 for the brake.
        f.Connected("A", AttachedDeviceKind.Motor);
        f.Service("run", "A", "1", "2", "70");
        f.Service("brake", "A", "1");
        var reports = f.Drain().Where(m => m.Method == "QEServiceDidUpdateValueData");
        Assert.Equal(new[] { 70, 0 }, reports.Select(m => JsonDocument.Parse(m.Text).RootElement.GetProperty("NewValue").GetInt32()));
    }

    [Fact]
    public void SensorsReportOnlyOnceTheAppAskedForNotifications()
    {
        var tilt = f.Connected("A", AttachedDeviceKind.TiltSensor).TiltSensor(HubPort.Left);
        // The direction message comes even without notifications; it is the value data that waits
        // for them.
        tilt.SetDirection(5);
        Assert.Equal(new[] { "QETiltSensorDidUpdateDirection" }, f.DrainNames());

        // The answer holds the format, and the present value and direction follow at once without
        // a new tilt.
        f.Service("updateInputFormat", "A", "1", "1", "0", "1", true);
        Assert.Equal(new[] { "QEServiceDidUpdateInputFormat", "QEServiceDidUpdateValueData", "QETiltSensorDidUpdateDirection" }, f.DrainNames());
        tilt.SetDirection(7);
        var messages = f.Drain();
        Assert.Equal("QEServiceDidUpdateValueData", messages[1].Method);
        Assert.Equal(7, JsonDocument.Parse(messages[1].Text).RootElement.GetProperty("NewValue").GetInt32());
    }

    [Fact]
    public void LightReportsTheIndexInForceAlsoForTheDefault()
    {
        var light = f.Connected("A").Light;
        f.Service("changeColorIndex", "A", "50", "7");
        f.Service("changeColorToDefault", "A", "50");
        var reports = f.Drain().Select(m => JsonDocument.Parse(m.Text).RootElement).ToList();
        // The light starts at 3, and the second report's old index is the first one's new index.
        // Going to the default reports the actual index.
        Assert.Equal(new[] { (3, 7), (7, SimulatedLight.DefaultColorIndex) },
            reports.Select(r => (r.GetProperty("OldColorIndex").GetInt32(), r.GetProperty("NewColorIndex").GetInt32())));
        Assert.Equal(SimulatedLight.DefaultColorIndex, light.ColorIndex);
    }

    [Fact]
    public void AllDevicesListsEveryKnownHubAndDisconnectIsHarmlessInAnyState()
    {
        // Quiet does not advertise, so the scan does not find it and the list below leaves it out.
        f.Sdk.AddHub("Quiet").SetAdvertising(false);
        f.Connected("A");
        f.Manager("disconnectDevice", "A");
        // Only the first disconnect has a link to end; the repeated one and the unknown hub give
        // no message and no exception.
        f.Manager("disconnectDevice", "A");
        f.Manager("disconnectDevice", "Nobody");
        Assert.Equal(new[] { "QEDeviceManagerDidDisconnectFromDevice" }, f.DrainNames());

        var all = JsonDocument.Parse((string)f.Manager("getAllDevices")!).RootElement;
        Assert.Equal(new[] { "A" }, all.EnumerateArray().Select(r => r.GetProperty("DeviceID").GetString()));
        Assert.Equal(0, all[0].GetProperty("ConnectedState").GetInt32());
    }

    [Fact]
    public void RenameStoresACutNameAndIgnoresABlankOne()
    {
        var hub = f.Connected("A");
        // Three spaces cause no message, so the single one below belongs to the second call, whose
        // 30 letters are cut to MaxNameLength.
        f.Device("changeDeviceName", "A", "   ");
        f.Device("changeDeviceName", "A", new string('x', 30));
        var messages = f.Drain();
        Assert.Single(messages);
        Assert.Equal(new string('x', SimulatedHub.MaxNameLength), JsonDocument.Parse(messages[0].Text).RootElement.GetProperty("DeviceName").GetString());
        Assert.Equal(new string('x', SimulatedHub.MaxNameLength), hub.Name);
    }

    [Fact]
    public void InjectedFaultsSwapAndGarbleMessages()
    {
        var hub = f.Connected("A");
        f.Sdk.SwapNextTwoMessages();
        hub.SetBattery(50);
        hub.PressButton();
        Assert.Equal(new[] { "QEDeviceDidChangeButtonState", "QEDeviceDidUpdateBatteryLevel" }, f.DrainNames());

        f.Sdk.CorruptNextMessages(1, "QEDeviceDidUpdateBatteryLevel");
        hub.SetBattery(40);
        // ThrowsAny is needed because JsonDocument.Parse throws a type derived from JsonException,
        // which Throws would not accept.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(f.Drain().Single().Text));
    }

    [Fact]
    public void ADroppedConnectionThatVanishesDisconnectsFirst()
    {
        f.Connected("A").DropConnection(stillAdvertising: false);
        var messages = f.Drain();
        Assert.Equal(new[] { "QEDeviceManagerDidDisconnectFromDevice", "QEDeviceManagerDeviceDidDisappear" }, messages.Select(m => m.Method));
        Assert.All(messages, m => Assert.Equal(1, JsonDocument.Parse(m.Text).RootElement.GetProperty("ConnectedState").GetInt32()));
    }

    /// <summary>
    /// Connecting ends at 1.0 second and interrogation at 1.0 + 0.5 = 1.5, so the rows stand before
    /// and on those moments. A time of 1.375 makes 11 frames and shows only the start; 1.5 makes 12
    /// and adds the finish and the services. An eighth is exact in binary, so the sums meet the
    /// limits without rounding.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25, "")]
    [InlineData(false, 1.0, "QEDeviceManagerDidStartInterrogatingDevice")]
    [InlineData(false, 1.375, "QEDeviceManagerDidStartInterrogatingDevice")]
    [InlineData(false, 1.5, "QEDeviceManagerDidStartInterrogatingDevice QEDeviceManagerDidFinishInterrogatingDevice QEDeviceDidAddService")]
    [InlineData(true, 0.875, "")]
    [InlineData(true, 1.0, "QEDeviceManagerDidFailToConnectToDevice")]
    public void ConnectingTakesItsTimeOnTheClockStepByStep(bool fails, double seconds, string expected)
    {
        f.Sdk.ConnectingSeconds = 1.0;
        f.Sdk.InterrogatingSeconds = 0.5;
        var hub = f.Sdk.AddHub("A");
        hub.FailNextConnect = fails;
        f.Manager("scan");
        f.Manager("connectToDevice", "A");
        f.Drain();
        // Frames come every eighth of a second; each takes the steps whose time has come.
        for (var frame = 0; frame < seconds * 8; frame++)
        {
            f.Clock.Advance(0.125);
            f.Sdk.Advance();
        }
        Assert.Equal(expected, string.Join(" ", f.DrainNames().Distinct()));
        // Finish is tested before the fallback of 3 because that row contains the start message
        // too.
        Assert.Equal(expected.Length == 0 ? 2 : expected.Contains("Finish") ? 4 : expected.Contains("Fail") ? 0 : 3, hub.State);
    }

    [Fact]
    public void AHubDisconnectedWhileConnectingNeverFinishes()
    {
        f.Sdk.ConnectingSeconds = 1.0;
        var hub = f.Sdk.AddHub("A");
        f.Manager("scan");
        f.Manager("connectToDevice", "A");
        f.Manager("disconnectDevice", "A");
        f.Drain();
        // Two seconds is well past the 1.0 needed, so a step left pending would show up here.
        f.Clock.Advance(2);
        f.Sdk.Advance();
        Assert.Empty(f.Drain());
        Assert.Equal(0, hub.State);
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("off")]
    [InlineData("disconnect")]
    public void AHubThatLosesItsLinkStopsItsMotorsAndReconnectsWithThemStopped(string how)
    {
        var hub = f.Connected("A", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        f.Service("run", "A", "1", "1", "80");
        f.Service("run", "A", "2", "2", "40");
        var controls = new SimulatedHubControls(f.Sdk);
        if (how == "disconnect") f.Manager("disconnectDevice", "A");
        else
        {
            // The doubled braces give plain JSON, such as {"op":"drop","hub":"A"}; Apply returns
            // null when it accepts the request.
            Assert.True(HubControlRequest.TryParse($"{{\"op\":\"{how}\",\"hub\":\"A\"}}", out var request, out _));
            Assert.Null(controls.Apply(request!));
        }

        Assert.False(hub.Motor(HubPort.Left).IsTurning);
        Assert.False(hub.Motor(HubPort.Right).IsTurning);
        // The off case ends here; drop and disconnect go on to reconnect, which takes no new scan.
        if (how == "off") return;
        Assert.All(controls.Snapshot().Single().Ports, p => Assert.Equal((0, 0), (p.MotorDirection, p.MotorPower)));
        f.Manager("connectToDevice", "A");
        f.Drain();
        f.Service("updateServiceData", "A", "1");
        var data = JsonDocument.Parse(f.Drain().Single().Text).RootElement.GetProperty("ServiceData");
        // Zero, not the 80 set before the link was lost.
        Assert.Equal(0, data.GetProperty("Power").GetInt32());
    }

    [Fact]
    public void CommandsToAHubThatIsNotConnectedAreRejected()
    {
        // The hub is neither found nor connected. The command does not throw; the SDK notes it in
        // Rejections.
        f.Sdk.AddHub("A", AttachedDeviceKind.Motor);
        f.Service("run", "A", "1", "1", "50");
        Assert.Contains(f.Sdk.Rejections, r => r.Contains("not connected"));
    }
}
