using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Model.Persistence;

namespace Model.Project;

/// <summary>
/// How plain records are stored: public fields by name in declaration order, compact, identifiers as
/// lower-case text with hyphens, dates in ISO 8601 with the local offset, floats with a decimal place,
/// and text as it is but for what the relaxed encoder escapes: quotes and backslashes by a backslash, and as
/// "\u" codes the control characters, the line and paragraph separators, private-use and unassigned characters,
/// and every character beyond the basic plane (an emoji as its two halves, "\uD83E\uDD16"). Readers get the
/// same text.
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
