using App.Tests.Programs.Hardware;
using App.Tests.Programs.Running;
using Execution;
using Hardware;
using Hardware.Motors;
using Hardware.Sensors;
using KIVODeviceSDK;
using Messaging;
using Simulation.Hubs;

namespace App.Tests.EndToEnd;

/// <summary>
/// The execution engine with the real motor, sensor, light, sound and LAN parts over simulated hubs, in one
/// headless scene on a manual clock. Hub numbers follow the order the test connects hubs in.
/// </summary>
public abstract class RunningWorld : ExecutionFixture, IDisposable
{
    private readonly List<IKIVODevice> connected = [];

    protected RunningWorld()
    {
        ResetControllers();
        HubRegistry.Reset();
        Sdk = new SimulatedDeviceSdk(Host.Clock).Install();
        Registry = HubSceneInstaller.Install();
        ControllerInstaller.Install();
        ConnectionCenterProvider.Source = () => new ConnectedHubList(connected);
    }

    protected SimulatedDeviceSdk Sdk { get; }

    protected KIVODeviceManager Registry { get; }

    /// <summary>Connects a simulated hub as the next hub number, with its sensors reporting.</summary>
    protected SimulatedHub Connect(string id, AttachedDeviceKind left = AttachedDeviceKind.None, AttachedDeviceKind right = AttachedDeviceKind.None)
    {
        var simulated = Sdk.AddHub(id, left, right);
        Registry.Scan();
        Settle();
        var hub = Registry.FindKivoDevice(id)!;
        Registry.ConnectToDevice(hub);
        Settle();
        HardwareWorld.SwitchOnSensorReports(hub);
        Settle();
        connected.Add(hub);
        return simulated;
    }

    /// <summary>Frames until the simulated hubs are quiet.</summary>
    protected void Settle()
    {
        for (var round = 0; round < 20; round++)
        {
            var ran = Host.Ui.Pump();
            if (ran == 0 && Host.Messages.Count == 0) return;
            Frame();
        }
        throw new InvalidOperationException("the hubs keep talking");
    }

    public new void Dispose()
    {
        ResetControllers();
        LANController.ResetForTests();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void ResetControllers()
    {
        MotorController.ResetForTests();
        SensorController.ResetForTests();
        RGBLightController.ResetForTests();
        DeviceManagerProvider.ResetForTests();
    }
}
