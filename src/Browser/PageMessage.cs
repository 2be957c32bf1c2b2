using System.Text.Json;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The one reader of the fields of the page's text messages: a field that is missing or of another kind reads as
/// absent rather than throwing, and a number only when it is finite and fits. Text the page sent is quoted for the
/// log here too, so no line the page helped write can start a line of its own or send the terminal an escape.
/// </summary>
public static class PageMessage
{
    /// <summary>How much of a name the page sent (a message type, a key) a log line shows.</summary>
    public const int NameLength = 32;

    /// <summary>How much of an address a log line shows.</summary>
    public const int AddressLength = 120;

    /// <summary>How much of a reader's complaint about a message a log line shows.</summary>
    public const int ProblemLength = 200;

    /// <summary>A text field, or null when it is missing or not text.</summary>
    public static string? Text(JsonElement message, string name) =>
        Field(message, name, JsonValueKind.String) is { } element ? element.GetString() : null;

    /// <summary>A list field, or null when it is missing or not a list.</summary>
    public static JsonElement? List(JsonElement message, string name) => Field(message, name, JsonValueKind.Array);

    /// <summary>Whether the field is the literal true (false when missing, or anything else).</summary>
    public static bool IsTrue(JsonElement message, string name) => Field(message, name, JsonValueKind.True) is not null;

    /// <summary>Whether the field is the literal false (not when missing).</summary>
    public static bool IsFalse(JsonElement message, string name) => Field(message, name, JsonValueKind.False) is not null;

    public static bool TryDouble(JsonElement message, string name, out double value)
    {
        value = 0;
        return Field(message, name, JsonValueKind.Number) is { } element && element.TryGetDouble(out value) && double.IsFinite(value);
    }

    public static bool TryFloat(JsonElement message, string name, out float value)
    {
        // A double beyond a float's range is no position either.
        value = TryDouble(message, name, out var number) ? (float)number : float.NaN;
        if (float.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    public static bool TryLong(JsonElement message, string name, out long value)
    {
        value = 0;
        return Field(message, name, JsonValueKind.Number) is { } element && element.TryGetInt64(out value);
    }

    public static bool TryInt(JsonElement message, string name, out int value)
    {
        value = 0;
        return Field(message, name, JsonValueKind.Number) is { } element && element.TryGetInt32(out value);
    }

    public static bool TryUInt(JsonElement message, string name, out uint value)
    {
        value = 0;
        return Field(message, name, JsonValueKind.Number) is { } element && element.TryGetUInt32(out value);
    }

    /// <summary>Text from the page as a log line may show it: control and format characters escaped, cut at <paramref name="longest"/>.</summary>
    public static string Quote(string? text, int longest = NameLength) => LogText.Quote(text, longest);

    private static JsonElement? Field(JsonElement message, string name, JsonValueKind kind) =>
        message.ValueKind == JsonValueKind.Object && message.TryGetProperty(name, out var element) && element.ValueKind == kind ? element : null;
}
