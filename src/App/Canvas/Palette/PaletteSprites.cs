using Model;

namespace Views;

/// <summary>The names of the palette tiles' sprites, by the block's type and category.</summary>
public static class PaletteSprites
{
    public const string Suffix = "Palette";
    public const string CommentBackground = "BubbleCommentPalette";

    /// <summary>None for a category without a tile colour.</summary>
    public static string? InstructionBackground(InstructionTypeDefinition definition)
    {
        var prefix = definition.InstructionCategory switch
        {
            InstructionCategory.SmartDeviceOutput => "BlockRed",
            InstructionCategory.HardwareOutput => "BlockGreen",
            _ when definition.InstructionType == InstructionType.Repeat => null,
            InstructionCategory.Start => "Start",
            InstructionCategory.FlowControl => "BlockYellow",
            _ => string.Empty,
        };
        if (prefix is null) return "LoopPalette";
        if (prefix.Length == 0) return null;
        return prefix + (definition.MayHaveParameter() ? "WithPar" : "WithoutPar") + Suffix;
    }

    public static string? ParameterBackground(ParameterTypeDefinition definition) => definition.ParameterCategory switch
    {
        ParameterCategory.HardwareInput => "ParameterOrangePalette",
        ParameterCategory.SmartDeviceInput when definition.ParameterType is ParameterType.NumberInput or ParameterType.TextInput => "ParameterBlueWhitePalette",
        ParameterCategory.SmartDeviceInput => "ParameterBluePalette",
        _ => null,
    };

    /// <summary>The icon of an instruction tile; a block with modes shows its default mode.</summary>
    public static string? InstructionIcon(InstructionTypeDefinition definition) => definition.InstructionType switch
    {
        InstructionType.MotorPower => "MotorSpeedPalette",
        InstructionType.MotorOnFor => "MotorTimePalette",
        InstructionType.MotorOff => "MotorStopPalette",
        InstructionType.Light => "RGBLightPalette",
        InstructionType.PlaySound => "NodePalette",
        InstructionType.DisplayBackground => "DisplayBackgroundPalette",
        InstructionType.Display => "DisplayPalette",
        InstructionType.Start => "PlayPalette",
        InstructionType.StartOnKeyPress => "KeyboardKeyPalette",
        InstructionType.StartOnMessage => "MailboxPalette",
        InstructionType.SendMessage => "EnvelopePalette",
        InstructionType.WaitFor => "HourglassPalette",
        InstructionType.Repeat => "LoopWithoutParameterPalette",
        InstructionType.MotorThisWay or InstructionType.MotorThatWay or InstructionType.DisplayAdd or InstructionType.DisplayResize
            => definition.DefaultInstructionMode + Suffix,
        _ => null,
    };

    public static string? ParameterIcon(ParameterTypeDefinition definition) => definition.ParameterType switch
    {
        ParameterType.TiltSensorNeutral or ParameterType.MotionSensor => definition.DefaultParameterMode + Suffix,
        ParameterType.SoundSensorInput => "SoundSensorPalette",
        ParameterType.DisplayInput => "DisplayInputPalette",
        ParameterType.RandomInput => "DicePalette",
        _ => null,
    };

    /// <summary>The text a tile keeps: "123" and "abc" on the number and text inputs; the others lose theirs.</summary>
    public static string? ParameterText(ParameterType type) => type switch
    {
        ParameterType.NumberInput => "123",
        ParameterType.TextInput => "abc",
        _ => null,
    };
}
