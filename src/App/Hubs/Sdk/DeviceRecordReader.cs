using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;

namespace KIVODeviceSDK;

/// <summary>
/// Reads the SDK's device records with the plain-record serializer: keys that name no field are ignored,
/// and a JSON null leaves a field at its default (-1 for the integers, false for the flags, none otherwise).
/// A text that is no record, or holds a field of the wrong JSON kind, is logged with the message it came in
/// (its receiver and name).
/// </summary>
internal static class DeviceRecordReader
{
    // Enough of a bad text to recognise it in the log; a message can be any size.
    private const int LoggedTextLength = 200;

    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new NullAsNotReportedInt(), new NullAsFalse() },
    };

    /// <summary>One record, or none (logged) when the text is not a device record.</summary>
    public static DeviceContainer? Read(string? json, string message)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"{message}: no device record in an empty text");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<DeviceContainer>(json, Options) ?? throw new JsonException("the text holds null");
        }
        catch (Exception e) when (IsReadError(e))
        {
            Log.Error($"{message}: not a device record ({e.Message}): {Excerpt(json)}", e);
            return null;
        }
    }

    /// <summary>
    /// The records of an array, or none when the text is not an array; a null entry is left out, and an entry
    /// that is not a record is logged and skipped, so one bad record does not cost the others.
    /// </summary>
    public static List<DeviceContainer>? ReadArray(string? json, string message)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Array) return null;
            var records = new List<DeviceContainer>();
            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Null && ReadElement(element, message, index) is { } record) records.Add(record);
                index++;
            }

            return records;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static DeviceContainer? ReadElement(JsonElement element, string message, int index)
    {
        try
        {
            return element.Deserialize<DeviceContainer>(Options);
        }
        catch (Exception e) when (IsReadError(e))
        {
            Log.Error($"{message}: skipped record {index}, not a device record ({e.Message}): {Excerpt(element.GetRawText())}", e);
            return null;
        }
    }

    private static bool IsReadError(Exception e) => e is JsonException or InvalidOperationException or FormatException or NotSupportedException;

    private static string Excerpt(string text) => text.Length <= LoggedTextLength ? text : text[..LoggedTextLength] + "…";

    private sealed class NullAsNotReportedInt : JsonConverter<int>
    {
        public override bool HandleNull => true;

        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? -1 : reader.GetInt32();

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class NullAsFalse : JsonConverter<bool>
    {
        public override bool HandleNull => true;

        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType != JsonTokenType.Null && reader.GetBoolean();

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }
}
