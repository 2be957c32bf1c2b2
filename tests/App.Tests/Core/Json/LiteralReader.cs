/*
 * Reads JSON text by moving one shared cursor, p, over t, and returns a description of the tree
 * instead of the tree itself. Read chooses the array or the object route from the first character;
 * ArrayScan, ObjectScan and ValueScan then call one another for nested content. Each scan moves p
 * forward before it looks, so its caller must leave p one place before the first character to be
 * read. A scan that ends normally leaves p on the character that closed it.
 */
using System.Globalization;

namespace App.Tests.Core.Json;

/// <summary>
/// The reading rules transcribed step by step, character by character, with no care for speed:
/// the oracle that the production reader's shortcuts must agree with. Returns <see cref="JsonTree.Describe"/> text.
/// </summary>
public sealed class LiteralReader
{
    private readonly string t;
    private int p;

    private LiteralReader(string text) => t = text;

    public static string Read(string text)
    {
        if (text.Length == 0) return "[]";
        var reader = new LiteralReader(text);
        if (text[0] == '[') return reader.ArrayScan();
        if (text[0] != '{') return "[]";
        var map = new List<string>();
        var keys = new HashSet<string>();
        // An object scan starts wherever the next character is a quotation mark, and the search
        // resumes after it ends. Several top-level objects therefore merge into one map, and the
        // shared key set makes a key repeated among them throw.
        for (var q = 0; q < text.Length;)
        {
            if (q + 1 < text.Length && text[q + 1] == '"')
            {
                reader.p = q;
                reader.ObjectScan(map, keys);
                q = reader.p + 1;
            }
            else q++;
        }
        return "{" + string.Join(",", map) + "}";
    }

    private bool End => p >= t.Length;

    private string ArrayScan()
    {
        var items = new List<string>();
        while (true)
        {
            p++;
            if (End) break;
            string? element;
            var nested = t[p] == '[';
            if (nested) element = ArrayScan();
            else if (t[p] == '{') element = NewObject();
            else
            {
                // Step back, because ValueScan advances before it reads.
                p--;
                element = ValueScan();
            }
            if (element != null) items.Add(element);
            // After a nested array p rests on the inner bracket, which must not close the outer
            // one: in [[1],2] the scan has to go on to 2.
            if (!nested && !End && t[p] == ']') break;
        }
        return "[" + string.Join(",", items) + "]";
    }

    private string NewObject()
    {
        var map = new List<string>();
        ObjectScan(map, new HashSet<string>());
        return "{" + string.Join(",", map) + "}";
    }

    private void ObjectScan(List<string> map, HashSet<string> keys)
    {
        // Look ahead for an empty object. The loop below returns at a brace only after a value, so
        // {} would otherwise run on into the text behind it.
        var q = p + 1;
        while (q < t.Length && (t[q] == ' ' || t[q] == '\n' || t[q] == '\r')) q++;
        if (q < t.Length && t[q] == '}')
        {
            p = q;
            return;
        }
        string? key = null;
        while (true)
        {
            p++;
            if (End) return;
            if (t[p] == '"')
            {
                var k = "";
                p++;
                while (!End && t[p] != '"') k += t[p++];
                key = k;
            }
            else if (t[p] == ':')
            {
                var node = ValueScan();
                if (node != null && key != null)
                {
                    if (!keys.Add(key)) throw new ArgumentException("duplicate " + key);
                    map.Add(key + "=" + node);
                }
                if (!End && t[p] == '}') return;
            }
        }
    }

    private string? ValueScan()
    {
        var buffer = "";
        var quoted = false;
        string? result = null;
        while (true)
        {
            p++;
            // Text that breaks off loses its unfinished scalar: "[1" gives "[]". Only a nested
            // container already read survives.
            if (End) return result;
            var c = t[p];
            // A backslash does not shield a quotation mark; each mark flips the state.
            if (c == '"') quoted = !quoted;
            if (!quoted && (c == '[' || c == '{'))
            {
                result = c == '[' ? ArrayScan() : NewObject();
                // The closing bracket goes into the buffer, so for {"a":[1]} Scalar sees "]",
                // returns null, and the nested result is used.
                if (!End) buffer += t[p];
            }
            else if (!quoted && (c == ',' || c == ']' || c == '}'))
            {
                return Scalar(buffer.Trim()) ?? result;
            }
            else buffer += c;
        }
    }

    private static string? Scalar(string s)
    {
        // Order matters: an int is tried before a float, so "5" is an Int and "12345678901"
        // overflows into a Float. The word null becomes an empty String; other unknown text gives
        // no value, and the caller drops it.
        if (s.Length > 0 && s[0] == '"' && s[^1] == '"') return "String:" + s.Replace("\\", "").Replace("\"", "");
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return "Int:" + i.ToString(CultureInfo.InvariantCulture);
        if (float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var f))
            return "Float:" + f.ToString("G7", CultureInfo.InvariantCulture);
        if (bool.TryParse(s, out var b)) return "Bool:" + (b ? "True" : "False");
        return s == "null" ? "String:" : null;
    }
}
