using System.Globalization;

/// <summary>Recognises the scalar texts of the reader and formats scalars the way the writer does.</summary>
internal static class JSONScalar
{
    private const NumberStyles IntStyle = NumberStyles.Integer;

    // "," counts as a thousands separator, so "1,5" reads as 15.
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Boxes are immutable, so every boolean node shares one of two.
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    /// <summary>A node for a trimmed scalar text, or null when the text is not a value.</summary>
    public static JSONNode? Recognize(ReadOnlySpan<char> text)
    {
        if (text.Length > 0 && text[0] == '"' && text[^1] == '"')
            return new JSONNode(JSONSerializer.JSONNodeType.String, Unquote(text));
        var node = RecognizeNumberOrBool(text);
        if (node is not null) return node;
        return text.SequenceEqual("null") ? new JSONNode(JSONSerializer.JSONNodeType.String, string.Empty) : null;
    }

    /// <summary>An int, else a float, else a boolean. No boolean text is a number, so the cheap boolean test goes first.</summary>
    public static JSONNode? RecognizeNumberOrBool(ReadOnlySpan<char> text)
    {
        if (bool.TryParse(text, out var b)) return new JSONNode(JSONSerializer.JSONNodeType.Bool, b ? BoxedTrue : BoxedFalse);
        if (TryParseInt(text, out var i)) return new JSONNode(JSONSerializer.JSONNodeType.Int, i);
        if (TryParseFloat(text, out var f)) return new JSONNode(JSONSerializer.JSONNodeType.Float, f);
        return null;
    }

    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, IntStyle, Invariant, out value);

    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, FloatStyle, Invariant, out value);

    public const string FloatFormat = "G7";

    /// <summary>General format, at most 7 significant digits, "." and exponents such as "E+08".</summary>
    public static string FormatFloat(float value) => value.ToString(FloatFormat, Invariant);

    public static string FormatInt(int value) => value.ToString(Invariant);

    public static string FormatBool(bool value) => value ? "True" : "False";

    /// <summary>Drops every backslash and double quote: the format has no escapes.</summary>
    private static string Unquote(ReadOnlySpan<char> text)
    {
        var inner = text.Length >= 2 ? text[1..^1] : [];
        if (text.Length >= 2 && inner.IndexOfAny('\\', '"') < 0) return inner.IsEmpty ? string.Empty : new string(inner);
        var kept = 0;
        foreach (var c in text)
            if (c != '\\' && c != '"') kept++;
        if (kept == 0) return string.Empty;
        Span<char> chars = kept <= 256 ? stackalloc char[kept] : new char[kept];
        var n = 0;
        foreach (var c in text)
            if (c != '\\' && c != '"') chars[n++] = c;
        return new string(chars);
    }
}
