/*
 * Measures what it costs to keep many block programs running at once without any device. Setup
 * puts one inert object in place of motors, lights and microphone, installs the execution with a
 * timer that never fires, starts the strips and runs frames until they are spread over their
 * waits. DispatcherFrame then moves the clock and runs the due actions by hand, so the strips go
 * on looping while they are measured. WaitsTick starts from the same state but leaves the clock
 * alone, which keeps the set of waits unchanged from call to call.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine.Testing;
using Execution;
using Hardware;
using Hardware.Motors;
using Model;
using UI;
using ITimer = Utils.ITimer;

namespace Benchmarks;

/// <summary>
/// 100 strips of 10 blocks running at once (endless loops of display, arithmetic, light, motor, timed and
/// sound waits): the dispatcher's per-frame step with its tick of the waits, and the tick alone, at 45 frames per second.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class ExecutionBenchmark
{
    private const int Strips = 100;
    private const double FrameSeconds = 1.0 / 45;

    private HeadlessEngine engine = null!;
    private Dispatcher dispatcher = null!;

    [GlobalSetup(Target = nameof(DispatcherFrame))]
    public void Setup()
    {
        engine = new HeadlessEngine();
        engine.Frames.FrameSeconds = FrameSeconds;
        // The controllers are static factories, so they are replaced before any strip starts; a
        // motor or light block then reaches NoHardware.
        ProgramControllers.Motors = () => NoHardware.Instance;
        ProgramControllers.Lights = () => NoHardware.Instance;
        ProgramControllers.Microphone = () => NoHardware.Instance;
        var running = ExecutionInstaller.Install(new IdleTimer());
        dispatcher = (Dispatcher)running.Dispatcher;
        for (var i = 0; i < Strips; i++) running.StartStripExecution(BuildStrip(i));
        // 450 frames of 1/45 s are 10 s of engine time. The longest numbered wait is 0.9 s, so the
        // strips have left their common start and drifted apart before anything is measured.
        engine.RunFrames(450);
        // Stops the run if nothing is waiting, because the benchmarks would otherwise time an
        // empty dispatcher and report a good figure.
        if (WaitForController.Instance.PendingWaitCount == 0) throw new InvalidOperationException("The strips are not running");
    }

    /// <summary>The strips as above, then held still: the clock stands and the room is quiet, so every polled wait is tested and none ends.</summary>
    [GlobalSetup(Target = nameof(WaitsTick))]
    public void SetupHeld()
    {
        Setup();
        // Set only after Setup has run its frames: in a quiet room no sound wait ends, so setting
        // it earlier would hold the strips at their first one.
        NoHardware.Instance.Quiet = true;
        Console.WriteLine($"// {WaitForController.Instance.TimedWaitActions.Count} polled waits of {WaitForController.Instance.PendingWaitCount} pending");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void DispatcherFrame()
    {
        // The clock moves first, so that waits ending within this frame are already due when the
        // dispatcher looks.
        engine.Clock.Advance(FrameSeconds);
        dispatcher.RunDueActions();
    }

    [Benchmark]
    public void WaitsTick() => WaitForController.Instance.Tick();

    /// <summary>
    /// Builds Start followed by a Repeat that holds the eight-block body, ten blocks in all. The
    /// first wait depends on the index, so strips fall out of step: index 9 gives 9 % 7 = 2 and
    /// waits 0.5 s, and the range is 0.3 to 0.9 s.
    /// </summary>
    private static Instruction BuildStrip(int index)
    {
        var loop = (LoopInstruction)Make(InstructionType.Repeat);
        var add = Make(InstructionType.DisplayAdd, ParameterType.NumberInput, "1");
        add.UpdateMode(Consts.ModeDisplayAdd);
        var body = Chain(
            Make(InstructionType.Display, ParameterType.TextInput, "go"),
            Make(InstructionType.WaitFor, ParameterType.NumberInput, (0.3 + index % 7 * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            add,
            Make(InstructionType.Light, ParameterType.RandomInput),
            Make(InstructionType.WaitFor, ParameterType.SoundSensorInput),
            Make(InstructionType.MotorPower, ParameterType.NumberInput, "5"),
            Make(InstructionType.WaitFor, ParameterType.NumberInput, "0.5"),
            Make(InstructionType.Display, ParameterType.DisplayInput));
        loop.SnapInsideAsLeftmostInstruction(body);
        return Chain(Make(InstructionType.Start), loop);
    }

    /// <summary>
    /// Creates a block and, if an input type is given, replaces its parameter. A null value leaves
    /// the new parameter with the raw value its factory gave it.
    /// </summary>
    private static Instruction Make(InstructionType type, ParameterType? input = null, string? value = null)
    {
        var block = InstructionFactory.Instance.CreateInstruction(type, false);
        if (input is { } inputType)
        {
            var parameter = ParameterFactory.Instance.CreateParameter(inputType);
            if (value is not null) parameter.UpdateRawValue(value);
            block.ChangeParameter(parameter);
        }

        return block;
    }

    /// <summary>
    /// Links the blocks in the order given and returns the first, which stands for the whole chain.
    /// A single block comes back unlinked; an empty list would fail on the index.
    /// </summary>
    private static Instruction Chain(params Instruction[] blocks)
    {
        for (var i = 1; i < blocks.Length; i++) blocks[i - 1].ChangeNextInstruction(blocks[i]);
        return blocks[0];
    }

    private sealed class NoHardware : IMotorController, IRGBLightController, IMicrophoneModel
    {
        public static readonly NoHardware Instance = new();
        /// <summary>
        /// Counts reads only while the room is not quiet, since the &amp;&amp; in CalculateVolume
        /// skips the increment otherwise.
        /// </summary>
        private int reads;

        public bool Quiet { get; set; }

        public float RecordedClipBeginTime { get; set; }

        public float RecordedClipEndTime { get; set; }

        public int UserRecordingLength { get; set; }

        public void AddVolumeMeasurement(int value)
        {
        }

        public void CalculateVolumeFromSamples(float[] samples)
        {
        }

        public void CalculateVolumeFromValue(float volumeValue)
        {
        }

        /// <summary>
        /// Completes within the call itself, so a motor block never holds its strip for a device to
        /// answer.
        /// </summary>
        public void RunMotorWithOptions(MotorOptions options, IInstruction instruction, Action? completionAction) => completionAction?.Invoke();

        public void StopMotorOnPort(HardwarePort? port)
        {
        }

        public void SetColorNumber(int colorNumber, HardwarePort? port)
        {
        }

        // Loud about once a second at 45 frames per second over 100 waiting strips.
        public int CalculateVolume() => !Quiet && ++reads % 2000 == 0 ? 9 : 2;
    }

    private sealed class IdleTimer : ITimer
    {
        public void Start() { }
        public void Stop() { }
        public void Enable(bool enable) { }
        public bool IsEnabled() => false;
        public void AutoReset(bool autoReset) { }
        public void SetInterval(int interval) { }
        public void RegisterElapsedAction(Action action) { }
    }
}
