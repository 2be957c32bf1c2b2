/*
 * Checks the number keypad by opening it on an input, pressing keys by name and reading the result
 * in up to three places: the text being typed, the value kept in the parameter and the text on the
 * block. These can differ, since the typed text follows the chosen decimal separator and may hold
 * leading zeros. Except where a test wants no edited block, a tap comes before the keys, because
 * that tap tells the keypad which parameter to change. Further tests cover the digit limit, which
 * keys show, and moving from one input to another.
 */
using Model;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

public sealed class KeypadTests : EditorFixture
{
    /// <summary>
    /// In each row, keys are names split at spaces, typed is the keypad's text and value is what
    /// the parameter keeps. The first digit replaces the stored number, so "1" followed by key 2
    /// gives "2", not "12", whereas the sign key works on the stored number and turns "3" into
    /// "-3". Clearing the text leaves it empty but stores "0".
    /// </summary>
    [Theory]
    // Decimal formats: one separator, "0" before a leading one, the sign from the stored value.
    [InlineData(InstructionType.MotorOnFor, ".", "1", "2 KeyboardDot 5", "2.5", "2.5")]
    [InlineData(InstructionType.MotorOnFor, ",", "1", "2 KeyboardDot 5", "2,5", "2.5")]
    [InlineData(InstructionType.WaitFor, ".", "1", "KeyboardDot KeyboardDot", "0.", "0.")]
    [InlineData(InstructionType.WaitFor, ".", "1", "KeyboardDot 2 KeyboardDot 5", "0.25", "0.25")]
    [InlineData(InstructionType.WaitFor, ".", "1", "3 KeyboardDelete", "", "0")]
    [InlineData(InstructionType.WaitFor, ".", "1", "KeyboardDelete", "", "0")]
    [InlineData(InstructionType.WaitFor, ".", "1", "0 0 7", "007", "7")]
    [InlineData(InstructionType.DisplayAdd, ".", "3", "KeyboardAddSubtract", "-3", "-3")]
    [InlineData(InstructionType.DisplayAdd, ".", "3", "KeyboardAddSubtract KeyboardAddSubtract", "3", "3")]
    [InlineData(InstructionType.DisplayAdd, ".", "0", "KeyboardAddSubtract", "0", "0")]
    [InlineData(InstructionType.DisplayAdd, ",", "1,5", "KeyboardAddSubtract", "-1,5", "-1.5")]
    // A large stored number (a power of two, exact as a float) negates in plain digits, never in exponent form.
    [InlineData(InstructionType.DisplayAdd, ".", "1099511627776", "KeyboardAddSubtract", "-1099511627776", null)]
    [InlineData(InstructionType.DisplayAdd, ".", "1", "4 KeyboardDot 2 0 KeyboardAddSubtract", "-4.20", "-4.20")]
    // A sign key that a whole-number block never shows would only turn an empty text into "0".
    [InlineData(InstructionType.MotorPower, ".", "50", "KeyboardDot", "0", "0")]
    [InlineData(InstructionType.MotorPower, ".", "50", "7 5", "75", "75")]
    [InlineData(InstructionType.MotorPower, ".", "50", "0 0 9", "009", "9")]
    [InlineData(InstructionType.MotorPower, ".", "50", "1 KeyboardAddSubtract 2", "12", "12")]
    [InlineData(InstructionType.MotorPower, ".", "50", "KeyboardDelete", "", "0")]
    public void KeysTypeWhatTheModelKeeps(InstructionType type, string separator, string stored, string keys, string typed, string? value)
    {
        // The separator is static state shared with the code under test, so it is set before the
        // stored text, which may be written with it as in "1,5".
        ParameterNumberFormat.DecimalSeparator = separator;
        var input = InputOf(Block(type, withDefaultInput: true));
        input.Parameter.Value = stored;
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        TapInput(input.Parameter);

        foreach (var key in keys.Split(' ')) keypad.ButtonClicked(key);

        Assert.Equal(typed, keypad.CurrentEditedText);
        // A null value skips this check: the row with the large number pins only the typed digits.
        if (value is not null) Assert.Equal(value, input.Parameter.Value);
        // The block shows the kept value, not the typed text: after "0 0 7" the keypad reads "007"
        // while the block is compared with the shortened "7".
        Assert.Equal(ValueText.Shorten(input.Parameter.Value!), input.Text!.Content);
    }

