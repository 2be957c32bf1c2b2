/*
 * Feeds broken, incomplete and reordered messages to a connected hub and checks that its state,
 * battery and services hold. The two theories hand over one text at a time through
 * HubWorld.Deliver, while the later tests have the simulated SDK garble or swap its own messages,
 * or put a broken one in the engine's queue for a frame to deliver. Each test connects its hub
 * first, so that there is a complete state to compare with afterwards.
 */
using Engine.Diagnostics;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

/// <summary>Whatever the SDK sends, the app logs what it cannot use and the registry stays whole.</summary>
public class MalformedMessageTests
{
    /// <summary>
    /// The rows cover cut-off or empty text, a missing or empty DeviceID, a missing ConnectID, a
    /// repeated key, values of the wrong kind and the unknown hub Z.
    /// </summary>
    [Theory]
    [InlineData("QEDeviceManagerDeviceDidAppear", "{\"DeviceID\":")]
    [InlineData("QEDeviceManagerDeviceDidAppear", "{\"BatteryLevel\":3}")]
    [InlineData("QEDeviceManagerDeviceDidAppear", "{\"DeviceID\":\"\"}")]
    [InlineData("QEDeviceManagerDidStartInterrogatingDevice", "{\"DeviceID\":\"\",\"ConnectedState\":3}")]
    [InlineData("QEDeviceManagerDidFinishInterrogatingDevice", "[]")]
    [InlineData("QEDeviceManagerWillStartConnectingToDevice", "")]
    [InlineData("QEDeviceDidAddService", "{\"DeviceID\":\"A\",\"DeviceID\":\"A\"}")]
    [InlineData("QEDeviceDidAddService", " {\"DeviceID\":\"A\"}")]
    [InlineData("QEDeviceDidRemoveService", "{\"DeviceID\":\"A\"}")]
    [InlineData("QEDeviceDidChangeName", "garbage")]
    [InlineData("QEDeviceDidUpdateBatteryLevel", "{\"DeviceID\":\"A\",\"BatteryLevel\":\"full\"}")]
    [InlineData("QEServiceUpdateServiceData", "{\"DeviceID\":\"A\",\"ConnectID\":\"1\",\"ServiceName\":\"x\"}")]
    [InlineData("QEServiceDidUpdateValueData", "{\"ConnectID\":\"1\",\"NewValue\":4}")]
    [InlineData("QETiltSensorDidUpdateAngle", "{\"DeviceID\":\"A\",\"ConnectID\":\"2\",\"OldAngle\":{\"X\":1}}")]
    [InlineData("QERGBLightDidUpdateColor", "{\"DeviceID\":\"A\",\"ConnectID\":\"50\",\"OldColor\":[1,2],\"NewColor\":5}")]
    [InlineData("QEMotionSensorDidUpdateDistance", "{\"DeviceID\":\"Z\",\"ConnectID\":\"1\",\"OldDistance\":1,\"NewDistance\":2}")]
    public void AMalformedMessageIsDroppedAndTheHubStaysAsItWas(string message, string text)
    {
        using var world = new HubWorld();
        world.Sdk.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        var hub = world.Connect("A");
        var services = hub.Services;

        world.Deliver(message, text);

        // Single shows that no extra hub was added, for instance under an empty id, and Same that
        // the hub was not replaced by a new object with the same id.
        Assert.Same(hub, world.Registry.Devices.Single());
        Assert.Equal(DeviceState.InterrogationFinished, hub.State);
        Assert.Equal(services, hub.Services);
    }

