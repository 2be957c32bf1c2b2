/*
 * Pins the table of block types and input types: category, addressing, modes, names and default
 * values. Each theory row is compared first with the type record that a factory returns and then
 * with a block or input newly made from it, so an error in the table and an error in applying it
 * both show up. Further tests cover the warning for play-sound inputs and the handling of unknown
 * types. A deliberate change to a type record needs its row changed as well.
 */
using Engine.Diagnostics;
using Hardware;
using Model;
using static Hardware.HardwareAddressing.Mode;
using static Model.InstructionCategory;

namespace App.Tests.Programs;

public sealed class TypeTableTests : ModelFixture
{
    // input: "format default" or null; modes in toggle order; the default input block a palette block gets: "type value".
    [Theory]
    [InlineData(InstructionType.Start, Start, Unsupported, null, null, null, "Start Block", null)]
    [InlineData(InstructionType.MotorPower, HardwareOutput, ByPort, "NaturalInteger 8", null, null, "Motor Power Block", "NumberInput 8")]
    [InlineData(InstructionType.MotorOnFor, HardwareOutput, ByPort, "PositiveFloat 1", null, null, "Motor On For Block", "NumberInput 1")]
    [InlineData(InstructionType.MotorOff, HardwareOutput, ByPort, null, null, null, "Motor Off Block", null)]
    [InlineData(InstructionType.MotorThisWay, HardwareOutput, ByPort, null, "MotorCounterClockwise", "MotorCounterClockwise,MotorClockwise", "Motor This Way Block", null)]
    [InlineData(InstructionType.MotorThatWay, HardwareOutput, ByPort, null, "MotorClockwise", "MotorClockwise,MotorCounterClockwise", "Motor That Way Block", null)]
    [InlineData(InstructionType.Light, HardwareOutput, ByHub, "NaturalInteger 1", null, null, "Light Block", "NumberInput 1")]
    [InlineData(InstructionType.PlaySound, SmartDeviceOutput, Unsupported, "LetterAndNaturalInteger 1", null, null, "Play Sound Block", "NumberInput 1")]
    [InlineData(InstructionType.Display, SmartDeviceOutput, Unsupported, "String 123", null, null, "Display Block", "TextInput 123")]
    [InlineData(InstructionType.WaitFor, FlowControl, Unsupported, "PositiveFloat 1", null, null, "Wait For Block", "NumberInput 1")]
    [InlineData(InstructionType.SendMessage, FlowControl, Unsupported, "String abc", null, null, "Send Message Block", "TextInput abc")]
    [InlineData(InstructionType.StartOnMessage, Start, Unsupported, "String abc", null, null, "Start On Message Block", "TextInput abc")]
    [InlineData(InstructionType.StartOnKeyPress, Start, Unsupported, null, null, null, "Start On Key Press Block", null)]
    [InlineData(InstructionType.DisplayBackground, SmartDeviceOutput, Unsupported, "NaturalInteger 1", null, null, "Display Background Block", "NumberInput 1")]
    [InlineData(InstructionType.DisplayAdd, SmartDeviceOutput, Unsupported, "Float 1", "DisplayAdd", "DisplayAdd,DisplaySubtract,DisplayMultiplication,DisplayDivide", "Add To Display Block", "NumberInput 1")]
    [InlineData(InstructionType.DisplayResize, SmartDeviceOutput, Unsupported, null, "DisplaySmaller", "DisplaySmaller,DisplayLarger,DisplayHide", "Display Medium Size Block", null)]
    [InlineData(InstructionType.Repeat, FlowControl, Unsupported, "NaturalInteger 10", null, null, "Repeat Block", null)]
    public void EveryInstructionTypeHasItsRecordModesAndDefaultInput(
        InstructionType type, InstructionCategory category, HardwareAddressing.Mode addressing,
        string? input, string? defaultMode, string? modes, string name, string? defaultInput)
    {
        var record = InstructionFactory.Instance.CreateInstructionTypeDefinition(type)!;
        Assert.Equal((type, category, addressing, name, defaultMode), (record.InstructionType, record.InstructionCategory, record.SupportedHardwareAddressingMode, record.DisplayNameEnglish, record.DefaultInstructionMode));
        var format = record.ParameterFormatDefinition;
        // Joins format and default into one text, such as "NaturalInteger 8" for motor power, and
        // gives null for a type that takes no input.
        Assert.Equal(input, format is null ? null : $"{format.SupportedFormat} {format.DefualtValue}");
        // Having a format does not imply a default input: the repeat block has "NaturalInteger 10"
        // but attaches nothing, so its last column is null.
        Assert.Equal(defaultInput is not null, record.AttachDefaultParameter);

        var block = Make(type, withDefaultInput: true);
        // The block must hold the very record the factory returned, not an equal copy.
        Assert.Same(record, block.InstructionTypeDefinition);
        Assert.Equal(type == InstructionType.Repeat, block is LoopInstruction);
        // The modes are joined in order, so swapping two of them fails even if the set is the
        // same. The two motor direction blocks share their modes and differ just in which comes
        // first.
        Assert.Equal(modes, block.Modes is null ? null : string.Join(",", block.Modes));
        // A type without modes has a null default in its record, but its block reports an empty
        // string.
        Assert.Equal(defaultMode ?? string.Empty, block.Mode);
        var parameter = (Parameter?)block.Parameter;
        Assert.Equal(defaultInput, parameter is null ? null : $"{parameter.Type} {parameter.RawValue}");
        if (parameter is not null)
        {
            Assert.Same(block, parameter.Instruction);
            // The input takes over the format of the block it is attached to; a free one has the
            // String format, as the parameter test below shows.
            Assert.Equal(format!.SupportedFormat, parameter.ParameterFormat);
        }

        // Default inputs are attached on request only, so without the flag even a type whose
        // record asks for one comes out bare.
        Assert.Null(Make(type).Parameter);
    }

