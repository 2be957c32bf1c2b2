/*
 * Pins the exact text JSONSerializer writes for dictionaries, lists and scalars, and checks what
 * its parser makes of that text. Most tests build a Dictionary<string, object>, turn it into a
 * node with ConvertDictionaryToJSONNode and compare the result of Compact, spaces included.
 * Dictionary keys carry their own quotation marks because the writer puts keys out as given.
 * CultureScope switches to a culture with a decimal comma where the text must not follow the
 * current culture.
 */
namespace App.Tests.Core.Json;

public class JSONWriterTests
{
    private static string Compact(JSONNode node) => JSONSerializer.JSONNodeToString(node, false);

    private static JSONNode Float(float value) => new(JSONSerializer.JSONNodeType.Float, value);

    [Fact]
    public void WritesAHubLightColourWithIntegralFloatsAsInts()
    {
        var colour = new Dictionary<string, object>
        {
            ["\"R\""] = 1f, ["\"G\""] = 0.5f, ["\"B\""] = 0f, ["\"A\""] = 1f,
        };
        Assert.Equal("{\"R\" : 1,\"G\" : 0.5,\"B\" : 0,\"A\" : 1}", Compact(JSONSerializer.ConvertDictionaryToJSONNode(colour)));
    }

    /// <summary>
    /// The value goes straight into a Float node, past ConvertValue, which would turn a whole float
    /// such as 1f into an Int. Seven significant digits are kept: 1234567 just fits and stays
    /// plain, while 123456789 is rounded and moves to an exponent.
    /// </summary>
    [Theory]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e38f, "1E+38")]
    [InlineData(float.NaN, "NaN")]
    public void WritesFloatsInGeneralFormatOfSevenDigits(float value, string expected)
    {
        Assert.Equal(expected, Compact(Float(value)));
        using var scope = new CultureScope("de-DE");
        Assert.Equal(expected, Compact(Float(value)));
    }

    [Fact]
    public void WritesNestedContainersCompactly()
    {
        // An object of unknown type and a null both convert to no node, so "skip" and "none"
        // vanish together with their keys, while the empty dictionary still appears as {}.
        var map = new Dictionary<string, object>
        {
            ["\"list\""] = new List<object> { 1, "two", true, new Dictionary<string, object>() },
            ["\"map\""] = new Dictionary<string, object> { ["\"n\""] = -3, ["\"skip\""] = new object() },
            ["\"none\""] = null!,
            ["\"b\""] = false,
        };
        Assert.Equal(
            "{\"list\" : [1,\"two\",True,{}],\"map\" : {\"n\" : -3},\"b\" : False}",
            Compact(JSONSerializer.ConvertDictionaryToJSONNode(map)));
    }

    [Fact]
    public void OnlyTheExactListAndMapKindsNestOtherCollectionsAreLeftOut()
    {
        // The rule holds at depth too: inside the kept list the object[] disappears and only 4 is
        // left.
        var map = new Dictionary<string, object>
        {
            ["\"strings\""] = new[] { "a", "b" },
            ["\"objects\""] = new object[] { 1, 2 },
            ["\"ints\""] = new List<int> { 1 },
            ["\"sorted\""] = new SortedDictionary<string, object> { ["\"k\""] = 1 },
            ["\"kept\""] = new List<object> { new object[] { 3 }, 4 },
        };
        Assert.Equal("{\"kept\" : [4]}", Compact(JSONSerializer.ConvertDictionaryToJSONNode(map)));
    }

    [Fact]
    public void PrettyFormKeepsLineBreaksThatTheCompactFormDrops()
    {
        var map = new Dictionary<string, object> { ["\"s\""] = "a\r\nb", ["\"l\""] = new List<object> { 1, 2 } };
        var node = JSONSerializer.ConvertDictionaryToJSONNode(map);
        // Compact output removes line breaks inside string values as well as between tokens, so
        // "a\r\nb" becomes "ab" and cannot be read back whole.
        Assert.Equal("{\n\"s\" : \"a\r\nb\"\n,\"l\" : \n[\n1\n\n,2\n\n]\n}\n", JSONSerializer.JSONNodeToString(node, true));
        Assert.Equal("{\"s\" : \"ab\",\"l\" : [1,2]}", Compact(node));
    }

    [Fact]
    public void ALanDatagramReadsBackAsWritten()
    {
        var guid = Guid.NewGuid().ToString();
        var datagram = new Dictionary<string, object>
        {
            ["\"guid\""] = guid, ["\"timestamp\""] = "2026-01-05T09:00:00.0000000+01:00", ["\"message\""] = "Hello",
        };
        var text = Compact(JSONSerializer.ConvertDictionaryToJSONNode(datagram));
        Assert.Equal("{\"guid\" : \"" + guid + "\",\"timestamp\" : \"2026-01-05T09:00:00.0000000+01:00\",\"message\" : \"Hello\"}", text);
        var read = JSONSerializer.ParseJSON(text).GetDictionary();
        // The quotation marks belong to the written key only; the parser strips them, so lookups
        // use the plain name.
        Assert.Equal(["guid", "timestamp", "message"], read.Keys);
        Assert.Equal(guid, read["guid"].GetString());
    }

    [Fact]
    public void BareKeysAreWrittenBareAndNotReadBack()
    {
        var text = Compact(JSONSerializer.ConvertDictionaryToJSONNode(new Dictionary<string, object> { ["guid"] = "x" }));
        Assert.Equal("{guid : \"x\"}", text);
        // The parser takes a key only from quoted text, so an unquoted one gives an empty
        // dictionary and no exception.
        Assert.Empty(JSONSerializer.ParseJSON(text).GetDictionary());
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void ConvertsValuesThroughTheirInvariantText(object? value, string? expected)
    {
        using var scope = new CultureScope("fr-FR");
        var node = JSONSerializer.ConvertValue(value);
        Assert.Equal(expected, node is null ? null : JsonTree.Describe(node));
    }

    /// <summary>
    /// The kind follows from what the text parses as, not from the .NET type: 1f reads "1" and
    /// becomes an Int, while 12345678901L is too large for an int and becomes a Float of seven
    /// digits. A null expectation means that no node is made.
    /// </summary>
    public static TheoryData<object?, string?> Values() => new()
    {
        { "5", "String:5" },
        { "", "String:" },
        { 5, "Int:5" },
        { 1f, "Int:1" },
        { 0.5f, "Float:0.5" },
        { 2.25, "Float:2.25" },
        { 12345678901L, "Float:1.234568E+10" },
        { true, "Bool:True" },
        { 'x', null },
        { DateTime.UnixEpoch, null },
        { new object(), null },
        { null, null },
    };
}
