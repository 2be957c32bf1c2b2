using System.Globalization;
using Model;

namespace UI;

/// <summary>
/// What one key of the number keypad does to the text typed so far. Decimal formats take digits, one decimal
/// separator (the one the program model reads), delete and sign; whole-number formats take digits and delete.
/// Either takes at most <see cref="MaxDigits"/> digits.
/// </summary>
public static class KeypadRules
{
    public const string Dot = "KeyboardDot";
    public const string Delete = "KeyboardDelete";
    public const string AddSubtract = "KeyboardAddSubtract";

    /// <summary>
    /// The program reads every number as a 32-bit float first: six digits, with or without decimals, come back as
    /// typed, so a count or a time runs as the keypad shows it.
    /// </summary>
    public const int MaxDigits = 6;

    public static bool UsesFloatRules(ParameterFormat format) => format is ParameterFormat.PositiveFloat or ParameterFormat.Float;

    /// <summary>The text after the key; <paramref name="currentValue"/> is the block's stored value, which the sign key starts from.</summary>
    public static string Press(string text, string key, ParameterFormat format, string? currentValue) =>
        UsesFloatRules(format) ? PressFloat(text, key, currentValue) : PressInteger(text, key);

    public static string PressFloat(string text, string key, string? currentValue)
    {
        var separator = ParameterNumberFormat.DecimalSeparator;
        if (IsDigitKey(key)) return WithDigit(text, key);
        switch (key)
        {
            case Dot:
                if (text.Contains(separator, StringComparison.Ordinal)) return text;
                return (text.Length == 0 ? "0" : text) + separator;
            case Delete:
                return text.Length == 0 ? text : text[..^1];
            case AddSubtract:
                if (text.Length == 0) text = TypedForm(currentValue);
                return Negated(text) ?? text;
            default:
                return text;
        }
    }

    public static string PressInteger(string text, string key)
    {
        if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return WithDigit(text, key);
        if (key == Delete) return text.Length == 0 ? text : text[..^1];
        return text.Length == 0 ? "0" : text;
    }

    private static string WithDigit(string text, string digit) => text.Count(char.IsAsciiDigit) < MaxDigits ? text + digit : text;

    private static bool IsDigitKey(string key) => ParameterNumberFormat.TryParseRaw(key, out _);

    /// <summary>A stored value (always written with ".") as the pupil would have typed it.</summary>
    private static string TypedForm(string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return string.Empty;
        var separator = ParameterNumberFormat.DecimalSeparator;
        return separator == ParameterNumberFormat.InvariantSeparator ? stored : stored.Replace(ParameterNumberFormat.InvariantSeparator, separator, StringComparison.Ordinal);
    }

    /// <summary>The negated number as plain text with the typed decimals: never in exponent form and never "-0".</summary>
    private static string? Negated(string text)
    {
        var format = ParameterNumberFormat.TypedNumberFormat;
        if (!decimal.TryParse(text, NumberStyles.Float, format, out var value)) return null;
        return value == 0m ? value.ToString(format).TrimStart('-') : (-value).ToString(format);
    }
}
