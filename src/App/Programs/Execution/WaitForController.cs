using Engine.Diagnostics;
using Execution;
using Messaging;
using UI;

namespace Model;

/// <summary>
/// The pending waits of running blocks: times, the display's number, the sound level, a sound's length and
/// the tilt and distance sensors. Timed kinds are tested each frame by <see cref="Tick"/>, sensor kinds when a
/// value arrives, and every kind again when the pupil edits the input block. A stop cancels the waits of
/// the stopped blocks: their completions are dropped and they let go of everything they listened to.
/// </summary>
public partial class WaitForController
{
    private static WaitForController? instance;

    /// <summary>The factor applied to the seconds of timed and display waits.</summary>
    public float waitForSecondModifier = 1.0f;

    /// <summary>The waits tested each frame, in the order added.</summary>
    public readonly List<WaitAction> TimedWaitActions = [];

    private readonly List<WaitAction> pendingWaits = [];

    private WaitForController()
    {
        var bus = NotificationCenter.Instance;
        // A stop of all programs has its own handlers that undo everything (every motor brakes), so the waits'
        // cancel blocks are for the stop of one strip only: a motor is braked once.
        bus.ExecutionWasStopped += (_, _) => CancelWaits(null, runCancelBlocks: false);
        bus.ExecutionWasStoppedForStrip += (_, e) => CancelWaits(e.InstructionForStoppedStrip, runCancelBlocks: true);
    }

    public static WaitForController Instance => instance ??= new WaitForController();

    /// <summary>Waits that have neither finished nor been cancelled.</summary>
    public int PendingWaitCount => pendingWaits.Count;

    /// <summary>True for "DistanceSensorCloser" when nearer, "DistanceSensorFurther" when farther, "DistanceSensorChange" when different.</summary>
    public static bool ValidateDistanceSensorMode(string? mode, int currentParameterValue, int oldValue) => mode switch
    {
        Consts.ModeDistanceCloser => currentParameterValue < oldValue,
        Consts.ModeDistanceFurther => currentParameterValue > oldValue,
        Consts.ModeDistanceChange => currentParameterValue != oldValue,
        _ => false,
    };

    /// <summary>
    /// Starts the wait of a block; the completion runs once when its condition holds. A block without input
    /// block, or with an input that has no wait, completes at once.
    /// </summary>
    /// <param name="cancelBlock">Runs in place of the completion when the stop of the block's strip cancels the wait (a timed motor run brakes its port).</param>
    public void InitWithInstruction(IInstruction instruction, string? parameterValue, Action? completionBlock, Action? cancelBlock = null)
    {
        var wait = new WaitAction(this, instruction, completionBlock, cancelBlock);
        pendingWaits.Add(wait);
        instruction.RegisterInstructionStateListener(wait);
        var parameter = instruction.Parameter;
        if (parameter is null)
        {
            wait.FinalizeWaiter();
            return;
        }

        wait.Port = parameter.Port;
        wait.Mode = parameter.Mode;
        wait.Type = parameter.Type;
        wait.Value = parameterValue;
        switch (instruction.InstructionTypeDefinition.InstructionType)
        {
            case InstructionType.WaitFor:
            case InstructionType.MotorOnFor:
                StartConditionWait(wait);
                break;
            case InstructionType.PlaySound when BlockKinds.IsKnown(wait.Type):
                wait.UseSoundLength(ProgramControllers.Sounds()?.GetSoundLength(parameterValue ?? string.Empty) ?? 0);
                TimedWaitActions.Add(wait);
                break;
            default:
                wait.FinalizeWaiter();
                break;
        }

        // Also when it already finished: the latest wait of the block is the one that hears edits.
        parameter.ParameterStateListener = wait;
    }

    /// <summary>Finishes every timed wait whose condition holds, newest first.</summary>
    public void Tick()
    {
        for (var i = TimedWaitActions.Count - 1; i >= 0; i--)
        {
            if (i >= TimedWaitActions.Count) continue;
            var wait = TimedWaitActions[i];
            if (wait.Condition is null || wait.EvaluateCondition()) wait.FinalizeWaiter();
        }
    }

    internal static void ResetForTests() => instance = null;

    internal void Forget(WaitAction wait)
    {
        pendingWaits.Remove(wait);
        TimedWaitActions.Remove(wait);
    }

    /// <summary>Whether a wait or a motor run on this input kind lasts its value in seconds; the others last until their condition holds.</summary>
    public static bool WaitsSeconds(ParameterType type) => type is ParameterType.NumberInput or ParameterType.TextInput or ParameterType.RandomInput;

    private void StartConditionWait(WaitAction wait)
    {
        switch (wait.Type)
        {
            case ParameterType.TiltSensorNeutral:
                wait.UseTiltCondition();
                wait.ObserveSensor();
                if (wait.Mode != Consts.ModeTiltChange && wait.EvaluateCondition()) wait.FinalizeWaiter();
                break;
            case ParameterType.MotionSensor:
                wait.UseDistanceCondition();
                wait.ObserveSensor();
                break;
            case var timed when WaitsSeconds(timed):
                wait.UseTimedCondition();
                TimedWaitActions.Add(wait);
                break;
            case ParameterType.SoundSensorInput:
                wait.UseSoundCondition();
                TimedWaitActions.Add(wait);
                break;
            case ParameterType.DisplayInput:
                wait.UseDisplayCondition();
                TimedWaitActions.Add(wait);
                break;
            default:
                // Nothing reads this kind of input, so there is nothing to wait for; say so, as the strip moves on at once.
                Log.Warning($"A wait on the input kind {wait.Type} ends at once: WaitForController has no condition for it (StartConditionWait)");
                wait.FinalizeWaiter();
                break;
        }
    }

    /// <summary>Cancels the waits of one instruction, or all waits when none is named.</summary>
    private void CancelWaits(IInstruction? instruction, bool runCancelBlocks)
    {
        for (var i = pendingWaits.Count - 1; i >= 0; i--)
        {
            if (i >= pendingWaits.Count) continue;
            var wait = pendingWaits[i];
            if (instruction is null || ReferenceEquals(wait.Instruction, instruction)) wait.Cancel(runCancelBlocks);
        }
    }
}
