/*
 * Runs whole programs, built as chains of instruction blocks, through the execution engine and
 * checks what reaches the simulated hub, the SDK and the log. Each test connects a hub, starts a
 * strip and steps frames by hand; sensor readings are changed between frames to end a wait.
 * RunToEnd and Settle then let the program and its outstanding work finish before anything is
 * asserted. The last test also sends a real UDP datagram between two controllers on the loopback
 * address.
 */
using System.Net;
using Execution;
using Hardware;
using Messaging;
using Model;
using Simulation.Hubs;
using static Hardware.HardwarePort;

namespace App.Tests.EndToEnd;

public class ProgramRunTests : RunningWorld
{
    private static HardwarePort Port(HardwarePortHub hub, HardwarePortHubConnectorSide side) => new(hub, side);

    [Fact]
    public void MotorOnForOneSecondTurnsTheMotorAtTheDefaultPowerAndBrakesItAfterTheTime()
    {
        var hub = Connect("A", AttachedDeviceKind.Motor);
        var start = Block(InstructionType.Start);
        // The block carries a duration but no power, so the 80 expected below is the default.
        var motor = Block(InstructionType.MotorOnFor, ParameterType.NumberInput, "1");
        motor.Port = Port(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        Engine.StartStripExecution(Chain(start, motor));
        RunToEnd();

        var commands = hub.Motor(HubPort.Left).Commands;
        Assert.Equal(new[] { ("run", 1, 80), ("brake", 3, 0) }, commands.Select(c => (c.Command, c.Direction, c.Power)));
        var seconds = commands[1].Time - commands[0].Time;
        // Time moves in whole frames, so the brake may come up to two frames after the full
        // second, but not before it.
        Assert.InRange(seconds, 1.0, 1.0 + 2 * FrameSeconds);
        Assert.Equal(1, ProgramEnds);
        // The verbose log's story of the run, which the class day reads.
        Assert.Equal(
            ["[ExecutionEngine] A strip runs", "[MotorController] A port 0 runs at 80 for 1 s", "[ExecutionEngine] No strip runs and no wait is pending"],
            Host.Log.Messages.Where(m => m.StartsWith("[ExecutionEngine]", StringComparison.Ordinal) || m.StartsWith("[MotorController]", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMotorRunOnADistanceSensorLogsThatItRunsUntilTheSensorSaysSoNotTheReadingAsSeconds()
    {
        // The devices are given in port order: the motor sits on the left, the sensor on the
        // right.
        var hub = Connect("A", AttachedDeviceKind.Motor, AttachedDeviceKind.MotionSensor);
        var distance = Input(ParameterType.MotionSensor, mode: UI.Consts.ModeDistanceCloser);
        distance.Port = Port(HardwarePortHub.One, HardwarePortHubConnectorSide.Right);
        var motor = Block(InstructionType.MotorOnFor);
        // The sensor input takes the place of a number, so the motor's run ends on a condition and
        // not after a time.
        motor.ChangeParameter(distance);
        motor.Port = Port(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), motor));
        // These frames pass before any distance is set, so the motor is under way when the reading
        // changes.
        for (var i = 0; i < 30; i++) Frame();

        hub.MotionSensor(HubPort.Right).SetDistance(2);
        Settle();
        RunToEnd();

        Assert.Equal(new[] { "run", "brake" }, hub.Motor(HubPort.Left).Commands.Select(c => c.Command));
        // Exactly one line is expected from the motor controller, naming the kind of input it
        // waits for instead of a number of seconds.
        Assert.Equal(["[MotorController] A port 0 runs at 80 until its MotionSensor input's condition holds"],
            Host.Log.Messages.Where(m => m.StartsWith("[MotorController]", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATiltWaitEndsWhenTheSensorTiltsAndTheLightSetAfterItGoesBackToItsDefaultWhenProgramsStop()
    {
        var hub = Connect("A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        var tilt = Input(ParameterType.TiltSensorNeutral, mode: UI.Consts.ModeTiltLeft);
        tilt.Port = Port(HardwarePortHub.One, HardwarePortHubConnectorSide.Right);
        var wait = Block(InstructionType.WaitFor);
        wait.ChangeParameter(tilt);
        var light = Block(InstructionType.Light, ParameterType.NumberInput, "6");
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), wait, light));

        for (var i = 0; i < 128; i++) Frame();
        // The light block comes after the wait, so a colour call here would mean that the wait had
        // let the strip through early.
        Assert.Empty(Sdk.CallsOf("changeColorIndex"));

        hub.TiltSensor(HubPort.Right).SetDirection(7);
        Settle();
        RunToEnd();
        // The return to the default colour comes with the end of the program, so its call gets
        // time to reach the hub before the checks.
        Settle();
        Assert.Equal(1, ProgramEnds);
        Assert.Equal(new[] { "changeColorIndex(A, 50, 6)", "changeColorToDefault(A, 50)" }, Sdk.Calls.Where(c => c.Method.StartsWith("changeColor", StringComparison.Ordinal)).Select(c => c.ToString()));
        // The calls show what was asked of the SDK; this shows that the simulated light really
        // ended there.
        Assert.Equal(SimulatedLight.DefaultColorIndex, hub.Light.ColorIndex);
    }

    [Fact]
    public void AMessageSentByOneInstanceStartsTheMatchingMessageStripOfAnotherOverLoopback()
    {
        const string project = "0f8fad5b-d9cb-469f-a165-70867728950e";
        Connect("A");
        var (portA, portB) = (Programs.Lan.SocketUDPMessengerTests.FreePort(), Programs.Lan.SocketUDPMessengerTests.FreePort());
        var network = new Programs.Lan.FixedNetwork(true);
        // The ports are crossed: each controller's messenger is given the port that the other
        // controller is built with. Both report the same project ID.
        var sender = new LANController(() => new SocketUDPMessenger(IPAddress.Loopback, IPAddress.Loopback, portB), network, portA) { CurrentProjectID = () => project };
        var receiver = new LANController(() => new SocketUDPMessenger(IPAddress.Loopback, IPAddress.Loopback, portA), network, portB) { CurrentProjectID = () => project };
        var onMessage = Block(InstructionType.StartOnMessage, ParameterType.TextInput, "hello");
        Chain(onMessage, Block(InstructionType.Light, ParameterType.NumberInput, "9"));
        // Differs from the sent text only in its capital letter, and would set colour 2 instead of
        // 9 if case were ignored.
        var other = Block(InstructionType.StartOnMessage, ParameterType.TextInput, "Hello");
        Chain(other, Block(InstructionType.Light, ParameterType.NumberInput, "2"));
        receiver.Listener = new MessageStrips(Engine, onMessage, other);
        // The send block finds its controller through this factory, so it has to be set before the
        // strip starts.
        ProgramControllers.Lan = () => sender;
        try
        {
            Host.RunFor(1.1, FrameSeconds);
            Engine.StartStripExecution(Chain(Block(InstructionType.Start), Block(InstructionType.SendMessage, ParameterType.TextInput, "hello")));
            for (var i = 0; i < 32; i++) Frame();
            // The datagram travels in real time, which stepping frames does not advance, so the
            // test waits on the clock for up to ten seconds.
            Assert.True(SpinWait.SpinUntil(() => receiver.ReceivedPackageCount > 0, TimeSpan.FromSeconds(10)), "no datagram arrived");

            for (var i = 0; i < 32; i++)
            {
                // Tick passes the received message to the listener, which starts the strip; the
                // frame after it moves that strip on.
                receiver.Tick();
                Frame();
            }
            Settle();
            // The strip of the exact text ran; the one that differs in case did not.
            Assert.Equal(new[] { "changeColorIndex(A, 50, 9)" }, Sdk.CallsOf("changeColorIndex").Select(c => c.ToString()));
            Assert.Equal(1, sender.ReceivedPackageCount);
        }
        finally
        {
            // Runs even when an assertion above fails, so that neither controller stays attached
            // after the test.
            sender.Detach();
            receiver.Detach();
        }
    }

    /// <summary>What the canvas does with a message: starts each idle message strip whose text equals it.</summary>
    private sealed class MessageStrips(ExecutionEngine engine, params Instruction[] starts) : ILANControllerListener
    {
        public void DidReceiveLANMessage(string message)
        {
            // The comparison is exact and case-sensitive. A strip that is still executing is
            // skipped, so a repeated message does not start it a second time, and several strips
            // with the same text would all start.
            foreach (var start in starts)
                if (start.Parameter?.Value == message && !start.IsStripExecuting()) engine.StartStripExecution(start);
        }
    }
}
