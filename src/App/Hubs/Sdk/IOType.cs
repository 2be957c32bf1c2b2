namespace KIVODeviceSDK;

/// <summary>The kind of IO behind a service, numbered as the device SDK numbers it.</summary>
public enum IOType
{
    QEIOTypeMotor = 1,
    QEIOTypeVoltage = 20,
    QEIOTypeCurrent = 21,
    QEIOTypePiezoTone = 22,
    QEIOTypeRGBLight = 23,
    QEIOTypeTiltSensor = 34,
    QEIOTypeMotionSensor = 35,
    QEIOTypeGeneric = 36,
}