    [Theory]
    [InlineData(InstructionType.Repeat, 12, "999999")]
    [InlineData(InstructionType.Repeat, 14, "999999")]
    [InlineData(InstructionType.MotorOnFor, 12, "999999")]
    [InlineData(InstructionType.MotorOnFor, 14, "999999")]
    [InlineData(InstructionType.DisplayAdd, 14, "999999")]
    public void TheKeypadStopsTakingDigitsWhereTheBlockStillReadsThemAsShown(InstructionType type, int nines, string kept)
    {
        var block = Block(type, withDefaultInput: true);
        // A block that comes without an input gets a number attached here, since InputOf needs a
        // parameter to be present.
        if (block.Instruction!.Parameter is null) block.Instruction.ChangeParameter(Input(ParameterType.NumberInput, "3").Parameter);
        var input = InputOf(block);
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        TapInput(input.Parameter);

        for (var i = 0; i < nines; i++) keypad.ButtonClicked("9");
        // A separator and more decimals past the limit are still held to it.
        keypad.ButtonClicked(KeypadRules.Dot);
        keypad.ButtonClicked("9");

        // A prefix check leaves room for a trailing separator, but 9999999 would pass it too. The
        // exact comparison of the interpreted value below is what proves the limit.
        Assert.StartsWith(kept, keypad.CurrentEditedText);
        Assert.StartsWith(kept, input.Parameter.Value);
        var read = Execution.InstructionInterpreter.Instance.InterpretParameter(input.Parameter);
        // A repeat count is read through the integer parser, the other types as a float. A kept
        // decimal would show there: 999999.9 becomes 999999.875 as a float, which is not equal to
        // 999999.
        if (type == InstructionType.Repeat)
        {
            // The count the loop runs is the count shown.
            Assert.True(ParameterNumberFormat.TryParseCorrectedInteger(read, out var count), read);
            Assert.Equal(999999, count);
        }
        else Assert.Equal(999999f, float.Parse(read!, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The three outcomes are no extra key, the dot alone, and both keys; no row expects the sign
    /// without the dot.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.MotorPower, false, false)]
    [InlineData(InstructionType.MotorOnFor, false, true)]
    [InlineData(InstructionType.WaitFor, false, true)]
    [InlineData(InstructionType.DisplayAdd, true, true)]
    public void SignAndDotKeysShowByTheBlock(InstructionType type, bool sign, bool dot)
    {
        var input = InputOf(Block(type, withDefaultInput: true));
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);

        TapInput(input.Parameter);

        Assert.Same(keypad, Adorners.CurrentlyShownPanel);
        Assert.Equal(sign, keypad.PlusMinusButton!.GameObject.ActiveSelf);
        Assert.Equal(dot, keypad.DotButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheDigitKeysStayWhereTheyAreWhicheverOtherKeysShow()
    {
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        // The three types show no extra key, the dot alone, and both, so every layout of the
        // keypad is measured.
        var places = new List<(float One, float Zero)>();
        foreach (var type in new[] { InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.DisplayAdd })
        {
            TapInput(InputOf(Block(type, withDefaultInput: true)).Parameter);
            // Positions are read only after forty frames have run, not straight after the tap.
            RunFrames(40);
            Assert.Same(keypad, Adorners.CurrentlyShownPanel);
            float X(string key) => global::Engine.Testing.InputDriver.ScreenPointOf(keypad.Content!.FindDescendant(key)!).X;
            places.Add((X("KeyboardOne"), X("KeyboardZero")));
        }
        // Every pair is compared exactly with the first one, so even a small sideways shift of
        // either digit fails.
        Assert.All(places, p => Assert.Equal(places[0], p));
    }

    /// <summary>
    /// This number sits in no instruction, so there is no block type to narrow the choice of keys.
    /// </summary>
    [Fact]
    public void ALooseNumberShowsBothKeys()
    {
        var loose = Input(ParameterType.NumberInput, "4");
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);

        TapInput(loose.Parameter);

        Assert.True(keypad.PlusMinusButton!.GameObject.ActiveSelf);
        Assert.True(keypad.DotButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With no tap beforehand the digit is ignored and the text stays "0" instead of becoming "5".
    /// </summary>
    [Fact]
    public void KeysWithoutAnEditedBlockChangeNothing()
    {
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        keypad.ButtonClicked("5");
        Assert.Equal("0", keypad.CurrentEditedText);
    }

    [Fact]
    public void ASecondInputKeepsTheKeypadMovesTheSpotAndItsFirstDigitReplacesItsValue()
    {
        var first = InputOf(Block(InstructionType.MotorPower, 0, 0, withDefaultInput: true));
        var second = InputOf(Block(InstructionType.MotorPower, 300, 0, withDefaultInput: true));
        second.Parameter.Value = "40";
        var keypad = Panel<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard);
        TapInput(first.Parameter);
        // Typing here first means the keypad is in the middle of an edit when the second input is
        // tapped. A leftover edit would give "79" and an appended digit "409", while the test
        // expects "9".
        keypad.ButtonClicked("7");
        RunFrames(3);

        TapInput(second.Parameter);
        keypad.ButtonClicked("9");

        Assert.Same(keypad, Adorners.CurrentlyShownPanel);
        Assert.Same(second, Highlighter.Current!.Focus);
        // The first input keeps its "7", which shows that the later key reached only the second
        // parameter.
        Assert.Equal("7", first.Parameter.Value);
        Assert.Equal("9", second.Parameter.Value);
    }
}
