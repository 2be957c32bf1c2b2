using System.Text;
using System.Text.Json;

namespace Model.Persistence;

/// <summary>
/// A forward-only token reader over a JSON text. <see cref="Value"/> is the text of the current token:
/// the property name, the string, the number as written, "true"/"false", or null. Malformed text fails
/// with a <see cref="JsonException"/> when the reader reaches the fault, so the tokens before it are still read.
/// </summary>
public sealed class JsonReader
{
    private const int MaxDepth = 256;
    private readonly List<(JsonToken Type, string? Value)> tokens = [];
    private readonly JsonException? fault;
    private int position = -1;

    public JsonReader(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            Tokenize(Encoding.UTF8.GetBytes(json));
        }
        catch (JsonException e)
        {
            fault = e;
        }
    }

    public JsonToken TokenType => position >= 0 && position < tokens.Count ? tokens[position].Type : JsonToken.None;

    public string? Value => position >= 0 && position < tokens.Count ? tokens[position].Value : null;

    /// <summary>Moves to the next token; false at the end of the text.</summary>
    public bool Read()
    {
        if (position < tokens.Count) position++;
        if (position < tokens.Count) return true;
        if (fault is not null) throw new JsonException(fault.Message, fault);
        return false;
    }

    private void Tokenize(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        while (reader.Read())
        {
            tokens.Add(reader.TokenType switch
            {
                JsonTokenType.StartObject => (JsonToken.StartObject, null),
                JsonTokenType.EndObject => (JsonToken.EndObject, null),
                JsonTokenType.StartArray => (JsonToken.StartArray, null),
                JsonTokenType.EndArray => (JsonToken.EndArray, null),
                JsonTokenType.PropertyName => (JsonToken.PropertyName, reader.GetString()),
                JsonTokenType.String => (JsonToken.String, reader.GetString()),
                JsonTokenType.Number => NumberToken(Encoding.UTF8.GetString(reader.ValueSpan)),
                JsonTokenType.True => (JsonToken.Boolean, "true"),
                JsonTokenType.False => (JsonToken.Boolean, "false"),
                _ => (JsonToken.Null, null),
            });
        }
    }

    private static (JsonToken, string?) NumberToken(string text) =>
        (text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0 ? JsonToken.Float : JsonToken.Integer, text);
}
