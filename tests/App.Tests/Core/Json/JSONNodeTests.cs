/*
 * Checks how a JSONNode converts its stored value when read as another type, what it does with
 * null or unfit values, and when it logs or throws. Most nodes are built directly through Node,
 * which allows pairs of type and value that a parser might not produce. Conversions that a locale
 * could disturb run inside a CultureScope, and log output is read through Log.Capture.
 */
using Engine.Diagnostics;

namespace App.Tests.Core.Json;

public class JSONNodeTests
{
    private static JSONNode Node(JSONSerializer.JSONNodeType type, object? value) => new(type, value);

    /// <summary>
    /// ArrayNode and MapNode are shared by the tests, so a test that changes a node must build its
    /// own, as the SetValue test does.
    /// </summary>
    private static readonly JSONNode ArrayNode = Node(JSONSerializer.JSONNodeType.Array, new[] { Node(JSONSerializer.JSONNodeType.Int, 1) });
    private static readonly JSONNode MapNode = JSONSerializer.ParseJSON("{\"X\" : 1.5, \"Z\" : \"q\"}");

    /// <summary>
    /// Text is read by invariant rules: the comma in "1,5" is a group separator, so the result is
    /// 15. Blanks around a number are accepted, while unreadable text, null, NaN and infinity give
    /// 0.
    /// </summary>
    public static TheoryData<JSONNode, float> Floats() => new()
    {
        { Node(JSONSerializer.JSONNodeType.String, "1,5"), 15f },
        { Node(JSONSerializer.JSONNodeType.String, " -2.5e1 "), -25f },
        { Node(JSONSerializer.JSONNodeType.String, "abc"), 0f },
        { Node(JSONSerializer.JSONNodeType.Float, float.NaN), 0f },
        { Node(JSONSerializer.JSONNodeType.Float, float.NegativeInfinity), 0f },
        { Node(JSONSerializer.JSONNodeType.Float, 0.25f), 0.25f },
        { Node(JSONSerializer.JSONNodeType.Int, -3), -3f },
        { Node(JSONSerializer.JSONNodeType.Bool, true), 1f },
        { Node(JSONSerializer.JSONNodeType.String, null), 0f },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void GetFloatConvertsIndependentOfTheCulture(JSONNode node, float expected)
    {
        // German swaps comma and point: there "1,5" would be 1.5 and "-2.5e1" would be -250, so a
        // culture leak fails the test.
        using var scope = new CultureScope("de-DE");
        Assert.Equal(expected, node.GetFloat());
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Zero has two meanings: text
    /// such as "4.2" and null give it silently, while 1e20, NaN and an array give it with a log
    /// entry.
    /// </summary>
    public static TheoryData<JSONNode, int, bool> Ints() => new()
    {
        { Node(JSONSerializer.JSONNodeType.Float, 2.5f), 2, false },
        { Node(JSONSerializer.JSONNodeType.Float, 3.5f), 4, false },
        { Node(JSONSerializer.JSONNodeType.Float, -0.6f), -1, false },
        { Node(JSONSerializer.JSONNodeType.String, " +42 "), 42, false },
        { Node(JSONSerializer.JSONNodeType.String, "4.2"), 0, false },
        { Node(JSONSerializer.JSONNodeType.Bool, true), 1, false },
        { Node(JSONSerializer.JSONNodeType.Int, null), 0, false },
        { Node(JSONSerializer.JSONNodeType.Float, 1e20f), 0, true },
        { Node(JSONSerializer.JSONNodeType.Float, float.NaN), 0, true },
        { ArrayNode, 0, true },
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void GetIntRoundsToEvenAndLogsAFailedConversion(JSONNode node, int expected, bool logs)
    {
        using var capture = Log.Capture();
        using var scope = new CultureScope("fr-FR");
        Assert.Equal(expected, node.GetInt());
        Assert.Equal(logs, capture.Lines.Messages.Count > 0);
    }

    /// <summary>
    /// Case and outer blanks are ignored, but only the word true counts, so "yes" is false. The 0.1
    /// must be compared with zero directly; rounding it to an int first would make it false.
    /// </summary>
    public static TheoryData<JSONNode, bool> Bools() => new()
    {
        { Node(JSONSerializer.JSONNodeType.String, " TRUE "), true },
        { Node(JSONSerializer.JSONNodeType.String, "yes"), false },
        { Node(JSONSerializer.JSONNodeType.Int, 0), false },
        { Node(JSONSerializer.JSONNodeType.Float, 0.1f), true },
        { Node(JSONSerializer.JSONNodeType.Bool, null), false },
    };

    [Theory]
    [MemberData(nameof(Bools))]
    public void GetBoolConverts(JSONNode node, bool expected) => Assert.Equal(expected, node.GetBool());

    /// <summary>
    /// Unlike GetInt, which logs and returns 0 for an array, these getters throw on a container.
    /// GetArray throws for a string node but passes on null from an array node.
    /// </summary>
    [Fact]
    public void ContainersFailTheNumberAndBoolGetters()
    {
        Assert.Throws<InvalidCastException>(() => ArrayNode.GetFloat());
        Assert.Throws<InvalidCastException>(() => MapNode.GetBool());
        Assert.Throws<InvalidCastException>(() => Node(JSONSerializer.JSONNodeType.String, "x").GetArray());
        Assert.Null(Node(JSONSerializer.JSONNodeType.Array, null).GetArray());
    }

    /// <summary>
    /// A null value prints as empty text, leaving the blank before the type. The German culture
    /// would turn 0.1 into "0,1" if it leaked in.
    /// </summary>
    [Theory]
    [InlineData(JSONSerializer.JSONNodeType.Float, 0.1f, "0.1 [Float]")]
    [InlineData(JSONSerializer.JSONNodeType.Float, -1.5e-7f, "-1.5E-07 [Float]")]
    [InlineData(JSONSerializer.JSONNodeType.Int, -5, "-5 [Int]")]
    [InlineData(JSONSerializer.JSONNodeType.Bool, false, "False [Bool]")]
    [InlineData(JSONSerializer.JSONNodeType.String, "a b", "a b [String]")]
    [InlineData(JSONSerializer.JSONNodeType.String, null, " [String]")]
    public void ToStringShowsTheTextAndTheType(JSONSerializer.JSONNodeType type, object? value, string expected)
    {
        using var scope = new CultureScope("de-DE");
        Assert.Equal(expected, Node(type, value).ToString());
    }

    /// <summary>
    /// A leading backslash is dropped before decoding, so both spellings give the same bytes.
    /// </summary>
    [Theory]
    [InlineData("AQID", new byte[] { 1, 2, 3 })]
    [InlineData("\\AQID", new byte[] { 1, 2, 3 })]
    [InlineData("", new byte[0])]
    public void GetBase64Decodes(string text, byte[] expected) =>
        Assert.Equal(expected, Node(JSONSerializer.JSONNodeType.String, text).GetBase64());

    /// <summary>
    /// Bad text gives an empty result, not an exception. Two entries are logged, the message first
    /// and the exception details second; the message shows the text with its backslash already
    /// removed.
    /// </summary>
    [Fact]
    public void GetBase64LogsUndecodableText()
    {
        using var capture = Log.Capture();
        Assert.Empty(Node(JSONSerializer.JSONNodeType.String, "\\!!").GetBase64());
        Assert.Collection(capture.Lines.Messages,
            line => Assert.StartsWith("Cannot parse: !! to base64. Exception message: ", line),
            stack => Assert.Contains("System.FormatException", stack));
    }

    /// <summary>
    /// MapNode has no "Y", so that component becomes 0. An array read as a dictionary is empty, and
    /// a map read as a string is written out again.
    /// </summary>
    [Fact]
    public void MapGettersTolerateMissingEntries()
    {
        Assert.Equal(new System.Numerics.Vector2(1.5f, 0f), MapNode.GetVector2());
        Assert.Empty(ArrayNode.GetDictionary());
        Assert.Equal("{X : 1.5,Z : \"q\"}", MapNode.GetString());
    }

    [Fact]
    public void GetNodeNamesTheMissingKey()
    {
        var map = MapNode.GetDictionary();
        Assert.Equal("q", JSONNodeUtil.GetNode("Z", map).GetString());
        var error = Assert.Throws<KeyNotFoundException>(() => JSONNodeUtil.GetNode("Y", map));
        Assert.Equal("Key 'Y' not found in dictionary", error.Message);
    }

    /// <summary>
    /// The string "7" is stored under the old Int type, and GetInt converts it on reading.
    /// </summary>
    [Fact]
    public void SetValueKeepsTheType()
    {
        var node = Node(JSONSerializer.JSONNodeType.Int, 1);
        node.SetValue("7");
        Assert.Equal(JSONSerializer.JSONNodeType.Int, node.Type);
        Assert.Equal(7, node.GetInt());
    }
}
