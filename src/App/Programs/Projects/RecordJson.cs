using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Model.Persistence;

namespace Model.Project;

/// <summary>
/// How plain records are stored: public fields by name in declaration order, compact, identifiers as
/// lower-case text with hyphens, dates in ISO 8601 with the local offset, floats with a decimal place,
/// and text other than quotes, backslashes and control characters written as it is.
/// </summary>
internal static class RecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new FloatConverter() },
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>The record as the UTF-8 bytes of <see cref="Serialize"/>, without making the text between.</summary>
    public static byte[] SerializeToUtf8<T>(T record) => JsonSerializer.SerializeToUtf8Bytes(record, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteRawValue(JsonWriter.FloatText(value), skipInputValidation: true);
    }
}
