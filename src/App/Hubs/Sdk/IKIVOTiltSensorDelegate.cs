/*
 * Reports tilt as an angle, a crash count or a direction; the old angle and old crash may be null,
 * so check them before comparing.
 */
namespace KIVODeviceSDK;

public interface IKIVOTiltSensorDelegate : IKIVOServiceDelegate
{
    void DidUpdateAngle(KIVOTiltSensor sensor, KIVOTiltSensor.KIVOTiltSensorAngle? oldAngle, KIVOTiltSensor.KIVOTiltSensorAngle newAngle) { }

    void DidUpdateCrash(KIVOTiltSensor sensor, KIVOTiltSensor.KIVOTiltSensorCrash? oldCrash, KIVOTiltSensor.KIVOTiltSensorCrash newCrash) { }

    void DidUpdateDirection(KIVOTiltSensor sensor, KIVOTiltSensor.QETiltSensorDirection oldDirection, KIVOTiltSensor.QETiltSensorDirection newDirection) { }
}
