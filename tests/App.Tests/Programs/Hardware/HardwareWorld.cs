using App.Tests.Hubs;
using Hardware;
using Hardware.Motors;
using KIVODeviceSDK;
using Model;
using Simulation.Hubs;
using UI.Panels;

namespace App.Tests.Programs.Hardware;

/// <summary>
/// Simulated hubs in a headless engine with fresh hardware controllers: hub numbers follow the order in which
/// the test connects hubs, as the connected-hub panels number them.
/// </summary>
internal sealed class HardwareWorld : IDisposable
{
    private readonly List<IKIVODevice> connected = [];

    // The hub world, made first as a field, has reset the app's singletons.
    public HardwareWorld()
    {
        ConnectionCenterProvider.Source = () => Center;
        DeviceManagerProvider.Source = () => Hubs.Manager;
        MotorController.Instance.Waits = Waits;
    }

    public HubWorld Hubs { get; } = new();

    public SimulatedDeviceSdk Sdk => Hubs.Sdk;

    public RecordingWaits Waits { get; } = new();

    private IConnectionCenter Center => new ConnectedHubList(connected);

    /// <summary>Adds a simulated hub, connects it as the next hub number and turns its sensors' reports on.</summary>
    public SimulatedHub Connect(string id, AttachedDeviceKind left = AttachedDeviceKind.None, AttachedDeviceKind right = AttachedDeviceKind.None)
    {
        var simulated = Sdk.AddHub(id, left, right);
        var hub = Hubs.Connect(id);
        connected.Add(hub);
        SwitchOnSensorReports(hub);
        Hubs.Step();
        Sdk.ClearCalls();
        return simulated;
    }

    /// <summary>Takes a hub out of the list, as a dropped link does: the hubs after it move up a number.</summary>
    public void Drop(string id) => connected.RemoveAll(hub => hub.DeviceID == id);

    /// <summary>Asks the hub's tilt and distance sensors for value reports, as the connection center does.</summary>
    public static void SwitchOnSensorReports(IKIVODevice hub)
    {
        foreach (var service in hub.Services.OfType<KIVOService>())
            if (service.ConnectInfo.Type is IOType.QEIOTypeTiltSensor or IOType.QEIOTypeMotionSensor)
                service.UpdateInputFormat(service.DefaultInputFormat);
    }

    /// <summary>The calls of these methods, as "method(hub, connect ID, arguments…)".</summary>
    public string[] Sent(params string[] methods) =>
        Sdk.Calls.Where(c => methods.Contains(c.Method)).Select(c => c.ToString()).ToArray();

    public void Dispose() => Hubs.Dispose();
}

/// <summary>The program's own waits, for the tests that follow a timed run through a stop.</summary>
internal sealed class ProgramWaits : IMotorRunWaits
{
    public void InitWithInstruction(IInstruction instruction, string parameterValue, Action completionBlock, Action cancelBlock) =>
        Model.WaitForController.Instance.InitWithInstruction(instruction, parameterValue, completionBlock, cancelBlock);
}

/// <summary>Holds the timed motor waits; the test ends them by calling their completions.</summary>
internal sealed class RecordingWaits : IMotorRunWaits
{
    public List<(IInstruction Instruction, string Value, Action Completion, Action Cancel)> Started { get; } = [];

    public void InitWithInstruction(IInstruction instruction, string parameterValue, Action completionBlock, Action cancelBlock) =>
        Started.Add((instruction, parameterValue, completionBlock, cancelBlock));
}
