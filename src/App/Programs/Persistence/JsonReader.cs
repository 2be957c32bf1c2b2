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

    // The canvas document's keys, numbers and modes repeat thousands of times; these come back without a new string.
    private static readonly string[] CommonTexts =
    [
        UI.Consts.KeyStripsArray, UI.Consts.KeyStripObject, UI.Consts.KeyStripInstructions, UI.Consts.KeyLoopInnerInstructions,
        UI.Consts.KeyDetachedParametersArray, UI.Consts.KeyDetachedParameterObject, UI.Consts.KeyCommentsArray,
        UI.Consts.KeyCommentObject, UI.Consts.KeyCommentValue, UI.Consts.KeyObjectPositionX, UI.Consts.KeyObjectPositionY,
        UI.Consts.KeyBlockMode, UI.Consts.KeyPort, UI.Consts.KeyInstructionObject, UI.Consts.KeyParameterObject,
        UI.Consts.KeyParameterType, UI.Consts.KeyInstructionType, UI.Consts.KeyInstructionOnKey, UI.Consts.KeyParameterRawValue,
        UI.Consts.KeyHardwarePortNumber, UI.Consts.KeyHardwarePortConnectorSide, string.Empty,
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20",
    ];

    private static readonly byte[][] CommonUtf8 = Array.ConvertAll(CommonTexts, Encoding.UTF8.GetBytes);

    private readonly byte[] utf8;
    private JsonReaderState state = new(new JsonReaderOptions { MaxDepth = MaxDepth });
    private int consumed;
    private bool ended;
    private JsonException? fault;

    public JsonReader(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        utf8 = Encoding.UTF8.GetBytes(json);
    }

    public JsonToken TokenType { get; private set; }

    public string? Value { get; private set; }

    /// <summary>Moves to the next token; false at the end of the text.</summary>
    public bool Read()
    {
        if (fault is not null) throw new JsonException(fault.Message, fault);
        if (ended) return false;
        var reader = new Utf8JsonReader(utf8.AsSpan(consumed), isFinalBlock: true, state);
        try
        {
            if (!reader.Read())
            {
                End();
                return false;
            }

            TokenType = Kind(ref reader);
            Value = Text(ref reader, TokenType);
        }
        catch (JsonException e)
        {
            Fail(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // A string that decodes to no text, such as an escaped half of a character pair.
            Fail($"{e.Message} At byte {consumed + reader.TokenStartIndex}.", e);
        }

        consumed += (int)reader.BytesConsumed;
        state = reader.CurrentState;
        return true;
    }

    private void End()
    {
        ended = true;
        TokenType = JsonToken.None;
        Value = null;
    }

    private void Fail(string message, Exception cause)
    {
        End();
        fault = new JsonException(message, cause);
        throw new JsonException(message, cause);
    }

    private static JsonToken Kind(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => JsonToken.StartObject,
        JsonTokenType.EndObject => JsonToken.EndObject,
        JsonTokenType.StartArray => JsonToken.StartArray,
        JsonTokenType.EndArray => JsonToken.EndArray,
        JsonTokenType.PropertyName => JsonToken.PropertyName,
        JsonTokenType.String => JsonToken.String,
        JsonTokenType.Number => reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0 ? JsonToken.Float : JsonToken.Integer,
        JsonTokenType.True or JsonTokenType.False => JsonToken.Boolean,
        _ => JsonToken.Null,
    };

    private static string? Text(ref Utf8JsonReader reader, JsonToken kind)
    {
        switch (kind)
        {
            case JsonToken.PropertyName or JsonToken.String:
                return reader.ValueIsEscaped ? reader.GetString() : Common(reader.ValueSpan) ?? reader.GetString();
            case JsonToken.Integer:
                return Common(reader.ValueSpan) ?? Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonToken.Float:
                return Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonToken.Boolean:
                return reader.TokenType == JsonTokenType.True ? "true" : "false";
            default:
                return null;
        }
    }

    private static string? Common(ReadOnlySpan<byte> value)
    {
        for (var i = 0; i < CommonUtf8.Length; i++)
        {
            if (value.SequenceEqual(CommonUtf8[i])) return CommonTexts[i];
        }

        return null;
    }
}
