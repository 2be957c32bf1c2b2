using System.Text.Json;
using System.Text.Json.Serialization;

namespace KIVODeviceSDK;

/// <summary>
/// Reads the SDK's device records with the plain-record serializer: keys that name no field are ignored,
/// and a JSON null leaves a field at its default (-1 for the integers, false for the flags, none otherwise).
/// </summary>
internal static class DeviceRecordReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new NullAsNotReportedInt(), new NullAsFalse() },
    };

    /// <summary>One record, or none when the text is not a device record.</summary>
    public static DeviceContainer? Read(string? json) => Parse<DeviceContainer>(json);

    /// <summary>An array of records, or none when the text is not one; null entries are left out.</summary>
    public static List<DeviceContainer>? ReadArray(string? json) =>
        Parse<List<DeviceContainer?>>(json)?.Where(r => r is not null).Select(r => r!).ToList();

    private static T? Parse<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            return null;
        }
    }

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
