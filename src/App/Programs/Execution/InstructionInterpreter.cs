/*
 * Maps each block type to an action and each input type to value text. Execution asks
 * InterpretInstruction for the action once, when it is made, and at each run passes it the text
 * that InterpretParameter has just read. The action either calls its completion itself or hands it
 * on to the motor controller, WaitForController or RunRepeatPass, which then own it. That
 * completion queues the block's finish and so the next block, which is why each path through an
 * action has to lead to it. Hardware controllers are looked up when the action runs, and where one
 * is absent the strip goes on without it.
 */
using System.Globalization;
using Engine.Diagnostics;
using Hardware.Motors;
using Model;
using UI;

namespace Execution;

/// <summary>
/// Turns a block into what it does and an input block into its current value text. Numbers in values are
/// read with the one separator source of the program model, the same that wrote them.
/// </summary>
public partial class InstructionInterpreter
{
    private static InstructionInterpreter? instance;

    private Random randomInstance = new(Environment.TickCount);

    private InstructionInterpreter()
    {
    }

    /// <summary>
    /// Made at first use without a lock, so it relies on callers sharing one thread.
    /// </summary>
    public static InstructionInterpreter Instance => instance ??= new InstructionInterpreter();

    /// <summary>The generator of every random input; tests seed it.</summary>
    internal Random RandomInstance
    {
        get => randomInstance;
        set => randomInstance = value;
    }

    /// <summary>The current value text of an input block; none without one.</summary>
    public string? InterpretParameter(IParameter? parameter)
    {
        // A block without an input block passes null on to its action, so an action that uses its
        // value has to cope with null.
        if (parameter is null) return null;
        switch (parameter.Type)
        {
            case ParameterType.TiltSensorNeutral:
                return Text(ProgramControllers.Sensors()?.CurrentTiltSensorValue(parameter.Port) ?? 0);
            case ParameterType.MotionSensor:
                return Text(ProgramControllers.Sensors()?.CurrentDistanceSensorValue(parameter.Port) ?? 0);
            case ParameterType.NumberInput:
            case ParameterType.TextInput:
                return parameter.Value;
            case ParameterType.RandomInput:
                // The upper bound of Next is exclusive: backgrounds and sounds get 0 up to and
                // including LastDisplaybackgroundName, other blocks get 1 to 9. An input that
                // belongs to no block has a null type and falls into the 1 to 9 case.
                var type = parameter.Instruction?.InstructionTypeDefinition.InstructionType;
                return type is InstructionType.DisplayBackground or InstructionType.PlaySound
                    ? Text(randomInstance.Next(0, Consts.LastDisplaybackgroundName + 1))
                    : Text(randomInstance.Next(1, 10));
            case ParameterType.SoundSensorInput:
                return Text(CurrentVolume());
            case ParameterType.DisplayInput:
                return DisplayPaneModel.Instance.Label;
            default:
                Log.Warning($"Unknown parameter instruction block type {parameter.Type}");
                return null;
        }
    }