    /// <summary>
    /// Apart from the empty last one, these texts are valid JSON for the right hub with one field
    /// of the wrong kind: a quoted number, 80.0 where a whole number is due, or 0 or 1 for a
    /// boolean. The good fields beside it must not be applied either, so ConnectedState 0 next to
    /// BatteryLevel 80.0 leaves the hub connected.
    /// </summary>
    [Theory]
    [InlineData("QEDeviceManagerDeviceDidAppear", "{\"DeviceID\":\"A\",\"ConnectedState\":\"0\"}")]
    [InlineData("QEDeviceManagerDidDisconnectFromDevice", "{\"DeviceID\":\"A\",\"ConnectedState\":0,\"BatteryLevel\":80.0}")]
    [InlineData("QEDeviceManagerWillStartConnectingToDevice", "{\"DeviceID\":\"A\",\"ButtonPressed\":0}")]
    [InlineData("QEDeviceDidUpdateBatteryLevel", "{\"DeviceID\":\"A\",\"BatteryLevel\":\"80\"}")]
    [InlineData("QEDeviceDidChangeButtonState", "{\"DeviceID\":\"A\",\"ButtonPressed\":1}")]
    [InlineData("QEDeviceDidChangeName", "")]
    public void ARecordWithAFieldOfTheWrongKindIsLoggedWithItsMessageAndChangesNothing(string message, string text)
    {
        using var world = new HubWorld();
        world.Sdk.AddHub("A", AttachedDeviceKind.Motor);
        var hub = world.Connect("A");
        var battery = hub.BatteryLevel;
        using var log = Log.Capture();

        world.Deliver(message, text);

        // The bracket closes the log line's source tag, so the message name must follow it
        // directly. On failure the whole log is shown.
        Assert.True(log.Lines.Contains("] " + message + ": "), string.Join("\n", log.Lines.Messages));
        Assert.Equal((DeviceState.InterrogationFinished, battery), (hub.State, hub.BatteryLevel));
    }

    [Fact]
    public void GarbledAndSwappedMessagesFromTheSdkAreSurvivedAndLogged()
    {
        using var world = new HubWorld();
        world.Sdk.AddHub("A", AttachedDeviceKind.Motor);
        // Set before connecting, so that it hits one of the services announced then: the motor and
        // four built-in ones make five, and four arrive.
        world.Sdk.CorruptNextMessages(1, "QEDeviceDidAddService");
        var hub = world.Connect("A");
        using var log = Log.Capture();

        Assert.Equal(4, hub.Services.Length);
        // The battery report and the new service arrive in reverse order, and both must still take
        // effect.
        world.Sdk.SwapNextTwoMessages();
        world.Sdk.Hub("A").SetBattery(30);
        world.Sdk.Hub("A").Attach(HubPort.Right, AttachedDeviceKind.TiltSensor);
        world.Step();
        Assert.Equal(30, hub.BatteryLevel);
        Assert.IsType<KIVOTiltSensor>(hub.FindService("2"));

        // With no kind given, the next message of whatever kind is garbled, here the direction
        // report.
        world.Sdk.CorruptNextMessages(1);
        world.Sdk.Hub("A").TiltSensor(HubPort.Right).SetDirection(5);
        world.Step();
        Assert.True(log.Lines.Contains("QETiltSensorDidUpdateDirection dropped"));
    }

    [Fact]
    public void AMalformedMessageInAFrameIsLoggedAndDroppedAndTheNextOneStillWorks()
    {
        using var world = new HubWorld();
        world.Sdk.AddHub("A", AttachedDeviceKind.Motor);
        var hub = world.Connect("A");
        var services = hub.Services;

        // Unlike Deliver, this leaves the broken message in the queue ahead of the battery report.
        // Battery 30 after a single frame shows that dropping the first did not stop the second.
        world.Engine.Messages.Post(KIVODeviceManager.ReceiverObjectName, "QEDeviceDidAddService", "{\"DeviceID\":\"A\",");
        world.Sdk.Hub("A").SetBattery(30);
        world.Engine.RunFrame();

        Assert.True(world.Engine.Log.Contains("[KIVODeviceCallbacks] QEDeviceDidAddService dropped"));
        Assert.Equal(30, hub.BatteryLevel);
        Assert.Equal(services, hub.Services);
    }
}
