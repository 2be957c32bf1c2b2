using Engine.Diagnostics;
using KIVODeviceSDK;
using Managers;

namespace Hardware.Sensors;

/// <summary>
/// Reads tilt and distance sensors on a port or on the first port that has one, and tells observers of every
/// new value. It keeps no values: each read asks the service for its last one. Main thread only.
/// </summary>
public class SensorController : ISensorController, IKIVODeviceManagerDelegate, IKIVODeviceDelegate, IKIVOServiceDelegate
{
    private static SensorController? instance;

    private readonly IKIVODeviceManager? deviceManager;

    private SensorController()
    {
        deviceManager = DeviceManagerProvider.Current;
        if (deviceManager is null)
        {
            Log.Warning("[SensorController] No hub registry; sensor values reach no observer");
            return;
        }
        deviceManager.RegisterDelegate(this);
        foreach (var hub in deviceManager.DevicesInState(DeviceState.InterrogationFinished))
        {
            hub.RegisterDelegate(this);
            foreach (var service in hub.Services)
                if (IsServedSensor(service)) service.RegisterDelegate(this);
        }
    }

    public static SensorController Instance => instance ??= new SensorController();

    public List<ISensorControllerObserver?> SensorControllerObservers { get; } = [];

    public int CurrentTiltSensorValue(HardwarePort? port) => CurrentSensorValue(port, IOType.QEIOTypeTiltSensor);

    public int CurrentDistanceSensorValue(HardwarePort? port) => CurrentSensorValue(port, IOType.QEIOTypeMotionSensor);

    /// <summary>The sensor's value cut to an integer; 0 without such a sensor there.</summary>
    public int CurrentSensorValue(HardwarePort? port, IOType sensorType)
    {
        var service = port is not null ? port.AttachedService() : FirstAttachedService(sensorType);
        return service is not null && service.ConnectInfo.Type == sensorType ? (int)service.Value : 0;
    }

    /// <summary>The first service of the kind, hub 1 left first.</summary>
    public KIVOService? FirstAttachedService(IOType type)
    {
        foreach (var port in MotorPorts())
        {
            var service = port.AttachedService();
            if (service is not null && service.ConnectInfo.Type == type) return service;
        }
        return null;
    }

    public static int ValueFromTiltSensorMode(string? mode) => SensorModes.ValueFromTiltSensorMode(mode);

    public void AddObserver(ISensorControllerObserver observer)
    {
        if (!SensorControllerObservers.Contains(observer)) SensorControllerObservers.Add(observer);
    }

    /// <summary>The motor-port address the service sits on; the last match wins, null for none.</summary>
    public HardwarePort? PortFromService(IKIVOService? service)
    {
        HardwarePort? found = null;
        foreach (var port in MotorPorts())
            if (port.HasServiceConnected(service)) found = port;
        return found;
    }

    public void DeviceDidAppear(IKIVODevice hub) => hub.RegisterDelegate(this);

    public void DeviceDidDisappear(IKIVODevice hub) => hub.UnregisterDelegate(this);

    public void DidDisconnectFromDevice(IKIVODevice hub)
    {
        if (AppManager.CurrentRuvoPlatform == AppManager.RuvoPlatform.WindowsStoreApp) hub.UnregisterDelegate(this);
    }

    public void DidChangeState(IKIVODevice hub, DeviceState oldState, DeviceState newState)
    {
        if (newState == DeviceState.InterrogationFinished) hub.RegisterDelegate(this);
    }

    public void DidAddService(IKIVODevice hub, IKIVOService service)
    {
        if (IsServedSensor(service)) service.RegisterDelegate(this);
    }

    public void DidRemoveService(IKIVODevice hub, IKIVOService service) => service.UnregisterDelegate(this);

    /// <summary>Tells the observers, the last registered first; those that answer true leave the list.</summary>
    public void DidUpdateValueData(IKIVOService service, float oldValue, float newValue)
    {
        var port = PortFromService(service);
        var value = (int)newValue;
        // A snapshot: observers may register or leave while they are told.
        var observers = SensorControllerObservers.ToArray();
        for (var i = observers.Length - 1; i >= 0; i--)
        {
            var observer = observers[i];
            if (observer is null || observer.DidUpdateValueData(this, value, port, service.ioType))
                RemoveObserver(observer);
        }
    }

    internal static void ResetForTests()
    {
        var old = instance;
        instance = null;
        if (old?.deviceManager is null) return;
        old.deviceManager.UnregisterDelegate(old);
        foreach (var hub in old.deviceManager.Devices)
        {
            hub.UnregisterDelegate(old);
            foreach (var service in hub.Services) service.UnregisterDelegate(old);
        }
    }

    public void RemoveObserver(ISensorControllerObserver? observer)
    {
        var index = SensorControllerObservers.IndexOf(observer);
        if (index >= 0) SensorControllerObservers.RemoveAt(index);
    }

    private static bool IsServedSensor(IKIVOService service) =>
        service.ConnectInfo.Type is IOType.QEIOTypeTiltSensor or IOType.QEIOTypeMotionSensor;

    private static List<HardwarePort> MotorPorts() =>
        HardwareAddressing.ListOfAllHardwarePortsForAddressingMode(HardwareAddressing.Mode.ByPort);
}
