using System.Text.Json;

namespace Browser.Tests.Headless;

/// <summary>The page's message fields as the host reads them, and the page's text as a log line shows it.</summary>
public sealed class PageMessageTests
{
    /// <summary>
    /// The default cut is at 32 characters: 40 digits come out as 32 and an ellipsis, while exactly
    /// 32 stay as they are. In the last row the line break is the 32nd character, so it survives
    /// the cut and its escape makes the result longer than 32.
    /// </summary>
    [Theory]
    [InlineData("Backspace", "Backspace")]
    [InlineData("", "")]
    [InlineData(null, "")]
    // Quotes and a backslash are the page's own characters, shown as they came.
    [InlineData("say \"hi\" it's a\\b", "say \"hi\" it's a\\b")]
    [InlineData("a\nb", "a\\u000Ab")]
    [InlineData("\r\n[Error] forged", "\\u000D\\u000A[Error] forged")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("tab\there\0", "tab\\u0009here\\u0000")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("\u202eevil", "\\u202Eevil")]
    [InlineData("\u200bzero", "\\u200Bzero")]
    [InlineData("你好 مرحبا", "你好 مرحبا")]
    [InlineData("0123456789012345678901234567890123456789", "01234567890123456789012345678901…")]
    [InlineData("01234567890123456789012345678901", "01234567890123456789012345678901")]
    // The cut comes first, so an escape is never half shown.
    [InlineData("0123456789012345678901234567890\n456", "0123456789012345678901234567890\\u000A…")]
    public void PageTextIsQuotedForTheLogWithNoLineBreakOrEscapeOfItsOwn(string? text, string quoted) =>
        Assert.Equal(quoted, PageMessage.Quote(text));

    [Fact]
    public void ALongerQuoteIsCutAtItsOwnLength()
    {
        // At 219 characters the address must stay longer than AddressLength, or the slice below
        // would throw.
        var address = "http://example.org/" + new string('a', 200);

        Assert.Equal(address[..PageMessage.AddressLength] + "…", PageMessage.Quote(address, PageMessage.AddressLength));
    }

    /// <summary>
    /// The last row has an array as its root, where looking up a property would throw, so the kind
    /// of the root has to be checked first.
    /// </summary>
    [Theory]
    [InlineData("""{"op":"load"}""", "load")]
    [InlineData("""{"op":7}""", null)]
    [InlineData("""{"op":null}""", null)]
    [InlineData("""{"other":"load"}""", null)]
    [InlineData("""["op"]""", null)]
    public void ATextFieldReadsOnlyAsText(string json, string? expected) =>
        Assert.Equal(expected, PageMessage.Text(Parse(json), "op"));

    /// <summary>
    /// The columns are float, long, int and uint. 1e39 lies above the float range of about 3.4e38
    /// and must not pass as infinity; 5000000000 is too big for int and uint but fits a long.
    /// </summary>
    [Theory]
    [InlineData("""{"n":12}""", true, true, true, true)]
    [InlineData("""{"n":-3}""", true, true, true, false)]
    [InlineData("""{"n":1.5}""", true, false, false, false)]
    [InlineData("""{"n":1e39}""", false, false, false, false)]
    [InlineData("""{"n":5000000000}""", true, true, false, false)]
    [InlineData("""{"n":"12"}""", false, false, false, false)]
    [InlineData("""{"n":true}""", false, false, false, false)]
    [InlineData("""{}""", false, false, false, false)]
    public void ANumberReadsOnlyAsANumberThatFits(string json, bool asFloat, bool asLong, bool asInt, bool asUInt)
    {
        var message = Parse(json);

        Assert.Equal(
            (asFloat, asLong, asInt, asUInt),
            (PageMessage.TryFloat(message, "n", out _), PageMessage.TryLong(message, "n", out _), PageMessage.TryInt(message, "n", out _), PageMessage.TryUInt(message, "n", out _)));
    }

    /// <summary>
    /// A missing or mistyped flag is neither true nor false, so IsFalse is not the opposite of
    /// IsTrue.
    /// </summary>
    [Theory]
    [InlineData("""{"ok":true}""", true, false)]
    [InlineData("""{"ok":false}""", false, true)]
    [InlineData("""{"ok":"true"}""", false, false)]
    [InlineData("""{"ok":1}""", false, false)]
    [InlineData("""{}""", false, false)]
    public void AFlagIsTrueOrFalseOnlyAsTheLiteral(string json, bool isTrue, bool isFalse)
    {
        var message = Parse(json);

        Assert.Equal((isTrue, isFalse), (PageMessage.IsTrue(message, "ok"), PageMessage.IsFalse(message, "ok")));
    }

    /// <summary>
    /// The clone keeps the element readable independently of the document it was parsed from.
    /// </summary>
    private static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement.Clone();
}
