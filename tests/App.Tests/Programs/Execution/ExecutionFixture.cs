/*
 * Gives the program tests a complete execution engine whose time, hardware and end timer they
 * control. The constructor resets the singletons, builds the host, installs the engine into it and
 * then points the hardware factories at fakes. Tests build programs with Block, Input, Repeat and
 * Chain, and move time with Frame, Frames or RunToEnd. Listeners, most fakes and the stop event
 * write to the shared Journal, which Count and FrameOf read back.
 */
using Engine.Testing;
using Execution;
using Hardware;
using Messaging;
using Model;

namespace App.Tests.Programs.Running;

/// <summary>
/// A headless engine on a manual clock with the dispatcher and the main-thread queue in its scene, fresh
/// singletons, fake hardware, and a journal of highlights and bus events. A frame is 1/64 s.
/// </summary>
public abstract class ExecutionFixture : IDisposable
{
    protected const double FrameSeconds = 1.0 / 64;

    protected readonly List<string> Journal = [];

    protected ExecutionFixture()
    {
        // The reset comes first, so that the installer and the subscription below work on fresh
        // singletons and not on those of an earlier test.
        Reset();
        Host = new HeadlessEngine();
        Host.Frames.FrameSeconds = FrameSeconds;
        Timer = new ManualTimer();
        Engine = ExecutionInstaller.Install(Timer);
        Dispatcher = (Dispatcher)Engine.Dispatcher;
        Sensors = new FakeSensors();
        Microphone = new FakeMicrophone();
        Sounds = new FakeSounds(Journal);
        // Sensors, microphone and sounds hand out one instance, so values a test sets on it reach
        // the program. Motors, lights and network are made anew per request and share nothing but
        // the journal.
        ProgramControllers.Sensors = () => Sensors;
        ProgramControllers.Microphone = () => Microphone;
        ProgramControllers.Motors = () => new FakeMotors(Journal);
        ProgramControllers.Lights = () => new FakeLights(Journal);
        ProgramControllers.Sounds = () => Sounds;
        ProgramControllers.Lan = () => new FakeLan(Journal);
        NotificationCenter.Instance.ProgramDidStopRunning += (_, _) =>
        {
            ProgramEnds++;
            Journal.Add($"program stopped @{Host.Runtime.Clock.FrameCount}");
        };
    }

    protected HeadlessEngine Host { get; }

    protected ManualTimer Timer { get; }

    protected ExecutionEngine Engine { get; }

    protected Dispatcher Dispatcher { get; }

    protected FakeSensors Sensors { get; }

    protected FakeMicrophone Microphone { get; }

    protected FakeSounds Sounds { get; }

    protected int ProgramEnds { get; private set; }

    protected long FrameCount => Host.Runtime.Clock.FrameCount;

    /// <summary>Nothing runs, waits or is queued.</summary>
    protected bool Idle => !Engine.ExecutionInProgress && Dispatcher.ExecuteOnMainThread.Count == 0 && WaitForController.Instance.PendingWaitCount == 0;

    public void Dispose()
    {
        // The engine goes before the singletons are reset, so whatever it does while closing falls
        // on the old ones and not on the next test's.
        Host.Dispose();
        Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>One frame; the end-of-programs timer, when armed, elapses just before it (its 1 ms has passed).</summary>
    protected void Frame()
    {
        Timer.FireIfEnabled();
        Host.RunFrame();
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until nothing is left to run and the end signal had its chance, at most the given seconds.</summary>
    protected void RunToEnd(double maxSeconds = 30)
    {
        // The default of 30 seconds allows 1920 frames. Reaching the limit raises no error; the
        // assertions that follow have to show it.
        var limit = (int)(maxSeconds / FrameSeconds);
        for (var i = 0; i < limit && !Idle; i++) Frame();
        // The last block can arm the timer in the very frame that ends the loop. The next frame
        // fires it and drains the signal, and the second is a margin.
        Frames(2);
    }

    /// <summary>
    /// Blocks come without a default parameter, so a test sees only what it attaches. An unnamed
    /// block gets no listener and leaves no highlights in the journal.
    /// </summary>
    protected Instruction Block(InstructionType type, string? name = null)
    {
        var block = InstructionFactory.Instance.CreateInstruction(type, attachDefaultParameter: false);
        if (name is not null) block.RegisterInstructionListener(new Highlights(name, this));
        return block;
    }

    /// <summary>
    /// After a ParameterType the next text is the parameter's value, whereas in the shorter
    /// overload it is the block's name; here the name is best passed by name.
    /// </summary>
    protected Instruction Block(InstructionType type, ParameterType input, string? value = null, string? mode = null, string? name = null)
    {
        var block = Block(type, name);
        block.ChangeParameter(Input(input, value, mode));
        return block;
    }

    protected static Parameter Input(ParameterType type, string? value = null, string? mode = null)
    {
        var parameter = ParameterFactory.Instance.CreateParameter(type);
        if (value is not null) parameter.UpdateRawValue(value);
        if (mode is not null) parameter.Mode = mode;
        return parameter;
    }

    /// <summary>
    /// A null count leaves the loop without a count parameter, and an empty body leaves it with
    /// nothing inside.
    /// </summary>
    protected static LoopInstruction Repeat(string? count, params Instruction[] body)
    {
        var loop = (LoopInstruction)InstructionFactory.Instance.CreateInstruction(InstructionType.Repeat, false);
        if (count is not null) loop.ChangeParameter(Input(ParameterType.NumberInput, count));
        if (body.Length > 0) loop.SnapInsideAsLeftmostInstruction(Chain(body));
        return loop;
    }

    /// <summary>
    /// Links each block to the next and returns the first, so Chain(a, b, c) gives a, followed by b
    /// and c. At least one block is needed, as an empty list fails on the index.
    /// </summary>
    protected static Instruction Chain(params Instruction[] blocks)
    {
        for (var i = 1; i < blocks.Length; i++) blocks[i - 1].ChangeNextInstruction(blocks[i]);
        return blocks[0];
    }

    protected int Count(string entry) => Journal.Count(e => e == entry);

    /// <summary>The frame at which a journal entry starting with the text was written.</summary>
    protected long FrameOf(string entry) => long.Parse(Journal.First(e => e.StartsWith(entry + " @", StringComparison.Ordinal)).Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);

    private static void Reset()
    {
        SingletonResets.ResetAll();
    }

    /// <summary>Writes "name begin @frame" and "name end @frame".</summary>
    private sealed class Highlights(string name, ExecutionFixture fixture) : IInstructionListener
    {
        public void InstructionDidBeginExecution(IInstruction instruction) => fixture.Journal.Add($"{name} begin @{fixture.FrameCount}");

        public void InstructionDidEndExecution(IInstruction instruction) => fixture.Journal.Add($"{name} end @{fixture.FrameCount}");

        public void DidChangePort(HardwarePort? port)
        {
        }

        public void DidChangeMode(string? mode)
        {
        }
    }
}
