/*
 * Exercises the wait controller, which holds a block until a sensor report, a time, a sound level
 * or the end of a played sound completes it. Most tests start a wait through the Wait helper, then
 * feed sensor reports, change the input or step frames, and watch the completions counter. Timing
 * is counted in frames, 64 to a second. Further tests stop the program or one strip and check that
 * the wait ends, runs its cancel action only where it should, and leaves no observer or listener
 * behind.
 */
using Engine.Diagnostics;
using Execution;
using Hardware;
using KIVODeviceSDK;
using Messaging;
using Model;
using UI;
using static Hardware.HardwarePort;

namespace App.Tests.Programs.Running;

public sealed class WaitTests : ExecutionFixture
{
    private static readonly HardwarePort HubOneLeft = new(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
    private static readonly HardwarePort HubTwoLeft = new(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left);

    /// <summary>
    /// Counts completions of every wait started in a test, so a test with two waits expects 2 in
    /// the end. xUnit makes a new instance per test case, so it starts at zero.
    /// </summary>
    private int completions;

    /// <summary>A sensor wait: the reading at its start, then values reported from ports; the index of the report that ends it (-1: none, 0: at once).</summary>
    [Theory]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltLeft, 7, new[] { 0 }, 0)]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltLeft, 0, new[] { 5, 7 }, 2)]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltChange, 3, new[] { 3, 3, 9 }, 3)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceDefault, 5, new[] { 9, 7 }, 2)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceCloser, 50, new[] { 50, 60, 49 }, 3)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceFurther, 50, new[] { 40, 51 }, 2)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceChange, 50, new[] { 50, 50 }, -1)]
    public void SensorWaitsEndOnTheFirstReportThatMeetsTheirMode(ParameterType type, string mode, int atStart, int[] reports, int endingReport)
    {
        // The reading at the start is what closer, further and change compare with: from 50,
        // closer passes over 50 and 60 and ends on 49. A tilt mode can already be met by it and
        // end at once, while the default distance mode does not end on a start of 5 or a report of
        // 9, but does on 7.
        var block = Block(InstructionType.WaitFor, type, mode: mode);
        var kind = type == ParameterType.TiltSensorNeutral ? IOType.QEIOTypeTiltSensor : IOType.QEIOTypeMotionSensor;
        Wait(block, atStart);
        var endedAt = completions == 1 ? 0 : -1;
        for (var i = 0; i < reports.Length && endedAt < 0; i++)
        {
            Sensors.Report(reports[i], HubOneLeft, kind);
            if (completions == 1) endedAt = i + 1;
        }

        Assert.Equal(endingReport, endedAt);
        Assert.True(completions <= 1);
    }

    [Fact]
    public void ASensorWaitHearsOnlyItsPortAndItsKindOfSensor()
    {
        var block = Block(InstructionType.WaitFor, ParameterType.MotionSensor, mode: Consts.ModeDistanceCloser);
        block.Parameter!.Port = HubTwoLeft;
        Wait(block, 50);

        // Each of these reports would satisfy the mode, 10 being closer than 50, but has the wrong
        // port, the wrong sensor kind or no port at all.
        Sensors.Report(10, HubOneLeft, IOType.QEIOTypeMotionSensor);
        Sensors.Report(10, HubTwoLeft, IOType.QEIOTypeTiltSensor);
        Sensors.Report(10, null, IOType.QEIOTypeMotionSensor);
        Assert.Equal(0, completions);

        Sensors.Report(10, HubTwoLeft, IOType.QEIOTypeMotionSensor);
        Assert.Equal(1, completions);
        // A finished wait must unsubscribe, or later reports would still reach it.
        Assert.Empty(Sensors.Observers);
    }

    [Fact]
    public void ChangingTheTiltModeDuringAWaitLooksForTheNewDirection()
    {
        var block = Block(InstructionType.WaitFor, ParameterType.TiltSensorNeutral, mode: Consts.ModeTiltLeft);
        Wait(block, 0);

        // The wait reads the mode at each report and not just at its start: 7, which meant left,
        // no longer ends it, and 5 does.
        block.Parameter!.Mode = Consts.ModeTiltRight;
        Sensors.Report(7, HubOneLeft, IOType.QEIOTypeTiltSensor);
        Assert.Equal(0, completions);
        Sensors.Report(5, HubOneLeft, IOType.QEIOTypeTiltSensor);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At 64 frames a second, 2 s takes 128 frames and the wait ends in the next one, 129; the 3
    /// shown on the display gives 192 + 1 = 193. Text that is no number counts as no time and ends
    /// in the first frame.
    /// </summary>
    [Theory]
    [InlineData(ParameterType.NumberInput, "2", 129)]
    [InlineData(ParameterType.TextInput, "abc", 1)]
    [InlineData(ParameterType.DisplayInput, null, 193)]
    public void TimedWaitsEndInTheFirstFrameAfterTheirTime(ParameterType type, string? value, int frames)
    {
        DisplayPaneModel.Instance.SetLabel("3");
        var block = Block(InstructionType.WaitFor, type, value);
        Wait(block);

        Frames(frames - 1);
        Assert.Equal(0, completions);
        Frame();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EditingTheValueOrTheShownNumberMovesTheEndOfAWait()
    {
        var timed = Block(InstructionType.WaitFor, ParameterType.NumberInput, "5");
        Wait(timed);
        DisplayPaneModel.Instance.SetLabel("3");
        var display = Block(InstructionType.WaitFor, ParameterType.DisplayInput);
        Wait(display);
        Frames(64);

        // One second has passed, more than the new 0.5 s, so the edit itself completes the wait
        // before any further frame.
        timed.Parameter!.Value = "0.5";
        Assert.Equal(1, completions);
        // A wait on the display is not told of the new label; it picks up the 1 in the next frame
        // and finds its time over.
        DisplayPaneModel.Instance.SetLabel("1");
        Frame();
        Assert.Equal(2, completions);
    }

    [Fact]
    public void ASoundWaitEndsInTheFirstFrameWithALevelOfEight()
    {
        Wait(Block(InstructionType.WaitFor, ParameterType.SoundSensorInput));
        Microphone.Level = 7;
        Frames(10);
        Assert.Equal(0, completions);

        Microphone.Level = 8;
        Frame();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TakingAwayTheInputBlockCompletesAtOnceAndOnlyTheLatestWaitHearsEdits()
    {
        var block = Block(InstructionType.WaitFor, ParameterType.NumberInput, "5");
        var earlier = 0;
        // A first wait on the same block, which the next one displaces as the listener to the
        // block's input. The edit to "0" therefore completes only the second.
        WaitForController.Instance.InitWithInstruction(block, "5", () => earlier++);
        Wait(block);
        Frame();

        block.Parameter!.Value = "0";
        Assert.Equal((0, 1), (earlier, completions));

        var other = Block(InstructionType.WaitFor, ParameterType.NumberInput, "5");
        Wait(other);
        // Without its input the block has nothing left to wait for, so it completes inside this
        // call.
        other.ChangeParameter(null);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void AWaitOnAnInputKindNothingReadsEndsAtOnceAndLogsTheKind()
    {
        const ParameterType unread = (ParameterType)99;
        var block = Block(InstructionType.WaitFor);
        block.ChangeParameter(new Parameter(new ParameterTypeDefinition(unread, ParameterCategory.HardwareInput)));

        // The explicit value keeps the helper from asking the interpreter to read this unknown
        // kind, so only the wait controller is tested.
        Wait(block, value: "0");

        Assert.Equal(1, completions);
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("input kind 99 ends at once", StringComparison.Ordinal));
    }

    /// <summary>The kind of stop, whether it names the waiting block, whether the wait ends and whether its cancel block runs.</summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, false)]
    public void AStopCancelsTheWaitsItStopsAndTheyLetGoOfEverything(bool stopAll, bool namesTheBlock, bool cancelled, bool cancelBlockRuns)
    {
        var block = Block(InstructionType.MotorOnFor, ParameterType.MotionSensor, mode: Consts.ModeDistanceDefault);
        var cancels = 0;
        WaitForController.Instance.InitWithInstruction(block, "20", () => completions++, () => cancels++);

        // A stop of everything drops the wait without running its cancel action; a stop that names
        // the block runs it. A strip stop that names another block leaves the wait alone.
        if (stopAll) NotificationCenter.Instance.OnExecutionWasStopped(NotificationCenter.EmptyArgs);
        else NotificationCenter.Instance.OnExecutionWasStoppedForStrip(new NotificationCenter.ExecutionStoppedForStripEventArgs(namesTheBlock ? block : Block(InstructionType.Display)));
        // This would satisfy a wait that is still alive. It ends the one whose strip was not
        // stopped, and must not complete a cancelled one, so all three cases can then be checked
        // for leftovers.
        Sensors.Report(1, HubOneLeft, IOType.QEIOTypeMotionSensor);

        Assert.Equal((cancelled ? 0 : 1, cancelBlockRuns ? 1 : 0), (completions, cancels));
        Assert.Empty(Sensors.Observers);
        Assert.Empty(block.InstructionStateListeners);
        Assert.Null(block.Parameter!.ParameterStateListener);
        Assert.Equal(0, WaitForController.Instance.PendingWaitCount);
    }

    [Fact]
    public void AStoppedTimedMotorRunBrakesAtTheStopAndNeverLater()
    {
        var block = Block(InstructionType.MotorOnFor, ParameterType.NumberInput, "2");
        block.Port = HubOneLeft;
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), block));
        Frames(30);

        NotificationCenter.Instance.OnExecutionWasStoppedForStrip(new NotificationCenter.ExecutionStoppedForStripEventArgs(block));
        // Runs well past the original two seconds, so that a wait which survived the stop would
        // add a second brake to the Journal.
        Frames(64 * 3);

        Assert.Equal(["run 1Left dir 0 speed -1 time 2", "brake 1Left"], Journal.Where(e => e.StartsWith("run", StringComparison.Ordinal) || e.StartsWith("brake", StringComparison.Ordinal)));
    }

    [Fact]
    public void APlayedSoundHoldsItsBlockForItsLengthAndAMissingOneForNone()
    {
        Sounds.Lengths["4"] = 1.5f;
        Wait(Block(InstructionType.PlaySound, ParameterType.NumberInput, "4"), value: "4");
        // No length is set for sound 29, so its wait ends in the first frame. Sound 4 lasts 1.5 s,
        // 96 frames, and ends in frame 97, which is 1 + 95 + 1 below.
        Wait(Block(InstructionType.PlaySound, ParameterType.NumberInput, "29"), value: "29");

        Frame();
        Assert.Equal(1, completions);
        Frames(95);
        Assert.Equal(1, completions);
        Frame();
        Assert.Equal(2, completions);
    }

    /// <summary>
    /// Starts a wait whose completion adds to the counter. The sensor reading has to be set before
    /// the wait begins, as it is taken as the starting value. Without an explicit value the
    /// interpreter reads the block's input, as it does for a running strip.
    /// </summary>
    private void Wait(Instruction block, int? reading = null, string? value = null)
    {
        if (reading is { } r) Sensors.Reading = r;
        WaitForController.Instance.InitWithInstruction(block, value ?? InstructionInterpreter.Instance.InterpretParameter(block.Parameter), () => completions++);
    }
}
