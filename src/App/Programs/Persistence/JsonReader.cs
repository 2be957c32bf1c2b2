using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Model.Persistence;

/// <summary>
/// A forward-only token reader over a JSON text. <see cref="Value"/> is the text of the current token:
/// the property name, the string, the number as written, "true"/"false", or null. Malformed text fails
/// with a <see cref="JsonException"/> when the reader reaches the fault, so the tokens before it are still read.
/// Dispose it to give back its buffer.
/// </summary>
public sealed class JsonReader : IDisposable
{
    private const int MaxDepth = 256;

    // Tokens are read ahead in batches: a token reader is made once per batch, not once per token.
    private const int BatchSize = 128;

    // The canvas document's keys, numbers and modes repeat thousands of times; these come back without a new string.
    private static readonly string[] CommonTexts =
    [
        UI.Consts.KeyStripsArray, UI.Consts.KeyStripObject, UI.Consts.KeyStripInstructions, UI.Consts.KeyLoopInnerInstructions,
        UI.Consts.KeyDetachedParametersArray, UI.Consts.KeyDetachedParameterObject, UI.Consts.KeyCommentsArray,
        UI.Consts.KeyCommentObject, UI.Consts.KeyCommentValue, UI.Consts.KeyObjectPositionX, UI.Consts.KeyObjectPositionY,
        UI.Consts.KeyBlockMode, UI.Consts.KeyPort, UI.Consts.KeyInstructionObject, UI.Consts.KeyParameterObject,
        UI.Consts.KeyParameterType, UI.Consts.KeyInstructionType, UI.Consts.KeyInstructionOnKey, UI.Consts.KeyParameterRawValue,
        UI.Consts.KeyHardwarePortNumber, UI.Consts.KeyHardwarePortConnectorSide, string.Empty, "0.0",
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20",
    ];

    // The common texts in UTF-8 with their strings, in buckets by length and first and last byte, so that most
    // tokens are matched, or found to be none of them, with at most one comparison.
    private const int BucketMask = 1023;
    private static readonly (byte[] Utf8, string Text)[]?[] CommonBuckets = Buckets(CommonTexts);

    private readonly JsonToken[] kinds = new JsonToken[BatchSize];
    private readonly string?[] values = new string?[BatchSize];
    private byte[]? utf8;
    private readonly int length;
    private JsonReaderState state = new(new JsonReaderOptions { MaxDepth = MaxDepth });
    private int consumed;
    private int count;
    private int next;
    private bool textEnded;
    private JsonException? fault;

    public JsonReader(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        length = Encoding.UTF8.GetBytes(json, utf8);
    }

    public JsonToken TokenType { get; private set; }

    public string? Value { get; private set; }

    /// <summary>Moves to the next token; false at the end of the text.</summary>
    public bool Read()
    {
        if (next == count && !ReadBatch())
        {
            TokenType = JsonToken.None;
            Value = null;
            if (fault is not null) throw new JsonException(fault.Message, fault);
            return false;
        }

        TokenType = kinds[next];
        Value = values[next];
        next++;
        return true;
    }

    public void Dispose()
    {
        if (utf8 is not null) ArrayPool<byte>.Shared.Return(utf8);
        utf8 = null;
        textEnded = true;
    }

    /// <summary>Reads the next tokens; false when none are left. A fault is kept until the tokens before it are read.</summary>
    private bool ReadBatch()
    {
        next = 0;
        count = 0;
        if (textEnded || utf8 is null) return false;
        var reader = new Utf8JsonReader(utf8.AsSpan(consumed, length - consumed), isFinalBlock: true, state);
        try
        {
            while (count < BatchSize)
            {
                if (!reader.Read())
                {
                    textEnded = true;
                    break;
                }

                var kind = Kind(ref reader);
                values[count] = Text(ref reader, kind);
                kinds[count] = kind;
                count++;
            }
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
        return count > 0;
    }

    private void Fail(string message, Exception cause)
    {
        textEnded = true;
        fault = new JsonException(message, cause);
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
            case JsonToken.Integer or JsonToken.Float:
                return Common(reader.ValueSpan) ?? Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonToken.Boolean:
                return reader.TokenType == JsonTokenType.True ? "true" : "false";
            default:
                return null;
        }
    }

    private static string? Common(ReadOnlySpan<byte> value)
    {
        if (value.IsEmpty) return string.Empty;
        var bucket = CommonBuckets[Bucket(value)];
        if (bucket is null) return null;
        foreach (var (bytes, text) in bucket)
        {
            if (value.SequenceEqual(bytes)) return text;
        }

        return null;
    }

    private static int Bucket(ReadOnlySpan<byte> value) => ((value.Length * 31) + (value[0] * 7) + value[^1]) & BucketMask;

    private static (byte[] Utf8, string Text)[]?[] Buckets(string[] texts)
    {
        var buckets = new (byte[] Utf8, string Text)[]?[BucketMask + 1];
        foreach (var text in texts)
        {
            if (text.Length == 0) continue;
            var bytes = Encoding.UTF8.GetBytes(text);
            var at = Bucket(bytes);
            buckets[at] = [.. buckets[at] ?? [], (bytes, text)];
        }

        return buckets;
    }
}
