/*
 * Stands in for connected hubs where a test needs only their number, order and attached services.
 * A test puts FakeHub objects into the center's list and adds motors or sensors to each; code
 * under test then finds them by index, type or connect ID. Nothing is sent or reported, so
 * commands and sensor values need the simulated hubs instead.
 */
using KIVODeviceSDK;
using UI.Panels;

namespace App.Tests.Programs;

/// <summary>A connection center whose hubs a test connects and disconnects by hand.</summary>
internal sealed class FakeConnectionCenter : IConnectionCenter
{
    /// <summary>
    /// The position in this list is the hub index, so removing a hub moves those after it down by
    /// one.
    /// </summary>
    public List<IKIVODevice> Hubs { get; } = [];

    public int NumberOfConnectedHubs => Hubs.Count;

    public IKIVODevice? GetDeviceAtHubIndex(int index) => index >= 0 && index < Hubs.Count ? Hubs[index] : null;
}

/// <summary>A hub that only lists its services.</summary>
internal sealed class FakeHub(string id) : IKIVODevice
{
    private readonly List<IKIVOService> services = [];

    public string? DeviceName => id;

    public string DeviceID => id;

    public KIVODeviceInfo? DeviceInfo => null;

    public bool ButtonPressed => false;

    public int BatteryLevel => 100;

    public bool LowVoltageState => false;

    /// <summary>
    /// Starts as fully interrogated, so the hub counts as ready unless a test sets another state.
    /// </summary>
    public DeviceState State { get; set; } = DeviceState.InterrogationFinished;

    public DeviceConnectingState ConnectingState => DeviceConnectingState.Normal;

    public DeviceCategory Category => DeviceCategory.Ruvo;

    public DeviceFunction SupportedFunctions => DeviceFunction.IOPorts;

    public int LastConnectedNetworkId => 0;

    /// <summary>
    /// Builds a new array on each read, so a caller can go through it while services are added or
    /// removed.
    /// </summary>
    public IKIVOService[] Services => [.. services];

    public IKIVOService[] InterternalServices => [.. services.Where(s => s.IsInternalService)];

    public IKIVOService[] ExternalServices => [.. services.Where(s => !s.IsInternalService)];

    public KIVOService AddMotor(string hubIndex) => Add(hubIndex, IOType.QEIOTypeMotor);

    /// <summary>
    /// Attaches a service as if plugged in at the given hub index. Its connect ID joins the hub's
    /// ID and the number of services so far: the first on hub "A" is "A-0". A motor gets its own
    /// class, because code that looks for motors by type would miss a plain service.
    /// </summary>
    public KIVOService Add(string hubIndex, IOType type)
    {
        var info = new KIVOConnectInfo($"{id}-{services.Count}", hubIndex, "1", "1", type);
        var format = new KIVOInputFormat(info.ConnectID, type, 0, 1, KIVOInputFormat.InputFormatUnit.QEInputFormatUnitSI, true);
        KIVOService service = type == IOType.QEIOTypeMotor
            ? new KIVOMotor(this, info, false, "motor", format, format)
            : new KIVOService(this, info, false, type.ToString(), format, format);
        services.Add(service);
        return service;
    }

    /// <summary>
    /// Listeners are not kept, so attaching a service or changing the state notifies nobody.
    /// </summary>
    public void RegisterDelegate(IKIVODeviceDelegate listener) { }

    public void UnregisterDelegate(IKIVODeviceDelegate listener) { }

    public IKIVOService? FindService(IOType type) => services.FirstOrDefault(s => s.ioType == type);

    public IKIVOService? FindService(string connectID) => services.FirstOrDefault(s => s.ConnectInfo.ConnectID == connectID);

    public void UpdateDeviceData(DeviceContainer record) { }

    public void AddService(IKIVOService service) => services.Add(service);

    public void RemoveService(IKIVOService service) => services.Remove(service);

    public void RemoveService(string connectID) => services.RemoveAll(s => s.ConnectInfo.ConnectID == connectID);

    public void UpdateDeviceName(string name) { }
}