    /// <summary>
    /// The raw column is the text of an input that belongs to no block. A number input starts with
    /// "123" here, whereas one made as a block's default carries the block's value, such as 8 for
    /// motor power.
    /// </summary>
    [Theory]
    [InlineData(ParameterType.TiltSensorNeutral, ParameterCategory.HardwareInput, "TiltSensorChange", "TiltSensorChange,TiltSensorLeft,TiltSensorRight,TiltSensorBackward,TiltSensorForward,TiltSensorNeutral", "Tilt Sensor Input", "", true)]
    [InlineData(ParameterType.MotionSensor, ParameterCategory.HardwareInput, "DistanceSensorChange", "DistanceSensorChange,DistanceSensorDefault,DistanceSensorCloser,DistanceSensorFurther", "Distance Sensor Input", "", true)]
    [InlineData(ParameterType.NumberInput, ParameterCategory.SmartDeviceInput, null, null, "Number Input", "123", false)]
    [InlineData(ParameterType.TextInput, ParameterCategory.SmartDeviceInput, null, null, "Text Input", "abc", false)]
    [InlineData(ParameterType.RandomInput, ParameterCategory.SmartDeviceInput, null, null, "Random Input", "", false)]
    [InlineData(ParameterType.SoundSensorInput, ParameterCategory.SmartDeviceInput, null, null, "Sound Sensor Input", "", false)]
    [InlineData(ParameterType.DisplayInput, ParameterCategory.SmartDeviceInput, null, null, "Display Input", "", false)]
    public void EveryParameterTypeHasItsRecordModesAndRawText(
        ParameterType type, ParameterCategory category, string? defaultMode, string? modes, string name, string raw, bool hardwareSensible)
    {
        var record = ParameterFactory.Instance.CreateParameterTypeDefinition(type)!;
        Assert.Equal((type, category, defaultMode, name), (record.ParameterType, record.ParameterCategory, record.DefaultParameterMode, record.DisplayNameEnglish));

        var parameter = ParameterFactory.Instance.CreateParameter(type);
        Assert.Same(record, parameter.ParameterTypeDefinition);
        Assert.Equal(modes, parameter.Modes is null ? null : string.Join(",", parameter.Modes));
        Assert.Equal(defaultMode ?? string.Empty, parameter.Mode);
        // The raw text is expected twice because, with no block attached, Value gives back
        // RawValue unchanged. The flag is true just for the two hardware inputs.
        Assert.Equal((raw, raw, hardwareSensible, ParameterFormat.String), (parameter.RawValue, parameter.Value, parameter.IsHardwareSensible, parameter.ParameterFormat));
    }

    [Fact]
    public void APlaySoundBlockWarnsOnceAndCarriesANumberInput()
    {
        // The capture has to start before the block is made, since the warning is logged while its
        // default input is chosen. The LetterAndNaturalInteger format has no case of its own there
        // and ends up with a number input.
        using var log = Log.Capture();
        var block = Make(InstructionType.PlaySound, withDefaultInput: true);
        // Fails on no warning as well as on a repeated one.
        Assert.Single(log.Lines.Messages, m => m.StartsWith("Reached default case when determining parameter type", StringComparison.Ordinal));
        Assert.Equal("1", block.Parameter!.Value);
    }

    [Fact]
    public void UnknownTypesAreLoggedAndFailTheCallerByName()
    {
        using var log = Log.Capture();
        // Asking for a record of an unknown type gives null and a log line, so callers of these
        // two methods have to expect null.
        Assert.Null(InstructionFactory.Instance.CreateInstructionTypeDefinition(InstructionType.Unknown));
        // An enum value without a name prints as its number, which is why the log is searched for
        // "42".
        Assert.Null(ParameterFactory.Instance.CreateParameterTypeDefinition((ParameterType)42));
        Assert.True(log.Lines.Contains("Could not find type definition for Unknown"));
        Assert.True(log.Lines.Contains("Could not find type definition for 42"));

        // Making a block or input cannot go on without a record, so it throws, and the message has
        // to contain the offending type: "99" for an unnamed value, "Unknown" for the named one.
        Assert.Contains("99", Assert.Throws<ArgumentException>(() => Make((InstructionType)99)).Message);
        Assert.Contains("Unknown", Assert.Throws<ArgumentException>(() => ParameterFactory.Instance.CreateParameter(ParameterType.Unknown)).Message);
    }
}
