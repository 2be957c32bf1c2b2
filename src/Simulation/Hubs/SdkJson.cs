/*
 * Turns ordered name/value pairs into JSON text for the simulated SDK. Both entry points write
 * UTF-8 into a memory buffer through a writer of their own and decode it at the end; the recursion
 * between object and value writing handles nesting, and no state changes between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Simulation.Hubs;

/// <summary>Writes the SDK's JSON texts: compact, starting with a brace, no escapes in the app's own-reader texts.</summary>
internal static class SdkJson
{
    /// <summary>
    /// Leaves non-ASCII letters and characters such as &amp; and &lt; as they are; quotes,
    /// backslashes and control characters are still escaped.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>An object from name/value pairs; values may be text, numbers, flags, nested pairs or null.</summary>
    public static string Object(params (string Key, object? Value)[] members)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this must finish before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, Options)) WriteObject(writer, members);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string Array(IEnumerable<(string Key, object? Value)[]> objects)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartArray();
            foreach (var members in objects) WriteObject(writer, members);
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter writer, (string Key, object? Value)[] members)
    {
        writer.WriteStartObject();
        // Members keep the caller's order, and a repeated key is written twice.
        foreach (var (key, value) in members)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            // Invariant text keeps the decimal point, so 0.5f gives 0.5 in any locale; NaN and
            // infinities throw, as their text is not valid JSON.
            case float f: writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double d: writer.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture)); break;
            case (string Key, object? Value)[] nested: WriteObject(writer, nested); break;
            // Other types, long included, need a case of their own above.
            default: throw new ArgumentException($"cannot write {value.GetType().Name} as SDK JSON");
        }
    }
}
