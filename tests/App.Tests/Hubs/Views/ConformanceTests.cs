/*
 * Follows whole paths in both directions: from a program block through the hub layer to an SDK
 * call, and from a simulated hub's report to the panels, the sensors and a waiting program. The
 * constructor installs the panels and makes them the connection source, after which tests connect
 * hubs with ConnectThroughPanels, run programs by frames and call Settle to let messages through
 * before checking. The last message test works differently: it drains the native queue itself and
 * compares each text with what the app's own readers make of it.
 */
using System.Text.Json;
using App.Tests.Diagnostics;
using App.Tests.EndToEnd;
using Engine;
using Engine.Diagnostics;
using Engine.Native;
using Hardware;
using Hardware.Sensors;
using KIVODeviceSDK;
using Model;
using Simulation.Hubs;
using UI;
using static Hardware.HardwarePort;

namespace App.Tests.Hubs.Views;

/// <summary>The simulated SDK, the hub layer and the connected-hub panels together, with programs running on them.</summary>
public sealed class ConformanceTests : RunningWorld
{
    /// <summary>
    /// Messages of these kinds are checked as JSONReader trees; any other message with text is
    /// checked as a device record from DeviceRecordReader. A new kind that is not a device record
    /// must be added here, or it will be compared against the wrong reader.
    /// </summary>
    private static readonly string[] OwnReaderKinds =
    [
        "QEDeviceDidAddService", "QEDeviceDidRemoveService", "QEServiceUpdateServiceData", "QEServiceDidUpdateInputFormat",
        "QEServiceDidUpdateValueData", "QERGBLightDidUpdateColor", "QERGBLightDidUpdateColorIndex", "QEMotionSensorDidUpdateCount",
        "QEMotionSensorDidUpdateDistance", "QECurrentSensorDidUpdateMilliAmp", "QEVoltageSensorDidUpdateMilliVolts",
        "QETiltSensorDidUpdateDirection", "QETiltSensorDidUpdateCrash", "QETiltSensorDidUpdateAngle",
    ];

    private readonly SensorPanelsController panels;

    public ConformanceTests()
    {
        // The reset must come before the install, so that the new controller does not meet state
        // left by an earlier test.
        SensorPanelsController.ResetForTests();
        var container = new GameObject("PanelContainer");
        panels = HubPanelsSceneBuilder.Install(container);
        panels.Initialize();
        // Source is static and outlives the test, so each constructor points it at its own panels.
        ConnectionCenterProvider.Source = () => panels;
    }

    private SimulatedHub ConnectThroughPanels(string id, AttachedDeviceKind left = AttachedDeviceKind.None, AttachedDeviceKind right = AttachedDeviceKind.None)
    {
        var simulated = Sdk.AddHub(id, left, right);
        Registry.Scan();
        // The hub's appearance must be delivered before the lookup below, which would otherwise
        // find nothing.
        Settle();
        Registry.ConnectToDevice(Registry.FindKivoDevice(id)!);
        Settle();
        return simulated;
    }

    [Fact]
    public void FourHubsLeaveThreePanelsAndTheFourthIsAskedToDisconnect()
    {
        foreach (var id in new[] { "A", "B", "C", "D" }) ConnectThroughPanels(id);
        Assert.Equal(3, panels.NumberOfConnectedHubs);
        // Only D, the last to connect, is sent away; the three hubs that already hold panels are
        // left alone.
        Assert.Equal(["D"], Sdk.CallsOf("disconnectDevice").Select(c => (string)c.Arguments[0]!));
        Assert.Equal(0, Sdk.Hub("D").State);
    }

