/*
 * Holds what the blocks of one input type share, fixed at construction: the caller gives type and
 * category, and a switch on the type derives default mode and English name. A type outside the
 * switch gets null for both instead of failing.
 */
using UI;

namespace Model;

/// <summary>The record of one input block type.</summary>
public class ParameterTypeDefinition
{
    public ParameterTypeDefinition(ParameterType type, ParameterCategory category)
    {
        ParameterType = type;
        ParameterCategory = category;
        (DefaultParameterMode, DisplayNameEnglish) = type switch
        {
            ParameterType.TiltSensorNeutral => (Consts.ModeTiltChange, "Tilt Sensor Input"),
            ParameterType.MotionSensor => (Consts.ModeDistanceChange, "Distance Sensor Input"),
            ParameterType.NumberInput => (null, "Number Input"),
            ParameterType.TextInput => (null, "Text Input"),
            ParameterType.RandomInput => (null, "Random Input"),
            ParameterType.SoundSensorInput => (null, "Sound Sensor Input"),
            ParameterType.DisplayInput => (null, "Display Input"),
            _ => ((string?)null, (string?)null),
        };
    }

    public ParameterType ParameterType { get; }

    public ParameterCategory ParameterCategory { get; }

    /// <summary>
    /// Null for inputs without modes; for the two sensor inputs it is the first entry of the Modes
    /// array that ParameterFactory assigns.
    /// </summary>
    public string? DefaultParameterMode { get; }

    public string? DisplayNameEnglish { get; }
}
