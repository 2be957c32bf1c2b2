/*
 * Checks the path of a page message from its address to the log, and the escaping of text sent the
 * other way. An address is parsed into a type and an ordered list of arguments, and the expected
 * strings join those pairs with ";" so that order and count are compared too. The log tests open a
 * capture before they parse, because the lines they look for are written during the calls that
 * follow.
 */
using Content;

namespace App.Tests.Web;

public sealed class BridgeAddressTests
{
    /// <summary>
    /// Pieces split at "&amp;" and then at their first "=", so "data=k=v=w" keeps "k=v=w" as its
    /// value. A plus becomes a space before the percent codes are decoded, which lets "%2B" survive
    /// as a real plus. Empty pieces and pieces without "=" drop out, an empty key or value stays,
    /// keys differ by case, the first of a repeated key wins, and a malformed percent code is left
    /// as it came.
    /// </summary>
    [Theory]
    [InlineData("hostbridge://NoOp", "NoOp", "")]
    [InlineData("hostbridge://NoOp?", "NoOp", "")]
    [InlineData("hostbridge://UpdateReturnURL?URL=SDT%3A%2Fpage%201", "UpdateReturnURL", "URL=SDT:/page 1")]
    [InlineData("hostbridge://Language?Request=Current&timestamp=12", "Language", "Request=Current;timestamp=12")]
    [InlineData("hostbridge://A?x=1&&y=2&", "A", "x=1;y=2")]
    [InlineData("hostbridge://A?note=a+b%2Bc", "A", "note=a b+c")]
    [InlineData("hostbridge://A?data=k=v=w", "A", "data=k=v=w")]
    [InlineData("hostbridge://A?x=&=y", "A", "x=;=y")]
    [InlineData("hostbridge://A?lonely&x=1", "A", "x=1")]
    [InlineData("hostbridge://A?x=first&x=second", "A", "x=first")]
    [InlineData("hostbridge://A?Key=1&key=2", "A", "Key=1;key=2")]
    [InlineData("fake://A?x=%E2%82%AC", "A", "x=€")]
    [InlineData("hostbridge://A?x=%zz%", "A", "x=%zz%")]
    public void AnAddressReadsIntoItsTypeAndArguments(string address, string type, string args)
    {
        var message = BridgeAddress.Parse(address);

        Assert.Equal(type, message.Type);
        Assert.Equal(args, string.Join(";", message.Args.Select(a => a.Key + "=" + a.Value)));
    }

    [Fact]
    public void APieceWithoutAValueIsReportedAndARepeatedKeyIsLogged()
    {
        using var log = global::Engine.Diagnostics.Log.Capture();

        BridgeAddress.Parse("hostbridge://A?lonely&x=1&x=2");

        Assert.Contains(BridgeAddress.MismatchError, log.Lines.Messages);
        Assert.True(log.Lines.Contains("came twice"));
    }

    [Fact]
    public void AValueThatCarriesALineBreakOrATerminalEscapeIsQuotedInTheLog()
    {
        using var log = global::Engine.Diagnostics.Log.Capture();

        // Decoded, the note holds a line feed, an escape character and the line separator U+2028.
        WebViewMessageHandler.LogWebViewMessageInformation(BridgeAddress.Parse("hostbridge://A?note=%0A%5BError%5D%20forged%1B%5B2J%E2%80%A8"));

        var line = Assert.Single(log.Lines.Messages, m => m.Contains("forged", StringComparison.Ordinal));
        // U+2028 is not a control character to char.IsControl, so it needs its own check.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u2028');
        Assert.Contains("\\u000A[Error] forged\\u001B[2J\\u2028", line);
    }

    /// <summary>
    /// The expected strings are verbatim, so each backslash in them is a character of the script.
    /// U+2028 and U+2029 are escaped as well, because older script engines end a line at them
    /// inside a literal.
    /// </summary>
    [Theory]
    [InlineData("it's", @"it\'s")]
    [InlineData(@"C:\media", @"C:\\media")]
    [InlineData("a\r\nb", @"a\r\nb")]
    [InlineData("x\u2028y\u2029z", @"x\u2028y\u2029z")]
    [InlineData("');alert(1);('", @"\');alert(1);(\'")]
    public void AQuotedValueReachesThePageUnchanged(string value, string escaped) =>
        Assert.Equal(escaped, ScriptLiteral.Escape(value));
}
