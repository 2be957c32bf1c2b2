namespace KIVO.Tracking.Interfaces;

/// <summary>The device on a hub port, as reported with a connection.</summary>
public enum Hardware
{
    Empty = 0,
    MarletLargeMotor = 1,
    MarletMediumMotor = 2,
    RuvoMotor = 3,
    MarletGyroSensor = 4,
    MarletUltraSonicSensor = 5,
    MarletTouchSensor = 6,
    MarletInfraredSensor = 7,
    MarletColor = 8,
    RuvoTiltSensor = 9,
    RuvoMotionSensor = 10,
    Other = 11,
}
