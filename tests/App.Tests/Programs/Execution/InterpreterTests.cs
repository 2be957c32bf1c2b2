/*
 * Checks what the interpreter does with a single block: the text it leaves on the display, the
 * call it makes on a motor, light, sound or message part, and the range of a random input. Most
 * tests build a block, hand it with a value to Run, and then read the shared display label or the
 * fixture's Journal of part calls. The random sound test instead starts a whole strip in the
 * engine, because the length of the hold only shows over frames. The display model and the
 * interpreter are singletons, so each test sets the label or random source it depends on first.
 */
using System.Globalization;
using Execution;
using Hardware;
using Model;
using UI;
using static Hardware.HardwarePort;

namespace App.Tests.Programs.Running;

public sealed class InterpreterTests : ExecutionFixture
{
    /// <summary>
    /// The label is the left operand and the block's value the right one. A label that is no number
    /// counts as 0 for adding and subtracting ("abc" - 4 gives -4), but multiplying it yields the
    /// value itself. Whole results show without decimals and others with two, halves rounded away
    /// from zero: 0.25 / 2 = 0.125 shows 0.13. A value that is no number leaves the label's number,
    /// rewritten as "5" from "5.00", or its text as it was.
    /// </summary>
    [Theory]
    [InlineData("3", Consts.ModeDisplayAdd, "2", "5")]
    [InlineData("3", Consts.ModeDisplayAdd, "0.5", "3.50")]
    [InlineData("abc", Consts.ModeDisplayAdd, "2", "2")]
    [InlineData("abc", Consts.ModeDisplaySubtract, "4", "-4")]
    [InlineData("3", Consts.ModeDisplaySubtract, "3", "0")]
    [InlineData("abc", Consts.ModeDisplayMultiplication, "3", "3")]
    [InlineData("2.5", Consts.ModeDisplayMultiplication, "2", "5")]
    [InlineData("6", Consts.ModeDisplayDivide, "4", "1.50")]
    [InlineData("6", Consts.ModeDisplayDivide, "3", "2")]
    [InlineData("2.01", Consts.ModeDisplayMultiplication, "0.5", "1.01")]
    [InlineData("0.25", Consts.ModeDisplayDivide, "2", "0.13")]
    [InlineData("6", Consts.ModeDisplayDivide, "0", "∞")]
    [InlineData("-6", Consts.ModeDisplayDivide, "0", "-∞")]
    [InlineData("5.00", Consts.ModeDisplayAdd, "abc", "5")]
    [InlineData("hello", Consts.ModeDisplayAdd, "abc", "hello")]
    public void DisplayArithmetic(string label, string mode, string value, string shown)
    {
        DisplayPaneModel.Instance.SetLabel(label);
        // A text value reaches the block through a display input.
        var block = Block(InstructionType.DisplayAdd, ParameterType.DisplayInput);
        block.UpdateMode(mode);

        Run(block, value);

        Assert.Equal(shown, DisplayPaneModel.Instance.Label);
    }

    [Fact]
    public void ArithmeticReadsTheTypedSeparatorAndWritesResultsAsCorrectedValuesAre()
    {
        ParameterNumberFormat.DecimalSeparator = ",";
        DisplayPaneModel.Instance.SetLabel("1,5");
        // Both operands use the comma, 1,5 + 1,25, yet the result is written with a point. Input
        // follows the typed separator and output does not.
        var block = Block(InstructionType.DisplayAdd, ParameterType.NumberInput, "1,25");
        block.UpdateMode(Consts.ModeDisplayAdd);

        Run(block, block.Parameter!.Value);

        Assert.Equal("2.75", DisplayPaneModel.Instance.Label);
    }

    /// <summary>
    /// Blocks that choose a background or sound draw from 0 to 28; a light, a repeat and an input
    /// attached to no block draw from 1 to 9.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.DisplayBackground, 0, 28)]
    [InlineData(InstructionType.PlaySound, 0, 28)]
    [InlineData(InstructionType.Light, 1, 9)]
    [InlineData(InstructionType.Repeat, 1, 9)]
    [InlineData(InstructionType.Unknown, 1, 9)]
    public void RandomInputsDrawFromTheirBlocksRange(InstructionType under, int lowest, int highest)
    {
        InstructionInterpreter.Instance.RandomInstance = new Random(7);
        var input = Input(ParameterType.RandomInput);
        if (under != InstructionType.Unknown) Block(under).ChangeParameter(input);

        // The seed makes the draws repeatable, and 2000 of them over at most 29 values are enough
        // for both ends of the range to turn up, so the minimum and maximum can be compared
        // exactly.
        var drawn = Enumerable.Range(0, 2000).Select(_ => int.Parse(InstructionInterpreter.Instance.InterpretParameter(input)!, CultureInfo.InvariantCulture)).ToList();

        Assert.Equal(lowest, drawn.Min());
        Assert.Equal(highest, drawn.Max());
    }

