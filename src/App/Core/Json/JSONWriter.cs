/*
 * Turns a JSONNode tree into text in one depth-first walk. Write makes a writer for a single call,
 * WriteNode picks the form by node type, and arrays and dictionaries call back into WriteNode for
 * their contents. All of it appends to one shared StringBuilder, and LineBreak is silent in
 * compact mode, so both forms share the same path.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// Writes a tree. The compact form is the pretty form with every line break removed, those inside
/// keys and strings included; it is written directly rather than by removing them afterwards.
/// </summary>
internal sealed class JSONWriter
{
    private readonly StringBuilder output = new();
    private readonly bool pretty;

    private JSONWriter(bool pretty) => this.pretty = pretty;

    public static string Write(JSONNode? node, bool prettyPrint)
    {
        if (node is null) return string.Empty;
        var writer = new JSONWriter(prettyPrint);
        writer.WriteNode(node);
        return writer.output.ToString();
    }

    private void WriteNode(JSONNode node)
    {
        switch (node.Type)
        {
            case JSONSerializer.JSONNodeType.Array:
                // A node whose value is not a node array is written as an empty array.
                WriteArray(node.GetObjectValue() as JSONNode[] ?? Array.Empty<JSONNode>());
                break;
            case JSONSerializer.JSONNodeType.Dictionary:
                WriteDictionary(node.GetObjectValue() as Dictionary<string, JSONNode>);
                break;
            case JSONSerializer.JSONNodeType.String:
                output.Append('"');
                AppendText(node.GetString());
                output.Append('"');
                LineBreak();
                break;
            default:
                AppendScalar(node);
                LineBreak();
                break;
        }
    }

    private void WriteArray(JSONNode[] elements)
    {
        output.Append('[');
        LineBreak();
        var first = true;
        foreach (var element in elements)
        {
            // A null element leaves no trace: first is cleared only after this test, so null
            // followed by 5 gives [5] with no leading comma.
            if (element is null) continue;
            if (!first) output.Append(',');
            first = false;
            WriteNode(element);
            // The element has already ended its own line, so pretty output has a blank line after
            // it: 1 and 2 give "[", "1", "", ",2", "", "]".
            LineBreak();
        }
        output.Append(']');
        LineBreak();
    }

    private void WriteDictionary(Dictionary<string, JSONNode>? map)
    {
        output.Append('{');
        LineBreak();
        var first = true;
        if (map is not null)
        {
            foreach (var pair in map)
            {
                if (pair.Value is null) continue;
                if (!first) output.Append(',');
                first = false;
                // Keys go out without quotes, so a compact pair reads a : 1.
                AppendText(pair.Key);
                output.Append(" : ");
                if (pair.Value.Type is JSONSerializer.JSONNodeType.Array or JSONSerializer.JSONNodeType.Dictionary) LineBreak();
                WriteNode(pair.Value);
            }
        }
        output.Append('}');
        LineBreak();
    }

    // Formats numbers straight into the output: the writer runs for every datagram and hub command.
    private void AppendScalar(JSONNode node)
    {
        // 32 characters are ample: the longest int, -2147483648, takes 11, and a G7 float such as
        // -1.234567E-38 takes 13. Other scalars, booleans among them, fall through to GetString.
        Span<char> chars = stackalloc char[32];
        var value = node.GetObjectValue();
        var written = 0;
        var formatted = value switch
        {
            int i => i.TryFormat(chars, out written, default, CultureInfo.InvariantCulture),
            float f => f.TryFormat(chars, out written, JSONScalar.FloatFormat, CultureInfo.InvariantCulture),
            _ => false,
        };
        if (formatted) output.Append(chars[..written]);
        else output.Append(node.GetString());
    }

    /// <summary>
    /// Nothing is escaped. Compact output loses line breaks from the text itself, and the scan
    /// first lets ordinary text be appended in one piece.
    /// </summary>
    private void AppendText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (pretty || text.AsSpan().IndexOfAny('\n', '\r') < 0)
        {
            output.Append(text);
            return;
        }
        foreach (var c in text)
            if (c != '\n' && c != '\r') output.Append(c);
    }

    private void LineBreak()
    {
        if (pretty) output.Append('\n');
    }
}