    [Fact]
    public void AMotorBlockAtTheDefaultsRunsAtEightyAndAStopBrakesEveryMotor()
    {
        var a = ConnectThroughPanels("A", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        ConnectThroughPanels("B", AttachedDeviceKind.Motor);
        // No power is given, only the duration of 10, so the 80 in the call below is the default.
        var motor = Block(InstructionType.MotorOnFor, ParameterType.NumberInput, "10");
        motor.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), motor));
        Frames(64);
        Settle();
        // Single also shows that the motor on A's right port and the one on B were not started.
        // The arguments are hub, ConnectID, direction and power.
        Assert.Equal("run(A, 1, 1, 80)", Sdk.CallsOf("run").Single().ToString());
        Assert.True(panels.ConnectedHubsHaveMotorRunning());
        // The panel shows 8 for a power of 80.
        Assert.Equal("8", panels.ConnectedHubs[0].PortOneValueLabel!.Content);

        Messaging.NotificationCenter.Instance.OnExecutionWasStopped(Messaging.NotificationCenter.EmptyArgs);
        Frames(4);
        Settle();
        // The stop brakes all three motors, including A 2 and B 1, which never ran. Sorting keeps
        // the order of the brake calls out of the check.
        Assert.Equal(["A 1", "A 2", "B 1"], Sdk.CallsOf("brake").Select(c => $"{c.Arguments[0]} {c.Arguments[1]}").Order());
        Assert.False(a.Motor(HubPort.Left).IsTurning);
        Assert.False(panels.ConnectedHubsHaveMotorRunning());
    }

    [Fact]
    public void ATiltToLeftReachesTheRightPortAndADistanceBelowEightEndsADistanceWait()
    {
        var a = ConnectThroughPanels("A", AttachedDeviceKind.MotionSensor, AttachedDeviceKind.TiltSensor);
        // The distance starts well away from the limit, so the wait cannot end before the hub
        // reports 5.
        a.MotionSensor(HubPort.Left).SetDistance(20);
        a.TiltSensor(HubPort.Right).SetDirection(7);
        Settle();
        var right = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Right);
        Assert.Equal(7, SensorController.Instance.CurrentTiltSensorValue(right));

        var distance = Input(ParameterType.MotionSensor, mode: UI.Consts.ModeDistanceCloser);
        distance.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        var wait = Block(InstructionType.WaitFor);
        wait.ChangeParameter(distance);
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), wait));
        Frames(64);
        // After 64 frames the program must still be waiting; without this check, a wait that ended
        // at once would pass too.
        Assert.Equal(0, ProgramEnds);
        a.MotionSensor(HubPort.Left).SetDistance(5);
        Settle();
        RunToEnd();
        Assert.Equal(1, ProgramEnds);
        Assert.Equal("5", panels.ConnectedHubs[0].PortOneValueLabel!.Content);
    }

    [Fact]
    public void TheSameLightColourAfterAStopShowsAgain()
    {
        var a = ConnectThroughPanels("A");
        // The second run asks for the same index 6 that the service last sent. It must be sent
        // again, because the stop in between put the light back to its default colour.
        for (var run = 0; run < 2; run++)
        {
            Engine.StartStripExecution(Chain(Block(InstructionType.Start), Block(InstructionType.Light, ParameterType.NumberInput, "6")));
            RunToEnd();
            Settle();
            Assert.Equal(SimulatedLight.DefaultColorIndex, a.Light.ColorIndex);
        }
        Assert.Equal(["changeColorIndex(A, 50, 6)", "changeColorToDefault(A, 50)", "changeColorIndex(A, 50, 6)", "changeColorToDefault(A, 50)"],
            Sdk.Calls.Where(c => c.Method.StartsWith("changeColor", StringComparison.Ordinal)).Select(c => c.ToString()));
    }

    [Fact]
    public void AHubDroppedWhileAProgramsColourShowsComesBackInItsDefaultColourOnceTheProgramHasEnded()
    {
        var a = ConnectThroughPanels("A");
        var light = Block(InstructionType.Light, ParameterType.NumberInput, "9");
        light.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Internal);
        // The wait keeps the program running after the light block, so the connection drops while
        // colour 9 is showing.
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), light, Block(InstructionType.WaitFor, ParameterType.NumberInput, "1")));
        Frames(32);
        Settle();
        Assert.Equal(9, a.Light.ColorIndex);

        a.DropConnection();
        Settle();
        Assert.Equal(SimulatedLight.DefaultColorIndex, a.Light.ColorIndex);
        // The program must still reach its end by itself with its hub gone.
        RunToEnd();
        Settle();
        Assert.Equal(1, ProgramEnds);

        Registry.ConnectToDevice(Registry.FindKivoDevice("A")!);
        Settle();
        // A few more frames give a late command time to show, should colour 9 be sent again after
        // reconnecting.
        Frames(4);
        Settle();
        Assert.Equal(4, Sdk.Hub("A").State);
        Assert.Equal(SimulatedLight.DefaultColorIndex, a.Light.ColorIndex);
    }

    [Fact]
    public void EveryMessageTheSdkSendsIsReadWholeByTheAppsReaderForItsKind()
    {
        var delivered = new List<NativeMessage>();
        // Stands in for the frame's delivery so that each message is recorded before it is handed
        // over. A batch is drained completely before it is sent, because handling a message can
        // post new ones; those wait for the next round. It ends when a round brings nothing, or
        // after 20 rounds.
        void Deliver()
        {
            for (var round = 0; round < 20; round++)
            {
                Host.Ui.Pump();
                var batch = new List<NativeMessage>();
                NativeMessageQueue.Instance.Drain(batch.Add);
                if (batch.Count == 0) return;
                foreach (var message in batch)
                {
                    delivered.Add(message);
                    Registry.GameObject.SendMessage(message.Method, message.Text);
                }
            }
        }
        var a = Sdk.AddHub("A", AttachedDeviceKind.TiltSensor, AttachedDeviceKind.MotionSensor);
        var b = Sdk.AddHub("B", AttachedDeviceKind.Motor);
        // Makes B's connection attempt fail, which is how the failed-to-connect kind gets into the
        // list.
        b.FailNextConnect = true;
        Registry.Scan();
        Deliver();
        Registry.ConnectToDevice(Registry.FindKivoDevice("A")!);
        Registry.ConnectToDevice(Registry.FindKivoDevice("B")!);
        Deliver();
        a.TiltSensor(HubPort.Left).SetDirection(9);
        a.TiltSensor(HubPort.Left).SetAngle(12.5f, -3f);
        a.MotionSensor(HubPort.Right).SetDistance(4);
        a.PressButton();
        a.SetBattery(40);
        a.SetLowVoltage(true);
        // The rename and the colour below are commands from the app; what matters here are the
        // reports the SDK sends back for them.
        Registry.FindKivoDevice("A")!.UpdateDeviceName("Rover");
        ((KIVORGBLight)Registry.FindKivoDevice("A")!.FindService(IOType.QEIOTypeRGBLight)!).ColorIndex = 6;
        Deliver();
        // The sensor is detached while the hub is still connected, so its removal is reported by
        // the SDK. The drop without advertising then also makes the hub disappear.
        a.Detach(HubPort.Right);
        a.DropConnection(stillAdvertising: false);
        Deliver();
        Sdk.LoseSdk();
        Deliver();

        LoggedLines.NoneFrom(Host.Log, LogLevel.Error, m => m == "OnSDKDisappeared");
        // A message without text has no JSON to compare, and JsonDocument.Parse would throw on it.
        foreach (var message in delivered.Where(m => m.Text.Length > 0))
        {
            using var expected = JsonDocument.Parse(message.Text);
            if (OwnReaderKinds.Contains(message.Method)) AssertSameTree(expected.RootElement, JSONReader.Parse(message.Text), message.Method);
            else AssertWholeRecord(expected.RootElement, DeviceRecordReader.Read(message.Text, message.Method), message.Method);
        }
        var kinds = delivered.Select(m => m.Method).ToHashSet();
        // Except leaves the kinds that were due but never came, and a failure lists them. Without
        // this check, the loop above could pass after seeing only a few messages.
        Assert.Empty(new HashSet<string>
        {
            "QEDeviceManagerDeviceDidAppear", "QEDeviceManagerWillStartConnectingToDevice", "QEDeviceManagerDidStartInterrogatingDevice",
            "QEDeviceManagerDidFinishInterrogatingDevice", "QEDeviceManagerDidFailToConnectToDevice", "QEDeviceManagerDidDisconnectFromDevice",
            "QEDeviceManagerDeviceDidDisappear", "QEDeviceDidChangeButtonState", "QEDeviceDidChangeName", "QEDeviceDidUpdateBatteryLevel",
            "QEDeviceDidUpdateLowVoltageState", "QEDeviceDidAddService", "QEDeviceDidRemoveService", "QEServiceUpdateServiceData",
            "QEServiceDidUpdateInputFormat", "QEServiceDidUpdateValueData", "QERGBLightDidUpdateColorIndex", "QEMotionSensorDidUpdateDistance",
            "QETiltSensorDidUpdateDirection", "QETiltSensorDidUpdateAngle", "OnSDKDisappeared",
        }.Except(kinds));
    }

    /// <summary>
    /// Walks the expected tree, so it finds values the app's reader lost or changed. The path grows
    /// with each level, as in QETiltSensorDidUpdateAngle.NewAngle.X, to show where a key went
    /// missing.
    /// </summary>
    private static void AssertSameTree(JsonElement expected, JSONNode actual, string where)
    {
        switch (expected.ValueKind)
        {
            case JsonValueKind.Object:
                var dictionary = actual.GetDictionary();
                foreach (var property in expected.EnumerateObject())
                {
                    Assert.True(dictionary.ContainsKey(property.Name), $"{where} lost {property.Name}");
                    AssertSameTree(property.Value, dictionary[property.Name], where + "." + property.Name);
                }
                break;
            case JsonValueKind.Number:
                // The node gives a float and the expected value is a double, so decimals such as
                // 0.1 differ slightly; three decimals are compared.
                Assert.Equal(expected.GetDouble(), actual.GetFloat(), 3);
                break;
            case JsonValueKind.True or JsonValueKind.False:
                Assert.Equal(expected.GetBoolean(), actual.GetBool());
                break;
            case JsonValueKind.String:
                Assert.Equal(expected.GetString(), actual.GetString());
                break;
        }
    }

    private static void AssertWholeRecord(JsonElement expected, DeviceContainer? record, string where)
    {
        Assert.True(record is not null, where + " was not read");
        // Turning the record back into JSON lets its fields be matched by name without listing
        // them here.
        var read = JsonSerializer.SerializeToElement(record);
        foreach (var property in expected.EnumerateObject())
        {
            Assert.True(read.TryGetProperty(property.Name, out var value), $"{where} lost {property.Name}");
            // Raw text is compared, so 80 and 80.0 count as different, and nested objects must
            // also agree in key order and spacing.
            Assert.Equal(property.Value.GetRawText(), value.GetRawText());
        }
    }
}
