using System.Buffers;

/// <summary>
/// One pass over one text. Every scan moves forward and jumps to the next character that matters,
/// and value texts are read in place, so reading stays linear in the length of the text.
/// </summary>
internal sealed class JSONReader : IDisposable
{
    /// <summary>Deepest nesting read. Texts come from any host on the LAN, and unbounded recursion would end the process.</summary>
    public const int MaxDepth = 256;

    // Outside quotes these end or interrupt a value's text; inside quotes only a quote matters.
    private static readonly SearchValues<char> ValueStops = SearchValues.Create("\"[{,]}");

    private readonly string text;
    private readonly bool addKeysAtOnce;
    private readonly JSONReaderScratch scratch = JSONReaderScratch.ForThisThread();
    private int pos;
    private int depth;
    private char[]? buffer;
    private int bufferLength;

    private JSONReader(string text, bool addKeysAtOnce)
    {
        this.text = text;
        this.addKeysAtOnce = addKeysAtOnce;
    }

    /// <summary>
    /// Objects are made at their final size once their pairs are read. A text that fails is read again adding
    /// each key as it comes, so it fails with the same error at the same place as it always has.
    /// </summary>
    public static JSONNode Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return EmptyArray();
        try
        {
            return Parse(json, addKeysAtOnce: false);
        }
        catch (ArgumentException)
        {
            return Parse(json, addKeysAtOnce: true);
        }
    }

    private static JSONNode Parse(string json, bool addKeysAtOnce)
    {
        using var reader = new JSONReader(json, addKeysAtOnce);
        return json[0] switch
        {
            '[' => new JSONNode(JSONSerializer.JSONNodeType.Array, reader.ReadArray()),
            '{' => new JSONNode(JSONSerializer.JSONNodeType.Dictionary, reader.ReadTopLevel()),
            _ => EmptyArray(),
        };
    }

    public void Dispose()
    {
        if (buffer is not null) ArrayPool<char>.Shared.Return(buffer);
    }

    private static JSONNode EmptyArray() => new(JSONSerializer.JSONNodeType.Array, Array.Empty<JSONNode>());

    private bool AtEnd => pos >= text.Length;

    private bool CurrentIs(char c) => pos < text.Length && text[pos] == c;

    /// <summary>Pairs after the first object's closing brace are read into the same map.</summary>
    private Dictionary<string, JSONNode> ReadTopLevel()
    {
        Dictionary<string, JSONNode>? map = null;
        var p = 0;
        while (p < text.Length)
        {
            if (p + 1 < text.Length && text[p + 1] == '"')
            {
                pos = p;
                map = ReadObject(map);
                p = pos + 1;
            }
            else
            {
                p++;
            }
        }
        return map ?? new Dictionary<string, JSONNode>();
    }

    /// <summary>From the opening bracket; ends on the closing bracket, or at the end of the text.</summary>
    private JSONNode[] ReadArray()
    {
        Enter();
        var items = scratch.ItemsAt(depth);
        while (true)
        {
            pos++;
            if (AtEnd) break;
            JSONNode? element;
            var nestedArray = false;
            switch (text[pos])
            {
                case '[':
                    element = new JSONNode(JSONSerializer.JSONNodeType.Array, ReadArray());
                    nestedArray = true;
                    break;
                case '{':
                    element = new JSONNode(JSONSerializer.JSONNodeType.Dictionary, ReadObject(null));
                    break;
                default:
                    pos--;
                    element = ReadValue();
                    break;
            }
            if (element is not null) items.Add(element);
            if (!nestedArray && CurrentIs(']')) break;
        }
        depth--;
        var result = items.Count == 0 ? Array.Empty<JSONNode>() : items.ToArray();
        items.Clear();
        return result;
    }

    /// <summary>
    /// From before the first key; ends on the closing brace, or at the end of the text. A repeated key fails the
    /// whole text (the map's own error).
    /// </summary>
    private Dictionary<string, JSONNode> ReadObject(Dictionary<string, JSONNode>? into)
    {
        Enter();
        if (EmptyObjectAhead(out var closing))
        {
            pos = closing;
            depth--;
            return into ?? new Dictionary<string, JSONNode>();
        }
        var map = addKeysAtOnce ? into ?? new Dictionary<string, JSONNode>() : null;
        var pairs = addKeysAtOnce ? null : scratch.PairsAt(depth);
        string? key = null;
        while (true)
        {
            pos++;
            if (AtEnd) break;
            var skip = text.AsSpan(pos).IndexOfAny('"', ':');
            if (skip < 0)
            {
                pos = text.Length;
                break;
            }
            pos += skip;
            var c = text[pos];
            if (c == '"')
            {
                var end = text.IndexOf('"', pos + 1);
                if (end < 0) end = text.Length;
                key = text.Substring(pos + 1, end - pos - 1);
                pos = end;
            }
            else if (c == ':')
            {
                var node = ReadValue();
                if (node is not null && key is not null)
                {
                    if (map is not null) map.Add(key, node);
                    else pairs!.Add(new KeyValuePair<string, JSONNode>(key, node));
                }
                if (CurrentIs('}')) break;
            }
        }
        depth--;
        if (map is not null) return map;

        // Add throws on a repeated key; the text is then read again key by key for the error.
        map = into ?? new Dictionary<string, JSONNode>(pairs!.Count);
        foreach (var pair in pairs!) map.Add(pair.Key, pair.Value);
        pairs.Clear();
        return map;
    }

    private bool EmptyObjectAhead(out int closing)
    {
        var q = pos + 1;
        while (q < text.Length && text[q] is ' ' or '\n' or '\r') q++;
        closing = q;
        return q < text.Length && text[q] == '}';
    }

    /// <summary>From before the value; ends on the "," "]" or "}" that closes it, or at the end of the text.</summary>
    private JSONNode? ReadValue()
    {
        // The value's text is text[first..pos) until a container interrupts it; from then on it is
        // gathered in the buffer, since a container adds only its closing character.
        var first = pos + 1;
        var contiguous = true;
        var start = bufferLength;
        var inQuotes = false;
        JSONNode? result = null;
        while (true)
        {
            pos++;
            if (AtEnd) break;
            var rest = text.AsSpan(pos);
            var skip = inQuotes ? rest.IndexOf('"') : rest.IndexOfAny(ValueStops);
            if (skip < 0)
            {
                pos = text.Length;
                break;
            }
            if (!contiguous) Append(rest[..skip]);
            pos += skip;
            var c = text[pos];
            if (c == '"')
            {
                inQuotes = !inQuotes;
                if (!contiguous) Append(rest.Slice(skip, 1));
                continue;
            }
            if (c is '[' or '{')
            {
                if (contiguous)
                {
                    Append(text.AsSpan(first, pos - first));
                    contiguous = false;
                }
                result = c == '['
                    ? new JSONNode(JSONSerializer.JSONNodeType.Array, ReadArray())
                    : new JSONNode(JSONSerializer.JSONNodeType.Dictionary, ReadObject(null));
                if (!AtEnd) Append(text.AsSpan(pos, 1));
                continue;
            }
            var value = contiguous ? text.AsSpan(first, pos - first) : buffer.AsSpan(start, bufferLength - start);
            var scalar = JSONScalar.Recognize(value.Trim());
            if (scalar is not null) result = scalar;
            break;
        }
        bufferLength = start;
        return result;
    }

    private void Append(ReadOnlySpan<char> chars)
    {
        buffer ??= ArrayPool<char>.Shared.Rent(Math.Max(256, chars.Length));
        if (bufferLength + chars.Length > buffer.Length)
        {
            var larger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, bufferLength + chars.Length));
            buffer.AsSpan(0, bufferLength).CopyTo(larger);
            ArrayPool<char>.Shared.Return(buffer);
            buffer = larger;
        }
        chars.CopyTo(buffer.AsSpan(bufferLength));
        bufferLength += chars.Length;
    }

    private void Enter()
    {
        if (++depth > MaxDepth)
            throw new ArgumentException($"JSON text nests deeper than {MaxDepth} levels; the text is not read.");
    }
}
