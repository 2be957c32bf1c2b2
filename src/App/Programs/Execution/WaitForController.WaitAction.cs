/*
 * Holds back a block's completion until a test on a value text succeeds. The Use methods build the
 * test; some capture the present Value as their baseline, so Value and Mode must be set before
 * them. Sensor, parameter and instruction callbacks then update the fields and test again, while
 * waits on time, display or volume get no such callback and depend on EvaluateCondition being
 * called repeatedly. A wait ends through FinalizeWaiter, which runs the completion, or Cancel,
 * which drops it. Both go through Release, after which further callbacks do nothing.
 */
using System.Globalization;
using Execution;
using Hardware;
using Hardware.Sensors;
using KIVODeviceSDK;
using UI;

namespace Model;

public partial class WaitForController
{
    /// <summary>
    /// One pending wait: a condition over a value text and the block's completion, called at most once.
    /// Numbers are read with the program model's separator source, 0 when they do not parse.
    /// </summary>
    public class WaitAction : ISensorControllerObserver, IParameterStateListener, IInstructionStateListener
    {
        public readonly WaitForController waitforController;

        private Action? cancelAction;
        /// <summary>
        /// The controller the wait registered with, kept so that it is removed from that same
        /// object later; null for waits that observe no sensor.
        /// </summary>
        private ISensorController? observedSensors;
        private bool finished;
        /// <summary>
        /// Set when a sensor callback ends the wait, so that Release leaves the observer list
        /// alone.
        /// </summary>
        private bool inSensorCallback;
        private double soundLength;

        public WaitAction(WaitForController controller, IInstruction instruction, Action? completion, Action? cancel)
        {
            waitforController = controller;
            Instruction = instruction;
            Completion = completion;
            cancelAction = cancel;
            // Elapsed time counts from construction, not from the moment a condition is set.
            StartTime = ExecutionClock.Now;
        }

        /// <summary>The test; none means the wait is over at the next test.</summary>
        public Func<string?, bool>? Condition { get; set; }

        public Action? Completion { get; set; }

        public string? Value { get; set; }

        /// <summary>The sensor port; none means any port.</summary>
        public HardwarePort? Port { get; set; }

        public string? Mode { get; set; }

        public ParameterType Type { get; set; }

        public DateTime StartTime { get; }

        public IInstruction Instruction { get; }

        public bool IsFinished => finished;

        /// <summary>
        /// The result tells the controller whether to drop this observer: true once the wait is
        /// over, false to go on listening.
        /// </summary>
        public virtual bool DidUpdateValueData(ISensorController controller, int newValue, HardwarePort? port, IOType type)
        {
            if (finished) return true;
            if (Port is not null && Port != port) return false;
            var kindMatches = (type == IOType.QEIOTypeTiltSensor && Type == ParameterType.TiltSensorNeutral)
                || (type == IOType.QEIOTypeMotionSensor && Type == ParameterType.MotionSensor);
            if (!kindMatches) return false;
            // Stored before the test, because EvaluateCondition reads Value.
            Value = Text(newValue);
            if (!EvaluateCondition()) return false;
            // The controller drops us on true; taking us out here as well would disturb its walk.
            inSensorCallback = true;
            FinalizeWaiter();
            return true;
        }

        /// <summary>
        /// A timed wait keeps its start time when its value changes. With a modifier of 1, changing
        /// 10 to 3 after 5 seconds ends it at once, since 5 &gt; 3.
        /// </summary>
        public virtual void DidChangeValue(string? value)
        {
            if (finished) return;
            Value = value;
            FinishIfConditionHolds();
        }

        public virtual void DidChangePort(HardwarePort? port)
        {
            if (finished) return;
            Port = port;
            // The stored value came from the old port, so the new port is read now instead of
            // waiting for its next update. A baseline captured earlier stays as it was.
            if (Type == ParameterType.MotionSensor) Value = Text(ProgramControllers.Sensors()?.CurrentDistanceSensorValue(port) ?? 0);
            else if (Type == ParameterType.TiltSensorNeutral) Value = Text(ProgramControllers.Sensors()?.CurrentTiltSensorValue(port) ?? 0);
            FinishIfConditionHolds();
        }

        public virtual void DidChangeMode(string? mode)
        {
            if (finished) return;
            Mode = mode;
            // The tilt condition holds a target captured when it was built, so a new mode needs a
            // new condition. Switching to ModeTiltChange takes the present Value as the start, and
            // the test right after it therefore fails.
            if (Type == ParameterType.TiltSensorNeutral) UseTiltCondition();
            FinishIfConditionHolds();
        }

        public virtual void InstructionDidLooseParameter(IInstruction instruction)
        {
            // Without its input block the wait counts as over, not cancelled: the completion runs
            // and the strip goes on.
            if (!finished) FinalizeWaiter();
        }

