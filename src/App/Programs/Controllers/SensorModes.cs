namespace Hardware.Sensors;

/// <summary>The tilt direction codes that the tilt modes of an input block stand for.</summary>
public static class SensorModes
{
    public const int TiltLeft = 7;
    public const int TiltRight = 5;
    public const int TiltForward = 9;
    public const int TiltBackward = 3;
    public const int TiltNeutral = 0;

    /// <summary>The code a tilt mode waits for; neutral, "TiltSensorChange" and unknown texts give 0.</summary>
    public static int ValueFromTiltSensorMode(string? mode) => mode switch
    {
        UI.Consts.ModeTiltLeft => TiltLeft,
        UI.Consts.ModeTiltRight => TiltRight,
        UI.Consts.ModeTiltForward => TiltForward,
        UI.Consts.ModeTiltBackward => TiltBackward,
        _ => TiltNeutral,
    };
}
