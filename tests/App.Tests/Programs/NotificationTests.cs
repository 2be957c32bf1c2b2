/*
 * Pins down who hears about a change in the program model, and in which order. The constructor
 * subscribes to the NotificationCenter bus, and tests attach named recorders as view or wait
 * listeners; they write into the same journal, so one list comparison checks the receivers, the
 * order and the absence of extra calls. Port, mode, value, parent and execution changes are
 * checked this way. The key-press tests instead swap in a counting engine and move the manual
 * clock to see which presses start a strip.
 */
using Engine.Diagnostics;
using Execution;
using Hardware;
using Messaging;
using Model;
using static Hardware.HardwarePort;

namespace App.Tests.Programs;

public sealed class NotificationTests : ModelFixture
{
    private readonly List<string> journal = [];

    public NotificationTests()
    {
        // The base constructor has already reset the singletons, so these subscriptions are made
        // after the reset and last through the test.
        var bus = NotificationCenter.Instance;
        bus.PortChangeNotification += (_, e) => journal.Add(e.HardwarePort is null ? "bus: port none" : $"bus: port {(int)e.HardwarePort.Hub}{e.HardwarePort.ConnectorSide}");
        bus.InstructionExecutionWasStarted += (_, _) => journal.Add("bus: started");
        bus.InstructionExecutionWasStopped += (_, _) => journal.Add("bus: stopped");
    }

    /// <summary>
    /// The expected text also sets the number of toggles: eight for MotorPower, five for Light. Its
    /// last entry repeats the first, which proves that the walk wraps round after none. The leading
    /// 1 in an entry is a literal, so 12Left is hub 2, left side.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.MotorPower, "11Left 11Right 12Left 12Right 13Left 13Right none 11Left")]
    [InlineData(InstructionType.Light, "11Internal 12Internal 13Internal none 11Internal")]
    public void TogglingAnInstructionsPortWalksItsAddressListThenNone(InstructionType type, string order)
    {
        var block = Make(type);
        var seen = new List<string>();
        for (var i = 0; i < order.Split(' ').Length; i++)
        {
            block.TogglePort();
            seen.Add(block.Port is null ? "none" : $"1{(int)block.Port.Hub}{block.Port.ConnectorSide}");
        }

        Assert.Equal(order, string.Join(" ", seen));
    }

    /// <summary>
    /// Light itself walks only the Internal sides, yet an input attached to it goes through left
    /// and right of three hubs. Eight toggles cover the six ports, none, and the first port again.
    /// </summary>
    [Fact]
    public void ASensorInputCyclesTheSixPortsWhateverItsInstructionAddresses()
    {
        var light = Make(InstructionType.Light);
        var distance = ParameterFactory.Instance.CreateParameter(ParameterType.MotionSensor);
        light.ChangeParameter(distance);
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            distance.TogglePort();
            seen.Add(distance.Port is null ? "none" : $"{(int)distance.Port.Hub}{distance.Port.ConnectorSide}");
        }

