/*
 * Checks how services are built from JSON, how they store and tell what SDK messages report, and
 * which calls they make in return. The constructor connects hub A with a motor at ConnectID 1 and
 * a tilt sensor at 2, then empties the event record so that tests start without the lines from
 * connecting. Messages go in through HubWorld.Deliver, which hands them over at once, so results
 * can be checked without stepping frames. Tests read two records: the delegate lines in
 * world.Events and the outgoing calls in world.Sdk.
 */
using Engine.Diagnostics;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

public class KIVOServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is ready when the hub is
    /// added. xUnit builds and disposes one instance per test case, so no case sees another's hub.
    /// </summary>
    private readonly HubWorld world = new();

    public void Dispose() => world.Dispose();
    private readonly KIVODevice hub;

    public KIVOServiceTests()
    {
        // The hub must exist before Connect, which scans and then looks it up by its id.
        world.Sdk.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        hub = world.Connect("A");
        world.Events.Take();
    }

    /// <summary>
    /// The type is pasted in unquoted, so a caller can pass a number, or a name with its own
    /// quotes. The extra text lands inside the outer object and must therefore begin with a comma.
    /// ConnectID 9 belongs to none of the connected hub's services.
    /// </summary>
    private static string ServiceObject(string type, string extra = "") =>
        "{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"9\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":" + type + "}," +
        "\"IsInternalService\":false,\"ServiceName\":\"S\",\"DefaultInputFormat\":{}" + extra + "}";

    /// <summary>
    /// An unknown number such as 99 falls back to the plain KIVOService and keeps its value. A type
    /// given by name sets ioType to 1 but leaves ConnectInfo.Type at 0, so the two are not read in
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData("23", typeof(KIVORGBLight), 23, 23)]
    [InlineData("99", typeof(KIVOService), 99, 99)]
    [InlineData("\"QEIOTypeMotor\"", typeof(KIVOMotor), 1, 0)]
    [InlineData("35", typeof(KIVOMotionSensor), 35, 35)]
    [InlineData("22", typeof(KIVOPiezoTonePlayer), 22, 22)]
    public void FactoryBuildsTheClassTheTypeNames(string type, Type expected, int ioType, int connectInfoType)
    {
        var service = KIVOService.CreateKIVOService(JSONSerializer.ParseJSON(ServiceObject(type)), hub);
        Assert.Equal(expected, service.GetType());
        Assert.Equal((ioType, connectInfoType), ((int)service.ioType, (int)service.ConnectInfo.Type));
        Assert.Equal(ServiceState.Disconnected, service.State);
        // The two formats must read alike yet be separate objects, so that replacing or changing
        // the current format leaves the default as it was.
        Assert.NotSame(service.DefaultInputFormat, service.InputFormat);
        Assert.Equal(service.DefaultInputFormat.ToString(), service.InputFormat.ToString());
        Assert.Equal("[KIVOInputFormat: Revision=, ConnectID=, Type=0, Mode=0, DeltaInterval=0, Unit=QEInputFormatUnitUnknown, NotificationsEnabled=False]",
            service.InputFormat.ToString());
    }

    /// <summary>
    /// The rows lack DefaultInputFormat, lack the index and revisions in ConnectInfo, hold a bare
    /// word that is not JSON, and name a type that is not known. Unlike the unknown number 99, an
    /// unknown name is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"9\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":1},\"IsInternalService\":false,\"ServiceName\":\"S\"}")]
    [InlineData("{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"9\",\"Type\":1},\"IsInternalService\":false,\"ServiceName\":\"S\",\"DefaultInputFormat\":{}}")]
    [InlineData("{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"9\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":abc},\"IsInternalService\":false,\"ServiceName\":\"S\",\"DefaultInputFormat\":{}}")]
    [InlineData("{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"9\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":\"Motor\"},\"IsInternalService\":false,\"ServiceName\":\"S\",\"DefaultInputFormat\":{}}")]
    public void AnIncompleteServiceObjectAddsNothing(string message)
    {
        var before = hub.Services.Length;
        using var log = Log.Capture();
        world.Deliver("QEDeviceDidAddService", message);
        Assert.Equal(before, hub.Services.Length);
        Assert.True(log.Lines.Contains("QEDeviceDidAddService dropped"));
    }

    [Fact]
    public void AddingAServiceConnectsItWhichAsksForItsDataAndTheFullUpdateFillsIt()
    {
        var motor = world.Service<KIVOMotor>("A", "1");
        Assert.Equal(ServiceState.Connected, motor.State);
        // Nothing is sent in this test itself: the request was made while the constructor
        // connected the hub, when the service's state became Connected.
        Assert.Contains(world.Sdk.CallsOf("updateServiceData"), c => c.ToString() == "updateServiceData(A, 1)");

        var tilt = world.Service<KIVOTiltSensor>("A", "2");
        Assert.Equal((KIVOTiltSensor.QETiltSensorDirection.QETiltSensorDirectionNeutral, KIVOTiltSensor.QETiltSensorMode.QETiltSensorModeTilt),
            (tilt.Direction, tilt.TiltSensorMode));
        Assert.Equal(new KIVOTiltSensor.KIVOTiltSensorAngle(0, 0), tilt.Angle);
    }

    [Fact]
    public void ValueRuleTellsTheFirstReportAndThenOnlyChanges()
    {
        var motor = world.Service<KIVOMotor>("A", "1");
        motor.RegisterDelegate(world.Events);
        motor.RegisterDelegate(world.Events);
        world.Events.Take();
        // The first 0 is told although the old value is also 0, because it is the first report;
        // the second 0 is not. Then 5 is told once, 2.6 shows as 3 in the recorded line, and the
        // quoted 7 is read as a number.
        foreach (var value in new[] { "0", "0", "5", "5", "2.6", "\"7\"" })
            world.Deliver("QEServiceDidUpdateValueData", "{\"DeviceID\":\"A\",\"ConnectID\":\"1\",\"NewValue\":" + value + "}");
        // Without NewValue the message tells nothing and leaves the stored 7 in place.
        world.Deliver("QEServiceDidUpdateValueData", "{\"DeviceID\":\"A\",\"ConnectID\":\"1\"}");

        Assert.Equal(new[] { "DidUpdateValueData 1 0 0", "DidUpdateValueData 1 0 5", "DidUpdateValueData 1 5 3", "DidUpdateValueData 1 3 7" }, world.Events.Lines);
        Assert.Equal(7f, motor.Value);
    }

    [Fact]
    public void StateSetterTellsThenAsksForDataOnlyWhenConnecting()
    {
        var motor = world.Service<KIVOMotor>("A", "1");
        motor.RegisterDelegate(world.Events);
        // Drops the data request made while connecting, which would otherwise break the check for
        // no calls below.
        world.Sdk.ClearCalls();
        // The motor is already Connected, so this assignment neither tells nor asks. Falling to
        // Disconnected tells but asks for nothing; only the return to Connected does both.
        motor.State = ServiceState.Connected;
        motor.State = ServiceState.Disconnected;
        Assert.Empty(world.Sdk.Calls);
        motor.State = ServiceState.Connected;
        Assert.Equal(new[] { "ServiceDidChangeState 1 Connected Disconnected", "ServiceDidChangeState 1 Disconnected Connected" }, world.Events.Lines);
        Assert.Equal(new[] { "updateServiceData(A, 1)" }, world.Sdk.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void InputFormatReportReplacesTheFormatAndAFullUpdateResetsIt()
    {
        var tilt = world.Service<KIVOTiltSensor>("A", "2");
        tilt.RegisterDelegate(world.Events);
        // This message names its service inside ConnectInfo rather than by a ConnectID at the top
        // level.
        world.Deliver("QEServiceDidUpdateInputFormat", "{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"2\"},\"NewInputFormat\":{\"Mode\":2,\"Unit\":1}}");
        Assert.Equal((2, KIVOInputFormat.InputFormatUnit.QEInputFormatUnitPercentage), (tilt.InputFormat.Mode, tilt.InputFormat.Unit));
        Assert.Equal("DidUpdateInputFormat 2 none 2", world.Events.Lines.Single());

        // Called on the service itself, so the text's ConnectID 9 is not used to find it. The
        // empty DefaultInputFormat brings Mode back from 2 to 0.
        tilt.UpdateServiceData(JSONSerializer.ParseJSON(ServiceObject("34")));
        Assert.Equal(0, tilt.InputFormat.Mode);
    }

    [Fact]
    public void TypedMessagesPassTheMessageOldValueOrTheStoredOne()
    {
        var tilt = world.Service<KIVOTiltSensor>("A", "2");
        tilt.RegisterDelegate(world.Events);
        world.Deliver("QETiltSensorDidUpdateDirection", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldDirection\":0,\"NewDirection\":9}");
        world.Deliver("QETiltSensorDidUpdateDirection", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldDirection\":0,\"NewDirection\":5}");
        // Addressed to ConnectID 1, which is the motor, so the tilt sensor stays silent and no
        // line is expected.
        world.Deliver("QETiltSensorDidUpdateAngle", "{\"DeviceID\":\"A\",\"ConnectID\":\"1\",\"OldAngle\":{\"X\":1,\"Y\":1},\"NewAngle\":{\"X\":2,\"Y\":2}}");
        world.Deliver("QETiltSensorDidUpdateCrash", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldCrash\":{\"X\":1,\"Y\":1,\"Z\":1},\"NewCrash\":{\"X\":2,\"Y\":2,\"Z\":3}}");

        // The second line reads 0 5, not 9 5: the old direction comes from the message even though
        // 9 had just been stored. The crash line likewise shows the message's old and new Z, 1 and
        // 3.
        Assert.Equal(new[] { "DidUpdateDirection 2 0 9", "DidUpdateDirection 2 0 5", "DidUpdateCrash 2 1 3" }, world.Events.Lines);
        Assert.Equal((KIVOTiltSensor.QETiltSensorDirection.QETiltSensorDirectionRight, 3), (tilt.Direction, tilt.Crash!.Z));
    }

    [Fact]
    public void AFullUpdateMissingAKeyKeepsWhatItStoredBefore()
    {
        var tilt = world.Service<KIVOTiltSensor>("A", "2");
        // The replacement turns ConnectID 9 into 2 so that the update reaches the tilt sensor.
        // ServiceData has no mode key, so the mode must stay at Tilt while angle and direction
        // take the new values.
        world.Deliver("QEServiceUpdateServiceData", ServiceObject("34", ",\"ServiceData\":{\"Angle\":{\"X\":4,\"Y\":5},\"Crash\":{\"X\":0,\"Y\":0,\"Z\":0},\"TiltSensorDirection\":7}")
            .Replace("\"9\"", "\"2\""));
        Assert.Equal((4f, KIVOTiltSensor.QETiltSensorDirection.QETiltSensorDirectionLeft, KIVOTiltSensor.QETiltSensorMode.QETiltSensorModeTilt),
            (tilt.Angle!.X, tilt.Direction, tilt.TiltSensorMode));
    }

    [Fact]
    public void MotorCommandsStoreAndSendEveryTime()
    {
        var motor = world.Service<KIVOMotor>("A", "1");
        Assert.True(motor.IsDrifting);
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionRight, 70);
        // A repeated command must reach the SDK again; there is no check for an unchanged
        // direction or power.
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionRight, 70);
        Assert.Equal(70, motor.Power);
        motor.Brake();
        Assert.True(motor.IsBraking);
        Assert.Equal(0, motor.Power);
        // The calls were not cleared after connecting, so the filter leaves out the data requests
        // made then.
        Assert.Equal(new[] { "run(A, 1, 2, 70)", "run(A, 1, 2, 70)", "brake(A, 1)" },
            world.Sdk.Calls.Where(c => c.Method is "run" or "brake").Select(c => c.ToString()));
    }
}
