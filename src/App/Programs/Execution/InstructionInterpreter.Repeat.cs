using Engine.Diagnostics;
using Hardware.Sensors;
using Model;
using UI;

namespace Execution;

public partial class InstructionInterpreter
{
    /// <summary>True when the tilt value is the code of the input block's direction mode ("TiltSensorChange" never matches).</summary>
    public static bool CurrentModeOfTiltParameterMatchesCurrenParamValue(IParameter parameter, string? paramValue)
    {
        // A value that is no whole number reads as 0, the neutral position.
        _ = ParameterNumberFormat.TryParseCorrectedInteger(paramValue, out var n);
        return parameter.Mode switch
        {
            Consts.ModeTiltNeutral => n == SensorModes.TiltNeutral,
            Consts.ModeTiltLeft => n == SensorModes.TiltLeft,
            Consts.ModeTiltRight => n == SensorModes.TiltRight,
            Consts.ModeTiltBackward => n == SensorModes.TiltBackward,
            Consts.ModeTiltForward => n == SensorModes.TiltForward,
            _ => false,
        };
    }

    /// <summary>
    /// One pass decision of a Repeat: counted, endless or sensor-driven. Its body then runs with the same
    /// execution, which decides again at the body's end; the Repeat is not highlighted while its body runs.
    /// A loop that is over stays attached until its finish hands over, so the count of running blocks does
    /// not drop to zero in between and the end of programs is not signalled in the middle of a strip.
    /// </summary>
    private static void RunRepeatPass(IInstruction repeat, Execution execution, string? value, Action complete)
    {
        var over = repeat.Parameter is { } input && IsOver(input, execution, value);
        if (over || repeat is not LoopInstruction { LeftMostInstructionInsideLoop: { } first })
        {
            complete();
            return;
        }

        var engine = execution.Engine;
        if (engine is null)
        {
            Log.Warning($"{repeat.InstructionTypeDefinition.DisplayNameEnglish}: no execution engine to run the loop body");
            complete();
            return;
        }

        repeat.RemoveExecutor(execution);
        engine.ExecInstruction(first, execution);
    }

    private static bool IsOver(IParameter input, Execution execution, string? value)
    {
        execution.Iterations++;
        // A reading that is no whole number counts as 0.
        _ = ParameterNumberFormat.TryParseCorrectedInteger(value, out var reading);
        switch (input.Type)
        {
            case ParameterType.SoundSensorInput:
                return reading >= Consts.VolumeTriggerThreshold;
            case ParameterType.TiltSensorNeutral:
            {
                var entry = execution.SensorValueOnInstructionEntry;
                var over = input.Mode == Consts.ModeTiltChange
                    ? !float.IsNaN(entry) && reading != (int)entry
                    : CurrentModeOfTiltParameterMatchesCurrenParamValue(input, value);
                if (float.IsNaN(entry)) execution.SensorValueOnInstructionEntry = ReadFloat(value);
                return over;
            }

            case ParameterType.MotionSensor when input.Mode != Consts.ModeDistanceDefault:
            {
                var entry = execution.SensorValueOnInstructionEntry;
                if (float.IsNaN(entry))
                {
                    execution.SensorValueOnInstructionEntry = ReadFloat(value);
                    return false;
                }

                return WaitForController.ValidateDistanceSensorMode(input.Mode, reading, (int)entry);
            }

            default:
                if (!ParameterNumberFormat.TryParseCorrectedInteger(value, out var count))
                {
                    Log.Error("Loop Parameter Interpretation Critical Error : Cannot be parsed as Int");
                    return true;
                }

                return count < execution.Iterations;
        }
    }

    private static float ReadFloat(string? value) => ParameterNumberFormat.TryParseCorrected(value, out var number) ? number : 0;
}
