/*
 * Checks how a hub object takes in JSON state records, which events it tells its delegates and in
 * what order, and how its services are listed and looked up. The record tests build a bare
 * KIVODevice and feed it text parsed by DeviceRecordReader, so they need neither engine nor SDK.
 * Tests that need services or SDK calls open a HubWorld, add the simulated hub before connecting
 * to it, and dispose the world at the end because it resets shared singletons. Events are compared
 * as the text lines that EventRecorder keeps.
 */
using Engine.Diagnostics;
using KIVODeviceSDK;

namespace App.Tests.Hubs;

public class KIVODeviceTests
{
    private const string Info = "\"DeviceInfo\":{\"FirmwareRevision\":\"1\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"ManufacturerName\":\"M\"}";

    /// <summary>
    /// Each row holds the record applied first, the record under test and the lines due from the
    /// second alone. Battery -1 or null after 40 tells nothing, nor does an empty name after Rover.
    /// A record without a button key counts as released, so a bare battery record after a press
    /// gives DidChangeButtonState A False. Going from state 3 to 4 tells the state first and then
    /// DidUpdateDeviceInfo, although the record carries no info.
    /// </summary>
    public static TheoryData<string, string, string[]> Records => new()
    {
        { "{}", "{\"BatteryLevel\":0}", Array.Empty<string>() },
        { "{}", "{\"BatteryLevel\":40}", new[] { "DidUpdateBatteryLevel A 0 40" } },
        { "{\"BatteryLevel\":40}", "{\"BatteryLevel\":-1}", Array.Empty<string>() },
        { "{\"BatteryLevel\":40}", "{\"BatteryLevel\":null,\"ButtonPressed\":null}", Array.Empty<string>() },
        { "{}", "{\"DeviceName\":\"Rover\"}", new[] { "DidChangeName A none Rover" } },
        { "{\"DeviceName\":\"Rover\"}", "{\"DeviceName\":\"\"}", Array.Empty<string>() },
        { "{}", "{\"ButtonState\":true,\"ButtonPressed\":false}", new[] { "DidChangeButtonState A True" } },
        { "{\"ButtonPressed\":true}", "{\"BatteryLevel\":0}", new[] { "DidChangeButtonState A False" } },
        { "{}", "{\"LowVoltageState\":true}", new[] { "DidUpdateLowVoltageState A True" } },
        { "{" + Info + "}", "{" + Info + "}", Array.Empty<string>() },
        { "{" + Info + "}", "{" + Info.Replace("\"M\"", "\"N\"") + "}", new[] { "DidUpdateDeviceInfo A" } },
        { "{\"ConnectedState\":3}", "{\"ConnectedState\":4}", new[] { "DidChangeState A Interrogating InterrogationFinished", "DidUpdateDeviceInfo A" } },
        { "{}", "{\"ConnectingState\":1,\"Category\":0,\"SupportedFunctions\":2,\"Unknown\":7}", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ApplyingARecordTellsEachChangeInOrder(string before, string record, string[] expected)
    {
        var hub = new KIVODevice("A");
        // Applied before a delegate is registered, so the changes it makes leave no lines in the
        // recorder.
        hub.UpdateDeviceData(DeviceRecordReader.Read(before, "test")!);
        var events = new EventRecorder();
        hub.RegisterDelegate(events);
        // The second registration of the same recorder must have no effect; otherwise each
        // expected line would appear twice.
        hub.RegisterDelegate(events);

        hub.UpdateDeviceData(DeviceRecordReader.Read(record, "test")!);

        Assert.Equal(expected, events.Lines);
        Assert.Equal(DeviceConnectingState.Normal, hub.ConnectingState);
    }

    [Fact]
    public void RecordKeepsStoredFieldsAndUnreportedIntegers()
    {
        var hub = new KIVODevice("A");
        hub.UpdateDeviceData(DeviceRecordReader.Read("{\"Category\":0,\"SupportedFunctions\":2,\"LastConnectedNetworkId\":9}", "test")!);
        // An empty record names none of the three keys, so the values 0, 2 and 9 from the first
        // record must survive it.
        hub.UpdateDeviceData(DeviceRecordReader.Read("{}", "test")!);
        Assert.Equal((DeviceCategory.Ruvo, DeviceFunction.IOPorts, 9), (hub.Category, hub.SupportedFunctions, hub.LastConnectedNetworkId));
    }

    /// <summary>
    /// One field of the wrong kind is enough to reject the whole text: the reader gives null rather
    /// than a partly filled record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"BatteryLevel\":\"high\"}")]
    [InlineData("{\"ButtonPressed\":1}")]
    [InlineData("{\"DeviceName\":")]
    public void TextsThatAreNotARecordReadAsNone(string text) => Assert.Null(DeviceRecordReader.Read(text, "test"));

    [Fact]
    public void FallingToDisconnectedRemovesEveryServiceBeforeTheStateChanges()
    {
        using var world = new HubWorld();
        world.Sdk.AddHub("A", Simulation.Hubs.AttachedDeviceKind.Motor, Simulation.Hubs.AttachedDeviceKind.TiltSensor);
        var hub = world.Connect("A");
        world.Events.Take();

        // The record goes straight to the hub with no SDK message about services, so the removals
        // can come only from the fall to state 0.
        hub.UpdateDeviceData(DeviceRecordReader.Read("{\"ConnectedState\":0}", "test")!);

        // Port services 1 and 2 go before the built-in ones, and each already reads Disconnected
        // when its removal is told. The hub's own state change comes after the last removal.
        Assert.Equal(new[]
        {
            "DidRemoveService A 1 Disconnected", "DidRemoveService A 2 Disconnected", "DidRemoveService A 50 Disconnected",
            "DidRemoveService A 51 Disconnected", "DidRemoveService A 60 Disconnected", "DidRemoveService A 61 Disconnected",
            "DidChangeState A InterrogationFinished DisconnectedAdvertising", "DidUpdateDeviceInfo A",
        }, world.Events.Lines);
        Assert.Empty(hub.Services);
    }

    [Fact]
    public void ServicesSplitIntoPortAndBuiltInAndAreFoundByTypeOrConnectID()
    {
        using var world = new HubWorld();
        // The empty left port gets no service, which leaves ConnectID 2 as the only external one.
        world.Sdk.AddHub("A", Simulation.Hubs.AttachedDeviceKind.None, Simulation.Hubs.AttachedDeviceKind.TiltSensor);
        var hub = world.Connect("A");

        Assert.Equal(new[] { "2" }, hub.ExternalServices.Select(s => s.ConnectInfo.ConnectID));
        Assert.Equal(new[] { "50", "51", "60", "61" }, hub.InterternalServices.Select(s => s.ConnectInfo.ConnectID));
        Assert.IsType<KIVORGBLight>(hub.FindService(IOType.QEIOTypeRGBLight));
        using var log = Log.Capture();
        // A failed lookup returns null and logs the type or ConnectID that was asked for.
        Assert.Null(hub.FindService(IOType.QEIOTypeMotor));
        Assert.Null(hub.FindService("7"));
        Assert.True(log.Lines.Contains("Could not find service for IOType: QEIOTypeMotor"));
        Assert.True(log.Lines.Contains("Could not find service for ConnectID: 7"));
    }

    [Fact]
    public void RenameAsksTheSdkAndTheNameChangesOnlyWhenItReports()
    {
        using var world = new HubWorld();
        world.Sdk.AddHub("A");
        var hub = world.Connect("A");

        hub.UpdateDeviceName("Rover");

        Assert.Equal("changeDeviceName(A, Rover)", world.Sdk.CallsOf("changeDeviceName").Single().ToString());
        // The call has been made, but the hub keeps its old name until Step delivers the SDK's
        // report.
        Assert.Equal(Simulation.Hubs.SimulatedHub.DefaultName, hub.DeviceName);
        world.Step();
        Assert.Equal("Rover", hub.DeviceName);
    }

    [Fact]
    public void TheSampleHubRenamesAtOnceAndIgnoresRecords()
    {
        var stub = new UI.Dialogs.KIVODeviceStub("S", "Sample", 70, DeviceState.InterrogationFinished);
        // The record comes before the rename, so the state that stays InterrogationFinished is
        // what proves it was ignored; the name Other would be overwritten by Rover either way.
        stub.UpdateDeviceData(DeviceRecordReader.Read("{\"DeviceName\":\"Other\",\"ConnectedState\":0}", "test")!);
        stub.UpdateDeviceName("Rover");
        Assert.Equal(("Rover", 70, DeviceState.InterrogationFinished), (stub.DeviceName, stub.BatteryLevel, stub.State));
        Assert.Throws<NotImplementedException>(() => stub.FindService(IOType.QEIOTypeMotor));
    }
}
