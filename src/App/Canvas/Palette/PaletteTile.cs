using Model;

namespace Views;

/// <summary>One tile of the palette's table: an instruction, an input block, or (neither) the comment.</summary>
public readonly record struct PaletteTile(InstructionType? Instruction, ParameterType? Parameter)
{
    public static PaletteTile Comment { get; } = new(null, null);

    /// <summary>The tiles in palette order: the instruction blocks, the input blocks, then the comment. Every count and index of the palette comes from this list.</summary>
    public static IReadOnlyList<PaletteTile> Order { get; } =
    [
        .. new[]
        {
            InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.MotorOff, InstructionType.MotorThisWay,
            InstructionType.MotorThatWay, InstructionType.Light, InstructionType.PlaySound, InstructionType.DisplayBackground,
            InstructionType.Display, InstructionType.DisplayAdd, InstructionType.DisplayResize, InstructionType.Start,
            InstructionType.StartOnKeyPress, InstructionType.StartOnMessage, InstructionType.SendMessage, InstructionType.WaitFor,
            InstructionType.Repeat,
        }.Select(t => new PaletteTile(t, null)),
        .. new[]
        {
            ParameterType.TiltSensorNeutral, ParameterType.MotionSensor, ParameterType.SoundSensorInput, ParameterType.NumberInput,
            ParameterType.TextInput, ParameterType.DisplayInput, ParameterType.RandomInput,
        }.Select(t => new PaletteTile(null, t)),
        Comment,
    ];
}
