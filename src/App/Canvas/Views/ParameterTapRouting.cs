/*
 * Works out what a tap does from the parameter's state alone and changes nothing;
 * ParameterBlockView.DidSingleTap acts on the answer. Modes are tested first, then the format the
 * instruction supports, and an input without an instruction falls back to its own type.
 */
using Model;

namespace Views;

/// <summary>Which way a tap on an input block goes: sensor modes toggle, text and numbers follow the instruction's format.</summary>
public static class ParameterTapRouting
{
    public static ParameterTap For(Parameter parameter)
    {
        if (parameter.Modes is { Length: > 0 }) return ParameterTap.ToggleMode;
        // A missing format definition passes null, which ForFormat turns into Nothing, so a text
        // input under such an instruction ignores taps, though alone it opens the keyboard.
        if (parameter.Instruction is { } instruction && parameter.Type is ParameterType.TextInput or ParameterType.NumberInput)
            return ForFormat(instruction.InstructionTypeDefinition.ParameterFormatDefinition?.SupportedFormat);
        return parameter.Type switch
        {
            ParameterType.TextInput => ParameterTap.Keyboard,
            ParameterType.NumberInput => ParameterTap.Editor,
            _ => ParameterTap.Nothing,
        };
    }

    public static ParameterTap ForFormat(ParameterFormat? format) => format switch
    {
        ParameterFormat.String => ParameterTap.Keyboard,
        ParameterFormat.Float or ParameterFormat.NaturalInteger or ParameterFormat.PositiveFloat or ParameterFormat.LetterAndNaturalInteger => ParameterTap.Editor,
        _ => ParameterTap.Nothing,
    };
}
