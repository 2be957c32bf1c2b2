/*
 * Turns an input block type into a ready block in two steps: a lookup in a table of shared type
 * records, then per-type setup of modes or default text. The table is filled by the first lookup,
 * not by the constructor. CreateParameter goes through the shared Instance, so its blocks take
 * their records from that factory's table, whichever factory it is called on.
 */
using Engine.Diagnostics;
using UI;

namespace Model;

/// <summary>Builds the input block type table on first use and creates input blocks with their modes and default text.</summary>
public class ParameterFactory
{
    private static ParameterFactory? instance;

    public Dictionary<ParameterType, ParameterTypeDefinition>? ParameterTypeDefinitions;

    public static ParameterFactory Instance => instance ??= new ParameterFactory();

    /// <summary>The type's record; none, with an error logged, for a type not in the table.</summary>
    public ParameterTypeDefinition? CreateParameterTypeDefinition(ParameterType parameterType)
    {
        if (ParameterTypeDefinitions is null)
        {
            // The empty table must be assigned before the calls below, since Add writes through
            // this field.
            ParameterTypeDefinitions = [];
            AddHardwareParameter(ParameterType.TiltSensorNeutral);
            AddHardwareParameter(ParameterType.MotionSensor);
            AddSmartDeviceParameter(ParameterType.NumberInput);
            AddSmartDeviceParameter(ParameterType.TextInput);
            AddSmartDeviceParameter(ParameterType.RandomInput);
            AddSmartDeviceParameter(ParameterType.SoundSensorInput);
            AddSmartDeviceParameter(ParameterType.DisplayInput);
        }

        if (ParameterTypeDefinitions.TryGetValue(parameterType, out var definition)) return definition;
        Log.Error("Could not find type definition for " + parameterType);
        return null;
    }

    /// <summary>A new input block of the type; a type not in the table fails with an <see cref="ArgumentException"/> naming it.</summary>
    public Parameter CreateParameter(ParameterType parameterType)
    {
        // The lookup only logs and returns null for a type such as Unknown (0); here that becomes
        // an exception, so no block exists without a record.
        var definition = Instance.CreateParameterTypeDefinition(parameterType)
            ?? throw new ArgumentException($"Unknown parameter type {parameterType} ({(int)parameterType})", nameof(parameterType));
        var parameter = new Parameter(definition) { IsHardwareSensible = false };
        switch (parameterType)
        {
            case ParameterType.TiltSensorNeutral:
                // Modes is set before Mode because the Mode setter finds its index in this array.
                // ToggleModes follows the array's order: from the last entry, index 5, the next
                // would be 6, which wraps to 0.
                parameter.Modes = [Consts.ModeTiltChange, Consts.ModeTiltLeft, Consts.ModeTiltRight, Consts.ModeTiltBackward, Consts.ModeTiltForward, Consts.ModeTiltNeutral];
                parameter.Mode = definition.DefaultParameterMode;
                parameter.IsHardwareSensible = true;
                break;
            case ParameterType.MotionSensor:
                parameter.Modes = [Consts.ModeDistanceChange, Consts.ModeDistanceDefault, Consts.ModeDistanceCloser, Consts.ModeDistanceFurther];
                parameter.Mode = definition.DefaultParameterMode;
                parameter.IsHardwareSensible = true;
                break;
            case ParameterType.NumberInput:
                // A new block still has the format String, so the default text is kept uncorrected
                // until an instruction's format is set.
                parameter.UpdateRawValue(Consts.ParameterIntegerDefaultText);
                break;
            case ParameterType.TextInput:
                parameter.UpdateRawValue(Consts.ParameterTextDefaultText);
                break;
        }

        return parameter;
    }

    public void AddHardwareParameter(ParameterType type) => Add(new ParameterTypeDefinition(type, ParameterCategory.HardwareInput));

    public void AddSmartDeviceParameter(ParameterType type) => Add(new ParameterTypeDefinition(type, ParameterCategory.SmartDeviceInput));

    internal static void ResetForTests() => instance = null;

    /// <summary>
    /// Needs the table to exist; a second record for the same type replaces the first.
    /// </summary>
    private void Add(ParameterTypeDefinition definition) => ParameterTypeDefinitions![definition.ParameterType] = definition;
}
