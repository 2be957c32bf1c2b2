/*
 * Splits a motion sensor's changes into a count call and a distance call.
 */
namespace KIVODeviceSDK;

public interface IKIVOMotionSensorDelegate : IKIVOServiceDelegate
{
    void DidUpdateCount(KIVOMotionSensor sensor, int oldCount, int newCount) { }

    void DidUpdateDistance(KIVOMotionSensor sensor, float oldDistance, float newDistance) { }
}
