/*
 * Passes a voltage sensor's old and new reading, in millivolts, to its listeners.
 */
namespace KIVODeviceSDK;

public interface IKIVOVoltageSensorDelegate : IKIVOServiceDelegate
{
    void DidUpdateMilliVolts(KIVOVoltageSensor sensor, float oldMilliVolts, float newMilliVolts) { }
}
