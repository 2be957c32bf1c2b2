using Model;
using static UI.Consts.ImageName;

namespace Views;

/// <summary>The names of the palette tiles' sprites, by the block's type and category.</summary>
public static class PaletteSprites
{
    public const string Suffix = PaletteKeyword;
    public const string CommentBackground = BubbleCommentPalette;

    /// <summary>None for a category without a tile colour; the colour is the block's own (<see cref="BlockSpriteNames.PrefixFor"/>).</summary>
    public static string? InstructionBackground(InstructionTypeDefinition definition)
    {
        if (definition.InstructionType == InstructionType.Repeat) return LoopPrefix + Suffix;
        var prefix = BlockSpriteNames.PrefixFor(definition.InstructionCategory);
        if (prefix.Length == 0) return null;
        return prefix + (definition.MayHaveParameter() ? BlockStateWithParameter : BlockStateWithoutParameter) + Suffix;
    }

    public static string? ParameterBackground(ParameterTypeDefinition definition) => definition.ParameterCategory switch
    {
        ParameterCategory.HardwareInput => ParameterPrefixHardwareInput + Suffix,
        ParameterCategory.SmartDeviceInput when definition.ParameterType is ParameterType.NumberInput or ParameterType.TextInput => ParameterPrefixUserInput + Suffix,
        ParameterCategory.SmartDeviceInput => ParameterPrefixSmartDeviceInput + Suffix,
        _ => null,
    };

    /// <summary>The icon of an instruction tile: its block's icon, or, for a block with modes, its default mode, as a tile.</summary>
    public static string? InstructionIcon(InstructionTypeDefinition definition)
    {
        if (definition.InstructionType == InstructionType.Repeat) return BlockSpriteNames.LoopIcon + Suffix;
        if (!BlockSpriteNames.Instructions.TryGetValue(definition.InstructionType, out var row)) return null;
        return (row.Icon ?? definition.DefaultInstructionMode) is { } icon ? icon + Suffix : null;
    }

    /// <summary>The icon of an input tile: its block's icon, or a sensor's default mode; none for an input that shows its value.</summary>
    public static string? ParameterIcon(ParameterTypeDefinition definition)
    {
        if (!BlockSpriteNames.Parameters.TryGetValue(definition.ParameterType, out var row) || BlockSpriteNames.ShowsLabel(definition.ParameterType)) return null;
        return (row.Icon ?? definition.DefaultParameterMode) is { } icon ? icon + Suffix : null;
    }

    /// <summary>The text a tile keeps: "123" and "abc" on the number and text inputs; the others lose theirs.</summary>
    public static string? ParameterText(ParameterType type) => type switch
    {
        ParameterType.NumberInput => UI.Consts.ParameterIntegerDefaultText,
        ParameterType.TextInput => UI.Consts.ParameterTextDefaultText,
        _ => null,
    };
}
