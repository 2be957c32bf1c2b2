/*
 * Runs loops in the engine and counts how often their body and the block after them begin. Each
 * test chains a start block to a loop, starts the strip, steps frames until it is idle and reads
 * the names in the Journal. Counts, sensor readings and an unreadable count are covered, and a
 * recording subclass of the loop shows how one execution is reused across passes.
 */
using Model;
using UI;

namespace App.Tests.Programs.Running;

public sealed class RepeatTests : ExecutionFixture
{
    [Theory]
    [InlineData("3", 6)]
    [InlineData("1", 2)]
    [InlineData("0", 0)]
    [InlineData("-2", 0)]
    public void ACountRunsTheBodyThatManyTimesThenTheBlockAfterTheLoop(string count, int bodyRuns)
    {
        // Both body blocks share one name, so a count of 3 gives 3 x 2 = 6 beginnings. Zero and
        // negative counts skip the body but still go on to the block after the loop.
        var loop = Repeat(count, Block(InstructionType.Display, "body"), Block(InstructionType.Display, "body"));
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), loop, Block(InstructionType.Display, "after")));

        RunToEnd();

        Assert.Equal(bodyRuns, Journal.Count(e => e.StartsWith("body begin", StringComparison.Ordinal)));
        Assert.Equal(1, Journal.Count(e => e.StartsWith("after begin", StringComparison.Ordinal)));
        Assert.Equal(1, ProgramEnds);
    }

    /// <summary>Readings are handed out one per pass decision; the body is one block.</summary>
    [Theory]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltLeft, new[] { 7 }, 0)]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltLeft, new[] { 0, 3, 7 }, 2)]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltNeutral, new[] { 0 }, 0)]
    [InlineData(ParameterType.TiltSensorNeutral, Consts.ModeTiltChange, new[] { 3, 3, 3, 5 }, 3)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceCloser, new[] { 50, 40 }, 1)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceFurther, new[] { 50, 50, 40, 60 }, 3)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceChange, new[] { 50, 50, 51 }, 2)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceDefault, new[] { 2 }, 2)]
    [InlineData(ParameterType.MotionSensor, Consts.ModeDistanceDefault, new[] { 9, 9, 1 }, 2)]
    [InlineData(ParameterType.SoundSensorInput, null, new[] { 8 }, 0)]
    [InlineData(ParameterType.SoundSensorInput, null, new[] { 0, 7, 9 }, 2)]
    public void ASensorLoopDecidesBeforeEachPass(ParameterType input, string? mode, int[] readings, int passes)
    {
        // Each reading goes to both fakes, so the same data serves tilt, distance and sound
        // inputs; only the one that the loop's input reads is used up.
        foreach (var reading in readings)
        {
            Sensors.Readings.Enqueue(reading);
            Microphone.Levels.Enqueue(reading);
        }

        var loop = Repeat(null, Block(InstructionType.Display, "body"));
        loop.ChangeParameter(Input(input, mode: mode));
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), loop, Block(InstructionType.Display, "after")));

        RunToEnd();

        // The reading that ends the loop starts no pass. In a change mode the first reading is the
        // one to compare with: 3, 3, 3, 5 runs three passes and ends on 5. Tilt left with 7 ends
        // before any pass.
        Assert.Equal(passes, Journal.Count(e => e.StartsWith("body begin", StringComparison.Ordinal)));
        Assert.Equal(1, Journal.Count(e => e.StartsWith("after begin", StringComparison.Ordinal)));
    }

    [Fact]
    public void OneExecutionServesEveryPassAndTheRepeatIsNotHighlightedWhileItsBodyRuns()
    {
        var body = Block(InstructionType.Display, "body");
        var loop = new RecordingLoop(InstructionFactory.Instance.CreateInstructionTypeDefinition(InstructionType.Repeat)!);
        loop.ChangeParameter(Input(ParameterType.NumberInput, "3"));
        loop.SnapInsideAsLeftmostInstruction(body);
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), loop));

        var repeatLitWhileBodyRan = false;
        // The cap of 200 frames keeps a loop that never ends from hanging the test.
        for (var i = 0; i < 200 && !Idle; i++)
        {
            Frame();
            // Sampled after every frame and accumulated, so a single frame with both blocks lit is
            // enough to fail.
            repeatLitWhileBodyRan |= body.IsExecuting() && loop.IsExecuting();
        }

        // Three passes need four arrivals at the loop: one before each pass and a last one that
        // finds the count used up. All four must carry the same execution, since its Iterations
        // holds the progress; a new one per pass would start counting again.
        Assert.Equal(4, loop.Executions.Count);
        var only = Assert.Single(loop.Executions.Distinct());
        Assert.Equal(4, only.Iterations);
        Assert.False(repeatLitWhileBodyRan);
    }

    [Fact]
    public void ACountThatIsNoIntegerEndsTheLoopWithAnError()
    {
        // The count comes from the display, where a division or similar can leave a decimal.
        // "1.50" does not parse as an integer, so the body never begins and the error is logged.
        DisplayPaneModel.Instance.SetLabel("1.50");
        var loop = Repeat(null, Block(InstructionType.Display, "body"));
        loop.ChangeParameter(Input(ParameterType.DisplayInput));
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), loop));

        RunToEnd();

        Assert.DoesNotContain(Journal, e => e.StartsWith("body", StringComparison.Ordinal));
        Assert.True(Host.Log.Contains("Loop Parameter Interpretation Critical Error : Cannot be parsed as Int"));
    }

    private sealed class RecordingLoop(InstructionTypeDefinition definition) : LoopInstruction(definition)
    {
        public List<global::Execution.Execution> Executions { get; } = [];

        /// <summary>
        /// Notes the execution on each arrival and then lets the loop work as usual; without the
        /// base call it would not take the execution on.
        /// </summary>
        public override void AddExecutor(global::Execution.Execution execution)
        {
            Executions.Add(execution);
            base.AddExecutor(execution);
        }
    }
}
