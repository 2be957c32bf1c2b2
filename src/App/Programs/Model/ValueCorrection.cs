namespace Model;

/// <summary>
/// Corrects a typed text to an input format. Decimal formats keep exactly the typed number of decimals
/// and a trailing separator, so the keypad can show "3." while the pupil is still typing.
/// </summary>
internal static class ValueCorrection
{
    private const int FirstSound = UI.Consts.FirstSoundName;
    private const int LastSound = UI.Consts.LastSoundName;

    // A canvas holds the same few numbers many times over, and reading one corrects each input block three
    // times; parsing and formatting a float dominates that. Results are kept per thread, a bounded few.
    private const int RememberedCorrections = 256;

    [ThreadStatic]
    private static Dictionary<(string Raw, ParameterFormat Format, string Separator), string>? remembered;

    public static string? Correct(string? raw, ParameterFormat format)
    {
        if (raw is null || format is not (ParameterFormat.NaturalInteger or ParameterFormat.PositiveFloat or ParameterFormat.Float))
            return Compute(raw, format);
        var key = (raw, format, ParameterNumberFormat.DecimalSeparator);
        remembered ??= [];
        if (remembered.TryGetValue(key, out var known)) return known;
        var corrected = Compute(raw, format)!;
        if (remembered.Count >= RememberedCorrections) remembered.Clear();
        remembered[key] = corrected;
        return corrected;
    }

    private static string? Compute(string? raw, ParameterFormat format) => format switch
    {
        ParameterFormat.NaturalInteger => NaturalInteger(raw),
        ParameterFormat.PositiveFloat => Decimal(raw, allowNegative: false),
        ParameterFormat.Float => Decimal(raw, allowNegative: true),
        ParameterFormat.LetterAndNaturalInteger => LetterOrSound(raw),
        _ => raw,
    };

    private static string NaturalInteger(string? raw)
    {
        // What is no number corrects to 0.
        _ = ParameterNumberFormat.TryParseRaw(raw, out var value);
        if (value < 0) return "0";
        // Adding zero turns a negative zero into zero, so "-0" never shows.
        return ParameterNumberFormat.FormatCorrected(MathF.Round(value, MidpointRounding.ToEven) + 0f, 0);
    }

    private static string Decimal(string? raw, bool allowNegative)
    {
        var separator = ParameterNumberFormat.DecimalSeparator;
        var decimals = 0;
        var suffix = string.Empty;
        if (raw is not null)
        {
            var at = raw.IndexOf(separator, StringComparison.Ordinal);
            if (at >= 0) decimals = raw.Length - at - separator.Length;
            if (raw.EndsWith(separator, StringComparison.Ordinal)) suffix = separator;
        }

        // What is no number corrects to 0.
        _ = ParameterNumberFormat.TryParseRaw(raw, out var value);
        if (!allowNegative && value < 0) value = 0;
        return ParameterNumberFormat.FormatCorrected(allowNegative ? value : value + 0f, decimals) + suffix;
    }

    private static string? LetterOrSound(string? raw)
    {
        if (raw is null) return null;
        if (ParameterNumberFormat.TryParseRawInteger(raw, out var number) && number >= FirstSound && number <= LastSound) return raw;
        foreach (var c in raw)
        {
            if (c is >= 'A' and <= 'Z') return raw.Length == 1 ? raw : "0";
        }

        return raw;
    }
}
