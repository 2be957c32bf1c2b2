namespace Model;

/// <summary>The input block types; the numbers are stored in canvas documents.</summary>
public enum ParameterType
{
    Unknown = 0,

    /// <summary>The tilt sensor input.</summary>
    TiltSensorNeutral = 1,

    /// <summary>The distance sensor input.</summary>
    MotionSensor = 2,
    NumberInput = 3,
    TextInput = 4,
    RandomInput = 5,
    SoundSensorInput = 6,
    DisplayInput = 7,
}