        Assert.Equal("1Left 1Right 2Left 2Right 3Left 3Right none 1Left", string.Join(" ", seen));
    }

    /// <summary>
    /// WaitFor has no address list, so a toggle leaves the port null, writes two log lines and puts
    /// no port event on the bus.
    /// </summary>
    [Fact]
    public void ABlockWithoutAddressingLogsAndKeepsItsPort()
    {
        var wait = Make(InstructionType.WaitFor);
        using var log = Log.Capture();
        wait.TogglePort();
        Assert.Null(wait.Port);
        Assert.True(log.Lines.Contains("Cannot toggle ports - no HardwarePorts for addressing mode Unsupported"));
        Assert.True(log.Lines.Contains("No HardwarePorts for mode Unsupported"));
        Assert.DoesNotContain(journal, j => j.StartsWith("bus: port", StringComparison.Ordinal));
    }

    /// <summary>
    /// Going from null to 2Left reaches the bus alone. The second 2Left is a different object with
    /// the same hub and side, and is silent because ports compare by value. From then on, 3Right
    /// and null go to the view first and the bus last; for an input the wait listener comes between
    /// them.
    /// </summary>
    [Fact]
    public void AFirstPortGoesOnlyToTheBusAndAnEqualPortToNobody()
    {
        var block = Make(InstructionType.MotorOff);
        block.RegisterInstructionListener(new Recorder("view", journal));
        var tilt = ParameterFactory.Instance.CreateParameter(ParameterType.TiltSensorNeutral);
        tilt.ParameterListener = new Recorder("input view", journal);
        tilt.ParameterStateListener = new Recorder("wait", journal);

        block.Port = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left);
        block.Port = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left);
        block.Port = new HardwarePort(HardwarePortHub.Three, HardwarePortHubConnectorSide.Right);
        block.Port = null;
        tilt.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Right);
        tilt.Port = null;

        Assert.Equal(
            ["bus: port 2Left", "view: port 3Right", "bus: port 3Right", "view: port none", "bus: port none",
             "bus: port 1Right", "input view: port none", "wait: port none", "bus: port none"],
            journal);
    }

    /// <summary>
    /// Setting DisplayLarger twice gives one entry, and the two toggles then move on to DisplayHide
    /// and DisplaySmaller.
    /// </summary>
    [Fact]
    public void ModesToggleToTheNextModeAndAnnounceOnlyChanges()
    {
        var resize = Make(InstructionType.DisplayResize);
        resize.RegisterInstructionListener(new Recorder("view", journal));

        resize.UpdateMode("DisplayLarger");
        resize.UpdateMode("DisplayLarger");
        resize.ToggleModes();
        resize.ToggleModes();

        Assert.Equal(["view: mode DisplayLarger", "view: mode DisplayHide", "view: mode DisplaySmaller"], journal);

        journal.Clear();
        var distance = ParameterFactory.Instance.CreateParameter(ParameterType.MotionSensor);
        distance.ParameterListener = new Recorder("input view", journal);
        distance.ParameterStateListener = new Recorder("first wait", journal);
        // This assignment replaces the first wait listener rather than adding to it, so "first
        // wait" must not appear in the journal.
        distance.ParameterStateListener = new Recorder("last wait", journal);
        distance.Mode = "DistanceSensorFurther";
        distance.ToggleModes();
        Assert.Equal(["input view: mode DistanceSensorFurther", "last wait: mode DistanceSensorFurther", "input view: mode DistanceSensorChange", "last wait: mode DistanceSensorChange"], journal);
    }

    /// <summary>
    /// The second 2.5 is silent. Under NaturalInteger the value becomes 2, and the view hears that
    /// value before it hears the format. Setting the format twice gives one format entry, but
    /// "value 2" reaches each listener twice; the wait listener is never told of the format.
    /// </summary>
    [Fact]
    public void ValueChangesReachTheViewThenTheWaitAndTheFormatOnlyWhenItChanges()
    {
        var input = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        input.ParameterListener = new Recorder("view", journal);
        input.ParameterStateListener = new Recorder("wait", journal);

        input.Value = "2.5";
        input.Value = "2.5";
        input.ParameterFormat = ParameterFormat.NaturalInteger;
        input.ParameterFormat = ParameterFormat.NaturalInteger;

        Assert.Equal(
            ["view: value 2.5", "wait: value 2.5", "view: value 2", "view: format NaturalInteger", "wait: value 2", "view: value 2", "wait: value 2"],
            journal);
    }

    /// <summary>
    /// The view notes whether its input has an instruction at the moment of each call. On removal
    /// the link must still be there, on arrival it must already be there, and on destruction it
    /// must be gone. Assigning Instruction directly has to notify the view just as ChangeParameter
    /// does.
    /// </summary>
    [Fact]
    public void TheInputViewIsMovedBeforeItsInstructionLeavesAndAfterItArrives()
    {
        var input = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        var view = new InstructionWatchingView(input, journal);
        input.View = view;
        var block = Make(InstructionType.WaitFor);

        block.ChangeParameter(input);
        block.ChangeParameter(null);
        input.Instruction = block;
        input.DetachedAndDestroy();

        Assert.Equal(["post added, instruction set", "pre remove, instruction set", "post added, instruction set", "destroy, instruction none"], journal);
        Assert.Null(block.Parameter);
    }

    /// <summary>
    /// The bus reports each execution, while the view hears only the first begin and the last end.
    /// Removing the first executor a second time changes nothing: there are two "stopped" entries,
    /// not three, and the block keeps running until the second executor leaves.
    /// </summary>
    [Fact]
    public void TwoExecutionsGiveOneHighlightAndTwoBusEventsEachWay()
    {
        var block = Make(InstructionType.Display);
        block.RegisterInstructionListener(new Recorder("view", journal));
        var (first, second) = (new Execution.Execution(block), new Execution.Execution(block));

        block.AddExecutor(first);
        block.AddExecutor(second);
        Assert.True(block.IsExecuting());
        block.RemoveExecutor(first);
        block.RemoveExecutor(first);
        block.RemoveExecutor(second);

        Assert.Equal(["bus: started", "view: begin", "bus: started", "bus: stopped", "bus: stopped", "view: end"], journal);
        Assert.False(block.IsExecuting());
    }

    /// <summary>
    /// Only the block inside the loop has an executor, but the question is put to the head of the
    /// strip, so the search must follow the links and go down into the loop body.
    /// </summary>
    [Fact]
    public void AStripRunsWhileAnyOfItsInstructionsRunsLoopBodiesIncluded()
    {
        var loop = Repeat(counted: true);
        var inner = Make(InstructionType.Display);
        var start = Chain(Make(InstructionType.Start), loop);
        loop.SnapInsideAsLeftmostInstruction(inner);

        inner.AddExecutor(new Execution.Execution(inner));

        Assert.True(start.IsStripExecuting());
        Assert.False(Make(InstructionType.Start).IsStripExecuting());
    }

    /// <summary>
    /// A press counts when more than 0.05 s have passed since the block was made or since the last
    /// press that counted. A refused press doesn't restart the wait: with gaps 0.04 and 0.02 the
    /// first is too soon, and the second stands at 0.06 and starts the strip. The default key is
    /// "A", and case matters.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { 0.03 }, 0)]
    [InlineData("A", new[] { 0.04, 0.02 }, 1)]
    [InlineData("A", new[] { 0.05, 0.06 }, 1)]
    [InlineData("A", new[] { 0.06, 0.05, 0.01 }, 2)]
    [InlineData("A", new[] { 0.06, 0.06, 0.06 }, 3)]
    [InlineData("a", new[] { 0.06, 0.06 }, 0)]
    public void KeyPressesMoreThanAFiftiethApartEachStartTheStrip(string key, double[] gaps, int starts)
    {
        var engine = new CountingEngine();
        ExecutionEngineProvider.Source = () => engine;
        // The clock is moved on before the block exists, so the 0.03 case shows that the wait runs
        // from the block's making and not from time zero.
        Advance(0.2);
        var block = Make(InstructionType.StartOnKeyPress);
        foreach (var gap in gaps)
        {
            Advance(gap);
            block.OnKeyboardKeyPressed(key);
        }

        Assert.Equal(starts, engine.Started.Count);
        Assert.All(engine.Started, s => Assert.Same(block, s));
    }

    [Fact]
    public void OnlyKeyPressStartBlocksStartOnTheirKey()
    {
        var engine = new CountingEngine();
        ExecutionEngineProvider.Source = () => engine;
        var start = Make(InstructionType.Start);
        var keyBlock = Make(InstructionType.StartOnKeyPress);
        keyBlock.OnKeyCharacter = "k";
        // Long enough for a press to count, so the two refusals below come from the block type and
        // the key, not from the timing.
        Advance(0.1);

        start.OnKeyboardKeyPressed("A");
        keyBlock.OnKeyboardKeyPressed("A");
        keyBlock.OnKeyboardKeyPressed("k");

        Assert.Equal([keyBlock], engine.Started);
    }

    /// <summary>
    /// Records the instruction it is asked to start and runs nothing, so the tests can count starts
    /// and check which block asked.
    /// </summary>
    private sealed class CountingEngine : IExecutionEngine
    {
        public List<IInstruction> Started { get; } = [];

        public void StartStripExecution(IInstruction instruction) => Started.Add(instruction);
    }

    /// <summary>
    /// Reads the input's Instruction inside each callback, so a note shows the link as it was
    /// during the call and not as it ended up.
    /// </summary>
    private sealed class InstructionWatchingView(Parameter input, List<string> journal) : Views.IParameterBlockView
    {
        public void OnPostInstructionAdded() => Note("post added");

        public void OnPreInstructionRemove() => Note("pre remove");

        public void OnDetachedAndDestroy() => Note("destroy");

        private void Note(string what) => journal.Add($"{what}, instruction {(input.Instruction is null ? "none" : "set")}");
    }
}
