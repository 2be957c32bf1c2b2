/*
 * Passes a current sensor's old and new reading, in milliamps, to its listeners.
 */
namespace KIVODeviceSDK;

public interface IKIVOCurrentSensorDelegate : IKIVOServiceDelegate
{
    void DidUpdateMilliAmp(KIVOCurrentSensor sensor, float oldMilliAmp, float newMilliAmp) { }
}