    /// <summary>What each hardware, sound and message block hands to its part; a value that does not parse touches nothing.</summary>
    [Theory]
    [InlineData(InstructionType.MotorPower, "5", "run 1Left dir 0 speed 5 time -1")]
    [InlineData(InstructionType.MotorPower, "8.5", "")]
    [InlineData(InstructionType.MotorOnFor, "1.5", "run 1Left dir 0 speed -1 time 1.5")]
    [InlineData(InstructionType.MotorOnFor, "x", "")]
    [InlineData(InstructionType.MotorOff, null, "brake 1Left")]
    [InlineData(InstructionType.Light, "4", "light 4")]
    [InlineData(InstructionType.Light, "x", "")]
    [InlineData(InstructionType.SendMessage, "hi", "send hi")]
    [InlineData(InstructionType.SendMessage, "", "")]
    [InlineData(InstructionType.PlaySound, "5", "play 5")]
    [InlineData(InstructionType.PlaySound, "", "")]
    public void BlocksDriveTheirParts(InstructionType type, string? value, string expected)
    {
        var block = Block(type);
        block.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        // A null value leaves the block without an input, which is how a motor-off block is used;
        // an empty string still attaches one.
        if (value is not null) block.ChangeParameter(Input(ParameterType.TextInput, value));

        Run(block, value);

        Assert.Equal(expected, string.Join("; ", Journal));
    }

    /// <summary>
    /// Only the power block is interpreted, so its direction must come from looking ahead along the
    /// strip, not from a direction block that has already run.
    /// </summary>
    [Theory]
    [InlineData(Consts.ModeMotorLeft, 1)]
    [InlineData(Consts.ModeMotorRight, 2)]
    public void MotorPowerTakesItsDirectionFromTheFirstDirectionBlockToItsRightLoopsIncluded(string mode, int direction)
    {
        var power = Block(InstructionType.MotorPower);
        var way = Block(InstructionType.MotorThatWay);
        way.UpdateMode(mode);
        var later = Block(InstructionType.MotorThisWay);
        // The later block points the opposite way, so a search that skipped the loop's body would
        // give the wrong direction and fail.
        later.UpdateMode(mode == Consts.ModeMotorLeft ? Consts.ModeMotorRight : Consts.ModeMotorLeft);
        Chain(power, Repeat("2", Block(InstructionType.Display), way), later);

        Run(power, "3");

        Assert.Equal($"run all dir {direction} speed 3 time -1", Assert.Single(Journal));
    }

    [Fact]
    public void PlaySoundWithARandomInputWaitsForTheLengthOfTheSoundItPlayed()
    {
        InstructionInterpreter.Instance.RandomInstance = new Random(3);
        // Sound i lasts i seconds, so the time the block is held reveals which sound the wait was
        // measured for. A second random draw for the wait would show up as a mismatch.
        for (var i = 0; i <= 28; i++) Sounds.Lengths[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = i;
        var block = Block(InstructionType.PlaySound, ParameterType.RandomInput, name: "sound");
        Engine.StartStripExecution(Chain(Block(InstructionType.Start), block));

        RunToEnd();

        var played = int.Parse(Journal.Single(e => e.StartsWith("play ", StringComparison.Ordinal))[5..], CultureInfo.InvariantCulture);
        var heldFrames = FrameOf("sound end") - FrameOf("sound begin");
        // Held for more than its sound's length (or 300 ms), handed over within two frames after.
        Assert.InRange(heldFrames * FrameSeconds, Math.Max(played, 0.3), Math.Max(played, 0.3) + 2 * FrameSeconds);
    }

    [Fact]
    public void ADisplayBlockWithoutInputClearsTheText()
    {
        DisplayPaneModel.Instance.SetLabel("old");
        var block = Block(InstructionType.Display);

        Run(block, InstructionInterpreter.Instance.InterpretParameter(block.Parameter));

        Assert.Null(DisplayPaneModel.Instance.Label);
    }

    /// <summary>
    /// Interprets one block outside any strip and checks that it reports completion exactly once.
    /// Sound and timed motor blocks complete later, through a wait, so their count is checked only
    /// for the values "" and "x", which start nothing and must complete at once.
    /// </summary>
    private static void Run(Instruction block, string? value)
    {
        var completed = 0;
        InstructionInterpreter.Instance.InterpretInstruction(block, new global::Execution.Execution(block), () => completed++)(value);
        if (block.InstructionTypeDefinition.InstructionType is not (InstructionType.PlaySound or InstructionType.MotorOnFor) || value is "" or "x")
        {
            Assert.Equal(1, completed);
        }
    }
}
