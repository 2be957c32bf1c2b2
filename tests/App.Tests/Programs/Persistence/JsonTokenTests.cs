/*
 * Tests the JSON writer and reader at the level of single tokens, below the canvas documents.
 * Values are written, compared with the exact text and in most tests read back through JsonReader,
 * which moves one token per Read and returns false at the end. Errors surface only when the reader
 * gets to the faulty place.
 */
using Model.Persistence;

namespace App.Tests.Programs.Persistence;

public sealed class JsonTokenTests
{
    /// <summary>
    /// A whole number gets ".0" so that it still looks like a float, but a number with an exponent,
    /// such as 1E+20, does not.
    /// </summary>
    [Theory]
    [InlineData(300f, "300.0")]
    [InlineData(-12.5f, "-12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.NaN, "0.0")]
    public void FloatsAreShortestInvariantTextWithADecimalPlace(float value, string text)
    {
        var writer = new JsonWriter();
        writer.WriteValue(value);
        Assert.Equal(text, writer.ToString());
        // NaN is written as 0.0 and so can't come back as itself, which is why only finite values
        // are compared.
        if (float.IsFinite(value)) Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\" \\ now", "\"say \\\"hi\\\" \\\\ now\"")]
    [InlineData("two\nlines\ttab\r\b\f", "\"two\\nlines\\ttab\\r\\b\\f\"")]
    [InlineData("bell\u0007", "\"bell\\u0007\"")]
    [InlineData("Grüße مرحبا 你好 😀", "\"Grüße مرحبا 你好 😀\"")]
    public void StringsUseTheStandardEscapesOnlyAndReadBack(string value, string text)
    {
        var writer = new JsonWriter();
        writer.WriteStartArray();
        writer.WriteValue(value);
        writer.WriteEndArray();
        Assert.Equal($"[{text}]", writer.ToString());

        var reader = new JsonReader(writer.ToString());
        // The first Read stops at the start of the array, the second at the string.
        reader.Read();
        reader.Read();
        Assert.Equal((JsonToken.String, value), (reader.TokenType, reader.Value));
    }

    [Fact]
    public void ACompactDocumentReadsBackTokenByToken()
    {
        var writer = new JsonWriter();
        writer.WriteStartObject();
        writer.WritePropertyName("Strips");
        writer.WriteStartArray();
        writer.WriteValue(3);
        // The cast picks the string overload, which must write null rather than quotes.
        writer.WriteValue((string?)null);
        writer.WriteValue(true);
        writer.WriteStartObject();
        writer.WriteEndObject();
        writer.WriteEndArray();
        writer.WritePropertyName("Mode");
        writer.WriteNull();
        writer.WriteEndObject();
        Assert.Equal("""{"Strips":[3,null,true,{}],"Mode":null}""", writer.ToString());

        // The added blank checks that white space after the document is no error.
        var reader = new JsonReader(writer.ToString() + " ");
        var tokens = new List<string>();
        while (reader.Read()) tokens.Add($"{reader.TokenType}:{reader.Value}");
        Assert.Equal(
            ["StartObject:", "PropertyName:Strips", "StartArray:", "Integer:3", "Null:", "Boolean:true", "StartObject:", "EndObject:", "EndArray:", "PropertyName:Mode", "Null:", "EndObject:"],
            tokens);
        // Once the end has been reached, a further Read gives false again instead of throwing.
        Assert.False(reader.Read());
    }

    [Fact]
    public void MalformedTextFailsWhereTheFaultIsReached()
    {
        var reader = new JsonReader("""{"a":1.50,"b":}""");
        // These reads pass the opening brace, the name and the number. The number keeps its source
        // text, "1.50", with the final zero.
        Assert.True(reader.Read() && reader.Read() && reader.Read());
        Assert.Equal((JsonToken.Float, "1.50"), (reader.TokenType, reader.Value));
        Assert.True(reader.Read());
        // The name "b" was still readable; only its missing value fails.
        Assert.Throws<System.Text.Json.JsonException>(() => reader.Read());

        // Nesting is capped, so a hostile or broken document cannot exhaust the stack.
        var deep = new JsonReader(new string('[', 300) + new string(']', 300));
        Assert.Throws<System.Text.Json.JsonException>(() =>
        {
            // The body is empty because reading is the whole test. The brackets balance, so only
            // the depth of 300 can cause the exception.
            while (deep.Read())
            {
            }
        });
    }
}
