using Hardware;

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
        // The first of its modes, the one table of the kinds with modes.
        DefaultInstructionMode = InstructionFactory.ModesOf(type)?[0];
        DisplayNameEnglish = NameOf(type);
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

    private static string? NameOf(InstructionType type) => type switch
    {
        InstructionType.Start => "Start Block",
        InstructionType.MotorPower => "Motor Power Block",
        InstructionType.MotorOnFor => "Motor On For Block",
        InstructionType.MotorOff => "Motor Off Block",
        InstructionType.MotorThisWay => "Motor This Way Block",
        InstructionType.MotorThatWay => "Motor That Way Block",
        InstructionType.Light => "Light Block",
        InstructionType.PlaySound => "Play Sound Block",
        InstructionType.Display => "Display Block",
        InstructionType.WaitFor => "Wait For Block",
        InstructionType.SendMessage => "Send Message Block",
        InstructionType.StartOnMessage => "Start On Message Block",
        InstructionType.StartOnKeyPress => "Start On Key Press Block",
        InstructionType.DisplayBackground => "Display Background Block",
        InstructionType.DisplayAdd => "Add To Display Block",
        InstructionType.DisplayResize => "Display Medium Size Block",
        InstructionType.Repeat => "Repeat Block",
        _ => null,
    };
}