        public virtual void InstructionDidGainParameter(IInstruction instruction)
        {
        }

        public virtual void InstructionDidLoosePreviousInstruction()
        {
        }

        public virtual void InstructionDidGainPreviousInstruction()
        {
        }

        public virtual void InstructionDidLooseContainingLoopInstruction()
        {
        }

        public virtual void InstructionDidGainContainingLoopInstruction()
        {
        }

        /// <summary>Ends the wait: calls the completion once and lets go of the lists and listeners.</summary>
        public void FinalizeWaiter()
        {
            // Taken and cleared first, so that a nested or second call finds nothing to run. The
            // completion is invoked last, when the wait is already out of the lists.
            var completion = Completion;
            Completion = null;
            Release();
            completion?.Invoke();
        }

        /// <summary>
        /// Gives false without a condition, so value, port, mode and sensor changes cannot end such
        /// a wait.
        /// </summary>
        public bool EvaluateCondition() => Condition is not null && Condition(Value);

        /// <summary>The tilt condition from the current mode and value: a change from the value now, or the mode's direction code.</summary>
        public void ConditionBlockFromTiltSensorMode() => UseTiltCondition();

        public void ConditionBlockFromDistanceSensorMode() => UseDistanceCondition();

        internal void Cancel(bool runCancelBlock)
        {
            // Copied because Release clears the field. On a wait that has already finished it is
            // null, so nothing runs.
            var cancel = cancelAction;
            Completion = null;
            Release();
            if (runCancelBlock) cancel?.Invoke();
        }

        internal void UseTiltCondition()
        {
            if (Mode == Consts.ModeTiltChange)
            {
                // Captured once. With a Value of "3" here, a later "3" keeps waiting and "5" ends
                // the wait.
                var start = ReadInteger(Value);
                Condition = text => ReadInteger(text) != start;
            }
            else
            {
                var target = SensorModes.ValueFromTiltSensorMode(Mode);
                Condition = text => ReadInteger(text) == target;
            }
        }

        internal void UseDistanceCondition()
        {
            if (Mode == Consts.ModeDistanceDefault)
            {
                Condition = text => ReadInteger(text) < Consts.DistanceSensorTriggerThreshold;
            }
            else
            {
                var old = ReadInteger(Value);
                // The old reading is fixed here, but Mode is read at each test, so a later mode is
                // judged against the same old reading.
                Condition = text => ValidateDistanceSensorMode(Mode, ReadInteger(text), old);
            }
        }

        /// <summary>
        /// Strictly greater: "2" with a modifier of 1 ends at the first test after more than 2
        /// seconds. Text that does not parse counts as 0 and ends the wait almost at once.
        /// </summary>
        internal void UseTimedCondition() => Condition = text => ElapsedSeconds() > ReadFloat(text) * waitforController.waitForSecondModifier;

        /// <summary>
        /// Reads the label at each test, so a display change during the wait lengthens or shortens
        /// it.
        /// </summary>
        internal void UseDisplayCondition() => Condition = _ => ElapsedSeconds() > ReadFloat(DisplayPaneModel.Instance.Label) * waitforController.waitForSecondModifier;

        internal void UseSoundCondition() => Condition = _ => InstructionInterpreter.CurrentVolume() >= Consts.VolumeTriggerThreshold;

        /// <summary>
        /// The length is in plain seconds; waitForSecondModifier does not apply to it.
        /// </summary>
        internal void UseSoundLength(float seconds)
        {
            soundLength = seconds;
            Condition = _ => ElapsedSeconds() > soundLength;
        }

        internal void ObserveSensor()
        {
            observedSensors = ProgramControllers.Sensors();
            observedSensors?.AddObserver(this);
        }

        private static string Text(int value) => value.ToString("0", CultureInfo.InvariantCulture);

        private static int ReadInteger(string? text) => ParameterNumberFormat.TryParseCorrectedInteger(text, out var value) ? value : 0;

        private static float ReadFloat(string? text) => ParameterNumberFormat.TryParseCorrected(text, out var value) ? value : 0;

        private double ElapsedSeconds() => (ExecutionClock.Now - StartTime).TotalSeconds;

        private void FinishIfConditionHolds()
        {
            if (EvaluateCondition()) FinalizeWaiter();
        }

        private void Release()
        {
            if (finished) return;
            // Set before letting go, so a callback set off by the steps below returns early.
            finished = true;
            cancelAction = null;
            waitforController.Forget(this);
            Instruction.UnregisterInstructionStateListener(this);
            // The parameter holds a single listener, so it is cleared only while it is still this
            // wait; another listener set since then stays.
            if (Instruction.Parameter is { } parameter && ReferenceEquals(parameter.ParameterStateListener, this)) parameter.ParameterStateListener = null;
            if (!inSensorCallback) observedSensors?.RemoveObserver(this);
            observedSensors = null;
        }
    }
}
