using System.Globalization;

namespace Model;

/// <summary>
/// The one source of the decimal separator for numbers that pupils type. Raw texts are read with
/// <see cref="DecimalSeparator"/>; corrected values are always written with "." and read back with
/// <see cref="TryParseCorrected"/>, so "1.5" never reads as 15 whatever the device's language.
/// </summary>
public static class ParameterNumberFormat
{
    public const string InvariantSeparator = ".";

    // Thousands separators are never accepted: under a "," locale "1.5" would otherwise read as 15.
    private const NumberStyles RawNumberStyles = NumberStyles.Float;

    private static readonly string[] FixedFormats = ["F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9"];

    private static NumberFormatInfo rawFormat = MakeFormat(InvariantSeparator);

    /// <summary>The separator of typed texts; "." unless set (tests set ",").</summary>
    public static string DecimalSeparator
    {
        get => rawFormat.NumberDecimalSeparator;
        set
        {
            if (string.IsNullOrEmpty(value)) throw new ArgumentException("A decimal separator cannot be empty", nameof(value));
            rawFormat = MakeFormat(value);
        }
    }

    /// <summary>The number format of typed texts: <see cref="DecimalSeparator"/>, no group separators.</summary>
    public static NumberFormatInfo TypedNumberFormat => rawFormat;

    /// <summary>Reads a typed text as a finite 32-bit float, so values round as the blocks hold them; false when it is none.</summary>
    public static bool TryParseRaw(string? text, out float value)
    {
        if (float.TryParse(text, RawNumberStyles, rawFormat, out value) && float.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    public static bool TryParseRawInteger(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, rawFormat, out value);

    /// <summary>Reads a corrected value, which is always written with "." but may end with the typed separator.</summary>
    public static bool TryParseCorrected(string? text, out float value)
    {
        var separator = DecimalSeparator;
        if (text is not null && separator != InvariantSeparator && text.EndsWith(separator, StringComparison.Ordinal))
        {
            text = text[..^separator.Length];
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    public static bool TryParseCorrectedInteger(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Writes a corrected value: "." as separator, no group separator, "-" in front, the given decimals.</summary>
    public static string FormatCorrected(float value, int decimals) =>
        value.ToString(decimals < FixedFormats.Length ? FixedFormats[decimals] : "F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    internal static void ResetForTests() => rawFormat = MakeFormat(InvariantSeparator);

    private static NumberFormatInfo MakeFormat(string separator)
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberDecimalSeparator = separator;
        format.NegativeSign = "-";
        format.PositiveSign = "+";
        return NumberFormatInfo.ReadOnly(format);
    }
}
