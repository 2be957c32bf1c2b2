/*
 * Checks how a number-input parameter turns typed text into the value it exposes under each
 * format. The first two tests set the process-wide decimal separator before any text goes in,
 * because the same text corrects differently under "." and ",". The last test reaches the same
 * correction through an instruction, which imposes its own format while the parameter is attached.
 */
using Model;
using static Model.ParameterFormat;

namespace App.Tests.Programs;

public sealed class ValueCorrectionTests : ModelFixture
{
    /// <summary>
    /// Whole numbers round half to even after passing through single precision: 7.5 gives 8 but 6.5
    /// gives 6, 2.50000001 is read as exactly 2.5 and gives 2, and 3.4999999 is read as 3.5 and
    /// gives 4. For the same reason 16777217, one above 2 to the 24th, loses its last unit. A
    /// negative positive-float becomes "0.0", while unreadable text becomes "0".
    /// </summary>
    [Theory]
    [InlineData(".", NaturalInteger, "12", "12")]
    [InlineData(".", NaturalInteger, "7.5", "8")]
    [InlineData(".", NaturalInteger, "6.5", "6")]
    [InlineData(".", NaturalInteger, "2.50000001", "2")]
    [InlineData(".", NaturalInteger, "3.4999999", "4")]
    [InlineData(".", NaturalInteger, "16777217", "16777216")]
    [InlineData(".", NaturalInteger, "-3", "0")]
    [InlineData(".", NaturalInteger, "-0", "0")]
    [InlineData(".", NaturalInteger, "abc", "0")]
    [InlineData(".", NaturalInteger, "1,5", "0")]
    [InlineData(".", PositiveFloat, "1.50", "1.50")]
    [InlineData(".", PositiveFloat, "2.", "2.")]
    [InlineData(".", PositiveFloat, "-4.2", "0.0")]
    [InlineData(".", PositiveFloat, "0.5", "0.5")]
    [InlineData(".", PositiveFloat, "abc", "0")]
    [InlineData(".", PositiveFloat, "1e400", "0")]
    [InlineData(".", Float, "-2.25", "-2.25")]
    [InlineData(".", Float, "-3", "-3")]
    [InlineData(",", PositiveFloat, "1,5", "1.5")]
    [InlineData(",", PositiveFloat, "2,", "2,")]
    [InlineData(",", PositiveFloat, "1.5", "0")]
    [InlineData(",", Float, "-0,25", "-0.25")]
    [InlineData(",", NaturalInteger, "2,5", "2")]
    [InlineData(".", LetterAndNaturalInteger, "5", "5")]
    [InlineData(".", LetterAndNaturalInteger, "28", "28")]
    [InlineData(".", LetterAndNaturalInteger, "B", "B")]
    [InlineData(".", LetterAndNaturalInteger, "AB", "0")]
    [InlineData(".", LetterAndNaturalInteger, "29", "29")]
    [InlineData(".", LetterAndNaturalInteger, "0", "0")]
    [InlineData(".", LetterAndNaturalInteger, "abc", "abc")]
    [InlineData(".", ParameterFormat.String, "1.5", "1.5")]
    [InlineData(".", ParameterFormat.Unknown, "-4", "-4")]
    public void TheRawTextIsCorrectedToTheFormat(string separator, ParameterFormat format, string raw, string corrected)
    {
        ParameterNumberFormat.DecimalSeparator = separator;
        var parameter = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        parameter.ParameterFormat = format;
        parameter.UpdateRawValue(raw);
        Assert.Equal(corrected, parameter.Value);
        // Correction must leave the typed text alone, since a later change of format starts again
        // from it.
        Assert.Equal(raw, parameter.RawValue);
    }

    /// <summary>
    /// A trailing separator survives correction, so the corrected text can be "2," rather than
    /// "2."; the reader has to accept both forms and return 2.
    /// </summary>
    [Theory]
    [InlineData(".", "1.5", 1.5f)]
    [InlineData(".", "2.", 2f)]
    [InlineData(",", "1,5", 1.5f)]
    [InlineData(",", "2,", 2f)]
    public void ACorrectedValueReadsBackAsTheTypedNumber(string separator, string raw, float number)
    {
        ParameterNumberFormat.DecimalSeparator = separator;
        var block = Make(InstructionType.MotorOnFor, withDefaultInput: true);
        block.Parameter!.Value = raw;
        Assert.True(ParameterNumberFormat.TryParseCorrected(block.Parameter.Value, out var read));
        Assert.Equal(number, read);
    }

    [Fact]
    public void AttachingImposesTheFormatAndDetachingGivesTheRawTextBack()
    {
        var parameter = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        parameter.UpdateRawValue("7.5");
        var power = Make(InstructionType.MotorPower);
        power.ChangeParameter(parameter);
        // The motor power instruction asks for a natural number, so 7.5 is rounded to the even 8.
        Assert.Equal(("8", NaturalInteger), (parameter.Value, parameter.ParameterFormat));

        power.ChangeParameter(null);
        // Detaching puts the format back to String, under which the raw 7.5 shows through
        // unrounded.
        Assert.Equal(("7.5", ParameterFormat.String), (parameter.Value, parameter.ParameterFormat));
        Assert.Null(parameter.Instruction);
    }
}
