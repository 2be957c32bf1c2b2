using Hardware.Sensors;
using KIVODeviceSDK;

namespace Hardware;

/// <summary>Hears every new tilt and distance value with the port it came from.</summary>
public interface ISensorControllerObserver
{
    /// <summary>True asks the controller to forget this observer.</summary>
    bool DidUpdateValueData(SensorController controller, int newValue, HardwarePort? port, IOType type);
}
