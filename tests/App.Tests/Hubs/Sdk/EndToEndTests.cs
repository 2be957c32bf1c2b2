/*
 * Runs the two-hub session inside a headless engine, with the receiver object created by a loaded
 * scene and messages delivered by engine frames. The simulated SDK shares the engine's clock, so
 * the motor command times follow the frames that were run. Each stage issues commands, calls the
 * local `Frame` and then asserts, using hubs and services obtained in earlier stages. A second
 * test puts one callback component alone on the receiver object and checks that it reports the
 * absent manager once and then ignores messages.
 */
using App.Tests.Diagnostics;
using Engine;
using Engine.Testing;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

/// <summary>The receiver object in a running scene against the simulated hubs, frame by frame on a manual clock.</summary>
public class EndToEndTests
{
    [Fact]
    public void ScanConnectDriveReadLightRenameAndDisconnectTwoHubs()
    {
        using var engine = new HeadlessEngine();
        // Clears registry state left by earlier tests before the scene builds its manager.
        HubRegistry.Reset();
        var sdk = new SimulatedDeviceSdk(engine.Clock).Install();
        var simA = sdk.AddHub("HUB-A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        var simB = sdk.AddHub("HUB-B", AttachedDeviceKind.MotionSensor, AttachedDeviceKind.None, battery: 60);
        // The scene must be registered and loaded before the lookup below can find the manager it
        // creates.
        engine.Runtime.Scenes.Register("Main", _ => HubSceneInstaller.Install());
        engine.Runtime.Scenes.LoadScene("Main");
        IKIVODeviceManager manager = engine.Runtime.FindObjectOfType<KIVODeviceManager>()!;
        var events = new EventRecorder();
        manager.RegisterDelegate(events);
        // Pumping comes first so that posted SDK calls run and their answers can be delivered in
        // the same frame. Unlike a loop that runs until quiet, this gives exactly one frame, so an
        // answer that triggers another request needs a second call.
        void Frame()
        {
            engine.Ui.Pump();
            engine.RunFrame();
        }

        manager.Scan();
        Frame();
        Assert.Equal(new[] { "DeviceDidAppear HUB-A", "DeviceDidAppear HUB-B" }, events.Take());
        Assert.Equal(2, manager.DevicesInState(DeviceState.DisconnectedAdvertising).Count);

        // Connecting brings the services; each asks for its full data, which comes a frame later.
        foreach (var hub in manager.Devices) manager.ConnectToDevice(hub);
        Frame();
        Frame();
        Assert.Equal(new[] { "DidConnectoToDevice HUB-A", "DidConnectoToDevice HUB-B" }, events.Take());
        var (a, b) = (manager.DevicesInState(DeviceState.InterrogationFinished)[0], manager.DevicesInState(DeviceState.InterrogationFinished)[1]);
        // Checks the IDs along with the counts, since the line above picks the hubs by position.
        Assert.Equal(("HUB-A", 6, "HUB-B", 5, 60), (a.DeviceID, a.Services.Length, b.DeviceID, b.Services.Length, b.BatteryLevel));

        // Motor: run for two seconds of frames, then brake.
        var motor = (KIVOMotor)a.FindService(IOType.QEIOTypeMotor)!;
        Assert.Equal("0", motor.ConnectInfo.HubIndex);
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionLeft, 80);
        // Two seconds in steps of 1/64 make 128 frames. 1/64 is exact in binary, so the steps add
        // up without rounding error and the time difference below can be compared with exactly 2.
        engine.RunFor(2, 1.0 / 64);
        Assert.True(simA.Motor(HubPort.Left).IsTurning);
        motor.Brake();
        var commands = simA.Motor(HubPort.Left).Commands;
        // Times are left out here because frames have already run before the motor starts; only
        // the gap between the commands is checked.
        Assert.Equal(new[] { ("run", 1, 80), ("brake", 3, 0) }, commands.Select(c => (c.Command, c.Direction, c.Power)));
        Assert.Equal(2, commands[1].Time - commands[0].Time);

        // Sensors report once asked for notifications in their own default format.
        var tilt = (KIVOTiltSensor)a.FindService(IOType.QEIOTypeTiltSensor)!;
        var distance = (KIVOMotionSensor)b.FindService(IOType.QEIOTypeMotionSensor)!;
        tilt.UpdateInputFormat(tilt.DefaultInputFormat);
        distance.UpdateInputFormat(distance.DefaultInputFormat);
        Frame();
        simA.TiltSensor(HubPort.Right).SetDirection(7);
        simB.MotionSensor(HubPort.Left).SetDistance(5);
        Frame();
        // The raw value and the typed reading are both checked: distance 5 shows as `Value` and as
        // `Distance`, and tilt value 7 reads as left.
        Assert.Equal((7f, 5f, 5f), (tilt.Value, distance.Value, distance.Distance));
        Assert.Equal(KIVOTiltSensor.QETiltSensorDirection.QETiltSensorDirectionLeft, tilt.Direction);

        // Light: discrete mode and an index; after a return to default, the same index shows again.
        var light = (KIVORGBLight)a.FindService(IOType.QEIOTypeRGBLight)!;
        light.RGBMode = KIVORGBLight.QERGBLightMode.QERGBLightModeDiscrete;
        light.ColorIndex = 9;
        Frame();
        Assert.Equal((0, 9), (simA.Light.Mode, simA.Light.ColorIndex));
        light.ChangeToDefaultColor();
        light.ColorIndex = 9;
        Frame();
        Assert.Equal(9, simA.Light.ColorIndex);

        b.UpdateDeviceName("Rover");
        Frame();
        // The new name must arrive on both sides, in the app's hub object and in the simulated
        // hub.
        Assert.Equal(("Rover", "Rover"), (b.DeviceName, simB.Name));

        // Disconnect one, then the other drops its connection.
        events.Take();
        manager.DisconnectDevice(a);
        Frame();
        simB.DropConnection(stillAdvertising: false);
        Frame();
        // Events come in the order of the two actions; the disappearance is there because HUB-B
        // dropped with `stillAdvertising: false`.
        Assert.Equal(new[] { "DidDisconnectFromDevice HUB-A", "DidDisconnectFromDevice HUB-B", "DeviceDidDisappear HUB-B" }, events.Take());
        Assert.Equal((DeviceState.DisconnectedAdvertising, DeviceState.DisconnectedNotAdvertising), (a.State, b.State));
        Assert.Empty(a.Services);
        Assert.Equal(2, manager.Devices.Length);
        Assert.Empty(sdk.Rejections);

        // The SDK's one message without a text reaches the registry too.
        sdk.LoseSdk();
        Frame();
        // Losing the SDK empties the registry, whereas the disconnects above left both hubs in it.
        Assert.Empty(manager.Devices);
        // Covers the log of the whole run, not just the last frame.
        Assert.DoesNotContain(engine.Log.Messages, m => m.Contains("[NativeMessages]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(KIVODeviceCallbacks), "Failed to obtain a reference to KIVODeviceManager from KIVODeviceCallbacks")]
    [InlineData(typeof(KIVOServiceCallbacks), "Failed to obtain a reference to KIVODeviceManager from KIVOServiceCallbacks")]
    public void AReceiverWithoutTheRegistryBesideItSaysSoAndIgnoresMessages(Type receiver, string error)
    {
        using var engine = new HeadlessEngine();
        // The object has the name that messages are addressed to, but no `KIVODeviceManager`
        // component beside the receiver.
        var lone = new GameObject(KIVODeviceManager.ReceiverObjectName);
        lone.AddComponent(receiver);
        // The error is logged as soon as the component is added, before any message is posted.
        Assert.True(engine.Log.Contains(error));

        // A service message and a device message are both posted, so one test body serves either
        // receiver type.
        engine.Messages.Post(KIVODeviceManager.ReceiverObjectName, "QEServiceDidUpdateValueData", "{\"DeviceID\":\"A\",\"ConnectID\":\"1\",\"NewValue\":4}");
        engine.Messages.Post(KIVODeviceManager.ReceiverObjectName, "QEDeviceDidUpdateBatteryLevel", "{\"DeviceID\":\"A\",\"BatteryLevel\":4}");
        engine.RunFrame();
        // The predicate names the one error that is allowed, the one already asserted above;
        // handling the messages must add no different error.
        LoggedLines.NoneFrom(engine.Log, Engine.Diagnostics.LogLevel.Error, m => m == error);
    }
}
