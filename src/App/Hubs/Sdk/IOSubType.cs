/*
 * Numbers the tilt sensor kinds explicitly, so reordering the members changes no value.
 */
namespace KIVODeviceSDK;

public enum IOSubType
{
    KIVOIOTypeTiltAllSensor = 0,
    KIVOIOTypeTiltFWDSensor = 1,
    KIVOIOTypeTiltSideSensor = 2,
}
