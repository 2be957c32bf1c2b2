using System.Globalization;
using System.Text;
using Engine.Diagnostics;

namespace Model.Persistence;

/// <summary>
/// A streaming writer of compact JSON for stored documents: standard escapes only (other characters are
/// written as they are), a null string as the literal null, and floats in their shortest invariant
/// round-trip text with at least one decimal place ("300.0").
/// </summary>
public sealed class JsonWriter
{
    private readonly StringBuilder text = new();

    // Per open container: whether it already holds a value, so the next one needs a comma.
    private readonly Stack<bool> containers = new();
    private bool afterPropertyName;

    public void WriteStartObject() => Open('{');

    public void WriteEndObject() => Close('}');

    public void WriteStartArray() => Open('[');

    public void WriteEndArray() => Close(']');

    public void WritePropertyName(string name)
    {
        BeforeValue();
        WriteString(name);
        text.Append(':');
        afterPropertyName = true;
    }

    public void WriteValue(string? value)
    {
        BeforeValue();
        if (value is null) text.Append("null");
        else WriteString(value);
    }

    public void WriteValue(int value)
    {
        BeforeValue();
        text.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    public void WriteValue(bool value)
    {
        BeforeValue();
        text.Append(value ? "true" : "false");
    }

    public void WriteValue(float value)
    {
        BeforeValue();
        text.Append(FloatText(value));
    }

    /// <summary>The shortest invariant text that reads back to the same float, with at least one decimal place.</summary>
    public static string FloatText(float value)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no such number; a value that is not finite is a fault upstream, and 0 keeps the document readable.
            Log.Warning($"JsonWriter: wrote 0.0 in place of {value.ToString(CultureInfo.InvariantCulture)}");
            return "0.0";
        }

        var number = value.ToString("R", CultureInfo.InvariantCulture);
        return number.IndexOfAny(['.', 'E', 'e']) < 0 ? number + ".0" : number;
    }

    public void WriteNull()
    {
        BeforeValue();
        text.Append("null");
    }

    public override string ToString() => text.ToString();

    private void Open(char bracket)
    {
        BeforeValue();
        text.Append(bracket);
        containers.Push(false);
    }

    private void Close(char bracket)
    {
        if (containers.Count == 0) throw new InvalidOperationException("JsonWriter: no open object or array to close");
        containers.Pop();
        afterPropertyName = false;
        text.Append(bracket);
    }

    private void BeforeValue()
    {
        if (afterPropertyName)
        {
            afterPropertyName = false;
            return;
        }

        if (containers.Count == 0) return;
        if (containers.Peek()) text.Append(',');
        else
        {
            containers.Pop();
            containers.Push(true);
        }
    }

    private void WriteString(string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }

        text.Append('"');
    }
}
