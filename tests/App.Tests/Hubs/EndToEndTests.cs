/*
 * Takes two simulated hubs through one whole session: scan, connect, drive, sense, light, rename
 * and disconnect. Scans, connections and sensor reports show up only after `world.Step()`, which
 * pumps UI work and drains messages until both are quiet, so a Step stands between such a command
 * and its assertion. The recorder is registered with the manager alone here, so the event lists
 * hold no hub or service events. Later stages use the hubs and services found earlier, so the
 * order of the stages matters.
 */
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

/// <summary>The app's bridge and registry against the simulated hubs, frame by frame on a manual clock.</summary>
public class EndToEndTests
{
    [Fact]
    public void ScanConnectDriveReadLightRenameAndDisconnectTwoHubs()
    {
        var world = new HubWorld();
        var simA = world.Sdk.AddHub("HUB-A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        var simB = world.Sdk.AddHub("HUB-B", AttachedDeviceKind.MotionSensor, AttachedDeviceKind.None, battery: 60);

        world.Manager.Scan();
        world.Step();
        Assert.Equal(new[] { "DeviceDidAppear HUB-A", "DeviceDidAppear HUB-B" }, world.Events.Take());
        Assert.Equal(2, world.Manager.DevicesInState(DeviceState.DisconnectedAdvertising).Count);

        foreach (var hub in world.Manager.Devices) world.Manager.ConnectToDevice(hub);
        world.Step();
        Assert.Equal(new[] { "DidConnectoToDevice HUB-A", "DidConnectoToDevice HUB-B" }, world.Events.Take());
        var (a, b) = (world.Manager.FindKivoDevice("HUB-A")!, world.Manager.FindKivoDevice("HUB-B")!);
        Assert.Equal(2, world.Manager.DevicesInState(DeviceState.InterrogationFinished).Count);
        // The service counts differ by one because HUB-B's right port is empty, and 60 is the
        // battery level given to `AddHub`.
        Assert.Equal((6, 5, 60), (a.Services.Length, b.Services.Length, b.BatteryLevel));

        // Motor: run for two seconds, then brake.
        var motor = (KIVOMotor)a.FindService(IOType.QEIOTypeMotor)!;
        Assert.Equal("0", motor.ConnectInfo.HubIndex);
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionLeft, 80);
        world.Clock.Advance(2);
        motor.Brake();
        // Motor calls reach the simulated motor without a Step. The clock starts at 0 and moves by
        // 2, so the commands carry times 0 and 2; left goes out as direction 1, and a brake as
        // direction 3 with power 0.
        Assert.Equal(new[] { new MotorCommand(0, "run", 1, 80), new MotorCommand(2, "brake", 3, 0) }, simA.Motor(HubPort.Left).Commands);

        // Sensors report once asked for notifications in their own default format.
        var tilt = (KIVOService)a.FindService(IOType.QEIOTypeTiltSensor)!;
        var distance = (KIVOMotionSensor)b.FindService(IOType.QEIOTypeMotionSensor)!;
        tilt.UpdateInputFormat(tilt.DefaultInputFormat);
        distance.UpdateInputFormat(distance.DefaultInputFormat);
        world.Step();
        simA.TiltSensor(HubPort.Right).SetDirection(7);
        simB.MotionSensor(HubPort.Left).SetDistance(5);
        world.Step();
        Assert.Equal((7f, 5f, 5f), (tilt.Value, distance.Value, distance.Distance));
        Assert.Equal(KIVOTiltSensor.QETiltSensorDirection.QETiltSensorDirectionLeft, ((KIVOTiltSensor)tilt).Direction);

        // Light: discrete mode and an index; after a return to default, the same index shows again.
        var light = (KIVORGBLight)a.FindService(IOType.QEIOTypeRGBLight)!;
        light.RGBMode = KIVORGBLight.QERGBLightMode.QERGBLightModeDiscrete;
        light.ColorIndex = 9;
        world.Step();
        Assert.Equal((0, 9), (simA.Light.Mode, simA.Light.ColorIndex));
        light.ChangeToDefaultColor();
        // Index 9 was already set before the return to default, so this fails if the light drops
        // an index equal to the last one sent.
        light.ColorIndex = 9;
        world.Step();
        Assert.Equal(9, simA.Light.ColorIndex);

        // Rename.
        b.UpdateDeviceName("Rover");
        world.Step();
        Assert.Equal("Rover", b.DeviceName);

        // Disconnect one, then the other drops its connection.
        world.Events.Take();
        world.Manager.DisconnectDevice(a);
        world.Step();
        simB.DropConnection(stillAdvertising: false);
        world.Step();
        // Only HUB-B also disappears, because it stopped advertising; HUB-A was disconnected on
        // request and can still be seen.
        Assert.Equal(new[] { "DidDisconnectFromDevice HUB-A", "DidDisconnectFromDevice HUB-B", "DeviceDidDisappear HUB-B" }, world.Events.Take());
        Assert.Equal((DeviceState.DisconnectedAdvertising, DeviceState.DisconnectedNotAdvertising), (a.State, b.State));
        Assert.Empty(a.Services);
        // A hub that disconnects or disappears stays registered, with its state changed.
        Assert.Equal(2, world.Manager.Devices.Length);
        Assert.Empty(world.Sdk.Rejections);
    }
}
