using Hardware.Sensors;
using KIVODeviceSDK;

namespace Hardware;

/// <summary>How a pending wait hears of new tilt and distance values.</summary>
public interface ISensorControllerObserver
{
    /// <summary>A value arrived from a hub port (none when the service sits on no port); true drops this observer.</summary>
    bool DidUpdateValueData(ISensorController controller, int newValue, HardwarePort? port, IOType type);
}
