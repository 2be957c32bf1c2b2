/*
 * Covers motor settings on their own and the motor controller that applies them to hubs. The first
 * class checks how options merge and how speed maps to power. The second sends run and stop
 * requests to the controller, with simulated hubs recording the commands and timed waits held
 * until a test completes or cancels them. Much of it concerns hub numbers: when a hub drops out,
 * those after it move up, and a started motor must still be the one that is braked.
 */
using Hardware;
using Hardware.Motors;
using Messaging;
using Model;
using Simulation.Hubs;
using static Hardware.HardwarePort;
using static Hardware.Motors.MotorOptions;
using static Hardware.Motors.MotorOptions.MotorOptionsDirection;

namespace App.Tests.Programs.Hardware;

public class MotorOptionsTests
{
    private static readonly HardwarePort P1 = new(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
    private static readonly HardwarePort P2 = new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right);

    /// <summary>
    /// Each row holds the request, the origin and the four expected fields. A speed or time of -1
    /// and a null port mean unspecified, so -5 and -2 count as real values and win.
    /// </summary>
    public static TheoryData<MotorOptions, MotorOptions, MotorOptionsDirection, HardwarePort?, int, float> Merges => new()
    {
        // Unspecified fields come from the origin.
        { new(), new() { Direction = MotorOptionsDirectionRight, Port = P1, Speed = 3, Time = 2 }, MotorOptionsDirectionRight, P1, 3, 2 },
        // Specified fields win, also a speed of 0 and a negative time other than -1.
        { new() { Direction = MotorOptionsDirectionLeft, Port = P2, Speed = 0, Time = -2 }, new() { Direction = MotorOptionsDirectionRight, Port = P1, Speed = 3, Time = 2 }, MotorOptionsDirectionLeft, P2, 0, -2 },
        { new() { Speed = -5 }, new() { Speed = 4 }, MotorOptionsDirectionNotSpecified, null, -5, -1 },
        { new() { Time = 1.5f }, DefaultOptions(), MotorOptionsDirectionLeft, null, 8, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void MergingTakesEachSpecifiedFieldFromTheNewOptions(MotorOptions request, MotorOptions origin, MotorOptionsDirection direction, HardwarePort? port, int speed, float time)
    {
        var merged = OptionsFromMerging(request, origin);
        Assert.Equal((direction, port, speed, time), (merged.Direction, merged.Port, merged.Speed, merged.Time));
        // The merge must return a new object, or storing the result would tie a port's settings to
        // the caller's request.
        Assert.NotSame(request, merged);
    }

    /// <summary>
    /// Negative speeds, the unspecified -1 included, give no power. 214748364 x 10 still fits an
    /// int, while 214748365 x 10 = 2147483650 exceeds 2147483647 and is held there instead of
    /// wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-7, 0)]
    [InlineData(0, 0)]
    [InlineData(8, 80)]
    [InlineData(12, 120)]
    [InlineData(214748364, 2147483640)]
    [InlineData(214748365, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void PowerIsTenTimesTheSpeedWithoutCapAndSaturatesAtTheIntegerRange(int speed, int power) =>
        Assert.Equal(power, new MotorOptions { Speed = speed }.RawSpeed);

    /// <summary>
    /// The division drops the remainder toward zero, so 85 shows as 8 and -85 as -8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 10)]
    [InlineData(85, 8)]
    [InlineData(-85, -8)]
    public void PowerShowsAsSpeed(int power, int speed) => Assert.Equal(speed, SpeedFromRawSpeed(power));
}

public class MotorControllerTests : ModelFixture
{
    // Made after the fixture's resets, which run in the base constructor.
    private readonly HardwareWorld world;

    /// <summary>
    /// A field initializer would run before the base constructor, and its resets would then undo
    /// the world's setup.
    /// </summary>
    public MotorControllerTests() => world = new HardwareWorld();

    public override void Dispose()
    {
        world.Dispose();
        base.Dispose();
    }

    private static HardwarePort Port(HardwarePortHub hub, HardwarePortHubConnectorSide side) => new(hub, side);

    private static readonly HardwarePort OneLeft = Port(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);

    private MotorController Controller => MotorController.Instance;

    /// <summary>
    /// The run and brake commands in the order sent. "run(A, 1, 2, 80)" reads as hub A, connector 1
    /// (left), direction 2 (right) and power 80, which is speed 8.
    /// </summary>
    private string[] Motors() => world.Sent("run", "brake");

    [Fact]
    public void AFreshTimedRunTurnsAtTheDefaultsAndBrakesItsPortWhenTheWaitEnds()
    {
        world.Connect("A", AttachedDeviceKind.Motor);
        var block = Make(InstructionType.MotorOnFor);
        var completed = 0;
        Controller.RunMotorWithOptions(new MotorOptions { Port = OneLeft, Time = 1.5f }, block, () => completed++);

        // The request names neither speed nor direction, so the defaults apply: left, and speed 8
        // as power 80.
        Assert.Equal(new[] { "run(A, 1, 1, 80)" }, Motors());
        var wait = Assert.Single(world.Waits.Started);
        Assert.Equal((block, "1.5", 0), (wait.Instruction, wait.Value, completed));
        wait.Completion();
        Assert.Equal(new[] { "run(A, 1, 1, 80)", "brake(A, 1)" }, Motors());
        Assert.Equal(1, completed);
        // The time belongs to this one run and is not kept with the port; otherwise a later
        // untimed block would inherit it.
        Assert.Equal(-1, Controller.OptionsFromPort(OneLeft)!.Time);
    }

    /// <summary>
    /// The second request gives only a time, so its speed and direction come from what the first
    /// left stored for the port: power 50 in one case, direction 2 in the other.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.MotorPower, "run(A, 1, 1, 50)", "run(A, 1, 1, 50)")]
    [InlineData(InstructionType.MotorThatWay, "run(A, 1, 2, 80)", "run(A, 1, 2, 80)")]
    public void ASettingStaysWithThePortForLaterBlocks(InstructionType first, string firstRun, string laterRun)
    {
        world.Connect("A", AttachedDeviceKind.Motor);
        var request = first == InstructionType.MotorPower
            ? new MotorOptions { Port = OneLeft, Speed = 5 }
            : new MotorOptions { Port = OneLeft, Direction = MotorOptionsDirectionRight };
        var completed = 0;
        Controller.RunMotorWithOptions(request, Make(first), () => completed++);
        Controller.RunMotorWithOptions(new MotorOptions { Port = OneLeft, Time = 2 }, Make(InstructionType.MotorOnFor), null);

        Assert.Equal(new[] { firstRun, laterRun }, Motors());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AnAllPortsRequestWithoutHubsStoresEverywhereAndCompletesOnce()
    {
        var completed = 0;
        // A request without a port addresses all of them. With no hub there is nothing to turn,
        // but the settings are stored for blocks that run once a hub is there, and the completion
        // comes once, not once per port.
        Controller.RunMotorWithOptions(new MotorOptions { Speed = 3 }, Make(InstructionType.MotorPower), () => completed++);

        Assert.Equal(1, completed);
        Assert.Empty(Motors());
        Assert.All(HardwareAddressing.ListOfAllHardwarePortsForAddressingMode(HardwareAddressing.Mode.ByPort),
            p => Assert.Equal((3, MotorOptionsDirectionLeft), (Controller.OptionsFromPort(p)!.Speed, Controller.OptionsFromPort(p)!.Direction)));
    }

    [Fact]
    public void AnAllPortsTimedRunStartsSixWaitsEachBrakingItsOwnPortAndOnlyTheFirstCompletes()
    {
        world.Connect("A", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        world.Connect("B", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        var completed = 0;
        Controller.RunMotorWithOptions(new MotorOptions { Time = 1 }, Make(InstructionType.MotorOnFor), () => completed++);

        Assert.Equal(new[] { "run(A, 1, 1, 80)", "run(A, 2, 1, 80)", "run(B, 1, 1, 80)", "run(B, 2, 1, 80)" }, Motors());
        // Waits are started for all six ports, two on each of three hubs, though only four have a
        // motor. Ending the fourth brakes hub B's right motor alone; only the first carries the
        // caller's completion, so the strip moves on just once.
        Assert.Equal(6, world.Waits.Started.Count);
        world.Sdk.ClearCalls();
        world.Waits.Started[3].Completion();
        Assert.Equal(0, completed);
        world.Waits.Started[0].Completion();
        Assert.Equal(new[] { "brake(B, 2)", "brake(A, 1)" }, Motors());
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The run starts on B as hub 2. Once A has dropped, port 2 names C, but B must be braked. If B
    /// itself has dropped, nothing is braked, since C's motor was never started by this run. A
    /// cancel brakes in the same way but does not call the completion.
    /// </summary>
    [Theory]
    [InlineData("A", false, new[] { "brake(B, 2)" })]
    [InlineData("A", true, new[] { "brake(B, 2)" })]
    [InlineData("B", false, new string[0])]
    [InlineData("B", true, new string[0])]
    public void ATimedRunBrakesTheMotorItStartedWhicheverNumberItsHubHasByThen(string dropped, bool cancelled, string[] brakes)
    {
        foreach (var id in new[] { "A", "B", "C" }) world.Connect(id, AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        var completed = 0;
        Controller.RunMotorWithOptions(new MotorOptions { Port = Port(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right), Time = 2 }, Make(InstructionType.MotorOnFor), () => completed++);
        Assert.Equal(new[] { "run(B, 2, 1, 80)" }, Motors());
        world.Sdk.ClearCalls();

        // Hub 2 is now C, or B has gone with its motor.
        world.Drop(dropped);
        var wait = Assert.Single(world.Waits.Started);
        if (cancelled) wait.Cancel();
        else wait.Completion();

        Assert.Equal(brakes, Motors());
        Assert.Equal(cancelled ? 0 : 1, completed);
    }

    /// <summary>
    /// An explicit stop also follows the motor that was started, whether or not the numbers moved.
    /// It differs from the end of a timed run when that motor is gone: the stop then goes to
    /// whatever the port names now, here C.
    /// </summary>
    [Theory]
    [InlineData("A", "brake(B, 2)")]
    [InlineData("C", "brake(B, 2)")]
    // The started motor has gone with its hub: the Off brakes what the port names, as a fresh block would.
    [InlineData("B", "brake(C, 2)")]
    public void AnUntimedRunsOffBrakesTheMotorItStartedWhicheverNumberItsHubHasByThen(string dropped, string brake)
    {
        foreach (var id in new[] { "A", "B", "C" }) world.Connect(id, AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        var twoRight = Port(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right);
        Controller.RunMotorWithOptions(new MotorOptions { Port = twoRight, Direction = MotorOptionsDirectionRight }, Make(InstructionType.MotorThatWay), null);
        Assert.Equal(new[] { "run(B, 2, 2, 80)" }, Motors());
        world.Sdk.ClearCalls();

        world.Drop(dropped);
        Controller.StopMotorOnPort(twoRight);

        Assert.Equal(new[] { brake }, Motors());
    }

    [Fact]
    public void AStripsNextPowerBlockTurnsTheMotorItStartedAfterTheHubsCloseUpAndItsOffBrakesIt()
    {
        world.Connect("A", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        world.Connect("B", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        var twoLeft = Port(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left);
        Controller.RunMotorWithOptions(new MotorOptions { Port = twoLeft }, Make(InstructionType.MotorThisWay), null);
        world.Drop("A");
        world.Sdk.ClearCalls();

        // Port 2A names nothing now; the strip still means B's motor.
        Controller.RunMotorWithOptions(new MotorOptions { Port = twoLeft, Speed = 3 }, Make(InstructionType.MotorPower), null);
        Controller.StopMotorOnPort(twoLeft);
        // The first stop ended the tie between the port and B's motor, and port 2 left names no
        // hub now, so the second stop sends nothing.
        Controller.StopMotorOnPort(twoLeft);

        Assert.Equal(new[] { "run(B, 1, 1, 30)", "brake(B, 1)" }, Motors());
    }

    [Theory]
    [InlineData(false, false, new[] { "brake(B, 2)" })]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new[] { "brake(B, 2)" })]
    public void NoMotorAnEndedStripStartedKeepsTurningOnceItsHubHasAnotherNumber(bool programStops, bool stripRuns, string[] brakes)
    {
        world.Connect("A", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        world.Connect("B", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        var block = Make(InstructionType.MotorThatWay);
        // An executor on the block marks its strip as still running. Its motor is then left
        // turning, because the strip can still stop it.
        if (stripRuns) block.AddExecutor(new global::Execution.Execution(block));
        Controller.RunMotorWithOptions(new MotorOptions { Port = Port(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right) }, block, null);
        world.Drop("A");
        world.Sdk.ClearCalls();

        // Dropping a hub here only edits the list, so the controller has to be told separately;
        // the end of the program is the other moment at which it looks for such motors.
        if (programStops) NotificationCenter.Instance.OnProgramDidStopRunning(EventArgs.Empty);
        else Controller.HubLeftTheList();

        Assert.Equal(brakes, Motors());
    }

    [Fact]
    public void AnAllPortsTimedRunBrakesTheMotorsItStartedAfterTheHubsCloseUp()
    {
        world.Connect("A", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        world.Connect("B", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        Controller.RunMotorWithOptions(new MotorOptions { Time = 1 }, Make(InstructionType.MotorOnFor), null);
        world.Sdk.ClearCalls();

        world.Drop("A");
        // Ends all six waits. Those for A's ports find their motors gone and must not brake B,
        // which now has A's number, so each of B's motors is braked once.
        foreach (var wait in world.Waits.Started) wait.Completion();

        Assert.Equal(new[] { "brake(B, 1)", "brake(B, 2)" }, Motors());
    }

    [Fact]
    public void StoppingProgramsBrakesEveryAttachedMotorInPortOrder()
    {
        world.Connect("A", AttachedDeviceKind.TiltSensor, AttachedDeviceKind.Motor);
        world.Connect("B", AttachedDeviceKind.Motor, AttachedDeviceKind.Motor);
        _ = Controller;

        // The stop goes through every port and brakes motors only, so the tilt sensor on A's left
        // gets no command.
        NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty);
        Assert.Equal(new[] { "brake(A, 2)", "brake(B, 1)", "brake(B, 2)" }, Motors());

        world.Sdk.ClearCalls();
        Controller.StopMotorOnPort(Port(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left));
        // Neither a port with a sensor nor one on a hub that is not connected gets a brake; only
        // B's left motor does.
        Controller.StopMotorOnPort(OneLeft);
        Controller.StopMotorOnPort(Port(HardwarePortHub.Three, HardwarePortHubConnectorSide.Left));
        Assert.Equal(new[] { "brake(B, 1)" }, Motors());
    }

    /// <summary>
    /// Uses the program's real waits, so both ways to brake are in play. A strip stop brakes
    /// through the wait's cancel action; a stop of everything drops the wait without it and relies
    /// on the controller's own sweep. Either way the motor must get one brake, and no wait may
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoppedTimedRunBrakesItsMotorOnce(bool stopAll)
    {
        world.Connect("A", AttachedDeviceKind.Motor);
        Controller.Waits = new ProgramWaits();
        var block = Make(InstructionType.MotorOnFor);
        var seconds = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        // The block needs a seconds input, since the real wait follows the block's parameter and
        // not only the time in the options.
        block.ChangeParameter(seconds);
        seconds.UpdateRawValue("20");
        var completed = 0;
        Controller.RunMotorWithOptions(new MotorOptions { Port = OneLeft, Time = 20 }, block, () => completed++);

        if (stopAll) NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty);
        else NotificationCenter.Instance.OnExecutionWasStoppedForStrip(new NotificationCenter.ExecutionStoppedForStripEventArgs(block));

        Assert.Equal(new[] { "run(A, 1, 1, 80)", "brake(A, 1)" }, Motors());
        Assert.Equal((0, 0), (completed, WaitForController.Instance.PendingWaitCount));
    }

    /// <summary>
    /// No settings are kept for the internal connector, so there is nothing to merge the request
    /// with. The controller logs this, sends no command and starts no wait, but still completes, or
    /// the strip would stay stuck at this block.
    /// </summary>
    [Fact]
    public void APortWithoutSettingsRunsNothingAndCompletes()
    {
        world.Connect("A", AttachedDeviceKind.Motor);
        var completed = 0;
        var inside = Port(HardwarePortHub.One, HardwarePortHubConnectorSide.Internal);
        Controller.RunMotorWithOptions(new MotorOptions { Port = inside, Time = 1 }, Make(InstructionType.MotorOnFor), () => completed++);

        Assert.Equal((1, 0), (completed, world.Waits.Started.Count));
        Assert.Empty(Motors());
        Assert.True(world.Hubs.Engine.Log.Contains("MotorOptions for port " + inside + " equals null!"));
    }
}
