using Hardware;
using UI;

namespace Model;

/// <summary>
/// The record of one block type, shared by its blocks: its category (the colour of its block and its tile), its
/// hardware addressing, the format and default of its input block, its default mode and its English name. What the
/// block does and how it looks are decided elsewhere, each in a switch of its own on the type: what it does when its
/// strip runs (<c>InstructionInterpreter</c>) and whether the strip waits for it (<c>WaitForController</c>), its modes
/// (<c>InstructionFactory</c>), its sprites (<c>BlockSpriteNames</c>), its palette tile (<c>PaletteTile</c>,
/// <c>PaletteSprites</c>), its input's editor (<c>AdornerManager</c>) and what a tap on it does
/// (<c>InstructionBlockView</c>); docs/architecture.md lists them, <c>BlockKindGuardTests</c> holds each kind to them, and <c>TimedKindGuardTests</c> holds a kind with seconds to its wait.
/// </summary>
public class InstructionTypeDefinition
{
    public InstructionTypeDefinition(
        InstructionType type,
        InstructionCategory category,
        HardwareAddressing.Mode addressingMode,
        ParameterFormatDefinition? parameterFormatDefinition,
        bool attachDefaultParameter)
    {
        InstructionType = type;
        InstructionCategory = category;
        SupportedHardwareAddressingMode = addressingMode;
        ParameterFormatDefinition = parameterFormatDefinition;
        AttachDefaultParameter = attachDefaultParameter;
        (DefaultInstructionMode, DisplayNameEnglish) = NamesOf(type);
    }

    public InstructionType InstructionType { get; }

    public InstructionCategory InstructionCategory { get; }

    public HardwareAddressing.Mode SupportedHardwareAddressingMode { get; }

    /// <summary>None means the block takes no input block.</summary>
    public ParameterFormatDefinition? ParameterFormatDefinition { get; }

    public string? DefaultInstructionMode { get; }

    public string? DisplayNameEnglish { get; }

    /// <summary>Whether a newly created block gets its default input block.</summary>
    public bool AttachDefaultParameter { get; }

    public bool MayHaveParameter() => ParameterFormatDefinition is not null;

    private static (string? Mode, string? Name) NamesOf(InstructionType type) => type switch
    {
        InstructionType.Start => (null, "Start Block"),
        InstructionType.MotorPower => (null, "Motor Power Block"),
        InstructionType.MotorOnFor => (null, "Motor On For Block"),
        InstructionType.MotorOff => (null, "Motor Off Block"),
        InstructionType.MotorThisWay => (Consts.ModeMotorLeft, "Motor This Way Block"),
        InstructionType.MotorThatWay => (Consts.ModeMotorRight, "Motor That Way Block"),
        InstructionType.Light => (null, "Light Block"),
        InstructionType.PlaySound => (null, "Play Sound Block"),
        InstructionType.Display => (null, "Display Block"),
        InstructionType.WaitFor => (null, "Wait For Block"),
        InstructionType.SendMessage => (null, "Send Message Block"),
        InstructionType.StartOnMessage => (null, "Start On Message Block"),
        InstructionType.StartOnKeyPress => (null, "Start On Key Press Block"),
        InstructionType.DisplayBackground => (null, "Display Background Block"),
        InstructionType.DisplayAdd => (Consts.ModeDisplayAdd, "Add To Display Block"),
        InstructionType.DisplayResize => (Consts.ModeDisplayMediumSize, "Display Medium Size Block"),
        InstructionType.Repeat => (null, "Repeat Block"),
        _ => (null, null),
    };
}