    /// <summary>The block's action: it receives the input value and calls the completion when the block is done.</summary>
    public Action<string?> InterpretInstruction(IInstruction instruction, Execution execution, Action? completionAction)
    {
        if (completionAction is null) Log.Warning("DispatchInstruction called without completionBlock");
        // Must be called once per finished block. A second call would queue a second finish and
        // start the next block twice; no call would leave the block counted as running and the
        // strip stuck.
        var complete = completionAction ?? (static () => { });
        // Only the type is fixed here. Mode, Port and Parameter are read inside the lambdas, so
        // they count as they stand when the block runs.
        var type = instruction.InstructionTypeDefinition.InstructionType;
        switch (type)
        {
            case InstructionType.Display:
                return v =>
                {
                    DisplayPaneModel.Instance.SetLabel(v);
                    complete();
                };
            case InstructionType.DisplayBackground:
                return v =>
                {
                    DisplayPaneModel.Instance.SetBackground(v);
                    complete();
                };
            case InstructionType.DisplayAdd:
                return v =>
                {
                    // A null mode skips the calculation, but Apply still reformats a whole number
                    // on the display, so "2.00" becomes "2".
                    DisplayArithmetic.Apply(instruction.Parameter is null ? null : instruction.Mode, v);
                    complete();
                };
            case InstructionType.DisplayResize:
                return _ =>
                {
                    if (!string.IsNullOrEmpty(instruction.Mode)) DisplayPaneModel.Instance.SetMode(instruction.Mode);
                    complete();
                };
            case InstructionType.MotorOnFor:
                return v =>
                {
                    // Text that is no number ends the block without starting the motor.
                    if (!ParameterNumberFormat.TryParseCorrected(v, out var seconds)) complete();
                    else RunMotor(new MotorOptions { Port = instruction.Port, Time = seconds }, instruction, complete);
                };
            case InstructionType.MotorPower:
                return v =>
                {
                    // The power command carries the direction of a later direction block in the
                    // strip. For example, power 5 followed by a block in mode ModeMotorLeft starts
                    // to the left at once, before that block has run.
                    if (!ParameterNumberFormat.TryParseCorrectedInteger(v, out var speed)) complete();
                    else RunMotor(new MotorOptions { Port = instruction.Port, Speed = speed, Direction = DirectionFromStrip(instruction) }, instruction, complete);
                };
            case InstructionType.MotorThisWay:
            case InstructionType.MotorThatWay:
                // Only port and direction are set; Time and Speed keep the defaults of
                // MotorOptions.
                return _ => RunMotor(new MotorOptions { Port = instruction.Port, Direction = DirectionOf(instruction.Mode) }, instruction, complete);
            case InstructionType.MotorOff:
                return _ =>
                {
                    ProgramControllers.Motors()?.StopMotorOnPort(instruction.Port);
                    complete();
                };
            case InstructionType.Light:
                return v =>
                {
                    if (ParameterNumberFormat.TryParseCorrectedInteger(v, out var color)) ProgramControllers.Lights()?.SetColorNumber(color, instruction.Port);
                    complete();
                };
            case InstructionType.SendMessage:
                return v =>
                {
                    if (!string.IsNullOrEmpty(v)) ProgramControllers.Lan()?.SendBroadcastMessage(v);
                    complete();
                };
            case InstructionType.PlaySound:
                return v =>
                {
                    // With nothing to play there is nothing to wait for, so the block is done at
                    // once.
                    if (string.IsNullOrEmpty(v))
                    {
                        complete();
                        return;
                    }

                    ProgramControllers.Sounds()?.PlaySound(v);
                    // The wait now owns the completion, so it must not be called here as well.
                    WaitForController.Instance.InitWithInstruction(instruction, v, complete);
                };
            case InstructionType.WaitFor:
                // The input is read again and the value passed in is ignored. For a random input
                // these are two separate draws, and the wait goes by the second.
                return _ => WaitForController.Instance.InitWithInstruction(instruction, InterpretParameter(instruction.Parameter), complete);
            case InstructionType.Repeat:
                // The execution goes along because it holds the pass count and the first sensor
                // value between passes. The completion is called only when the loop is over, not
                // after each pass.
                return v => RunRepeatPass(instruction, execution, v, complete);
            case InstructionType.Start:
            case InstructionType.StartOnKeyPress:
            case InstructionType.StartOnMessage:
                // Start blocks do nothing themselves, yet they still take the dispatcher's minimum
                // block time before the next block starts.
                return _ => complete();
            default:
                Log.Warning($"...did not find any interpretation for instruction with name: {type} Continuing anyway");
                return _ => complete();
        }
    }

    /// <summary>
    /// The next access builds a new instance, so a generator set by a test is dropped too.
    /// </summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>
    /// Shared by the sound input and the sound wait, so both compare the same measure with the
    /// threshold; 0 without a microphone.
    /// </summary>
    internal static int CurrentVolume() => ProgramControllers.Microphone()?.CalculateVolume() ?? 0;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Any mode other than ModeMotorLeft, null included, gives right.
    /// </summary>
    private static MotorOptions.MotorOptionsDirection DirectionOf(string? mode) => mode == Consts.ModeMotorLeft
        ? MotorOptions.MotorOptionsDirection.MotorOptionsDirectionLeft
        : MotorOptions.MotorOptionsDirection.MotorOptionsDirectionRight;

    /// <summary>The direction of the first direction block among this block and those to its right, loop bodies included.</summary>
    private static MotorOptions.MotorOptionsDirection DirectionFromStrip(IInstruction instruction)
    {
        foreach (var block in instruction.GetAllInstructionsInStrip())
        {
            if (block.InstructionTypeDefinition.InstructionType is InstructionType.MotorThisWay or InstructionType.MotorThatWay) return DirectionOf(block.Mode);
        }

        // Without a direction block the choice is left to the motor controller.
        return MotorOptions.MotorOptionsDirection.MotorOptionsDirectionNotSpecified;
    }

    private static void RunMotor(MotorOptions options, IInstruction instruction, Action complete)
    {
        // Without a motor controller the block completes at once, so a timed motor block lasts
        // only the minimum block time instead of its seconds.
        var motors = ProgramControllers.Motors();
        if (motors is null) complete();
        else motors.RunMotorWithOptions(options, instruction, complete);
    }
}
