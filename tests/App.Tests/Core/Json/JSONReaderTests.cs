/*
 * Pins down the app's own lenient JSON dialect, which differs from standard JSON in many places.
 * Parsed trees are turned into short texts by JsonTree.Describe, and LiteralReader serves as a
 * second reader that must give the same text for fixed and random input. The remaining tests cover
 * repeated keys, the nesting cap, leftovers after a failed parse and number reading under other
 * cultures.
 */
namespace App.Tests.Core.Json;

public class JSONReaderTests
{
    /// <summary>
    /// A scalar counts once a comma or closing bracket ends it. In {"k" : 1,5} the comma ends Int 1
    /// and the 5 has no key, so it is dropped; in [1, 2 nothing ends the 2, so only 1 stays.
    /// 12345678901 is too large for an int and becomes a float.
    /// </summary>
    [Theory]
    // Texts that do not start with a container, and empty containers.
    [InlineData("", "[]")]
    [InlineData(" {\"a\" : 1}", "[]")]
    [InlineData("abc", "[]")]
    [InlineData("{}", "{}")]
    [InlineData("{", "{}")]
    [InlineData("[]", "[]")]
    [InlineData("[ \n ]", "[]")]
    // Scalars under one key, in recognition order.
    [InlineData("{\"k\" : \"5\"}", "{k=String:5}")]
    [InlineData("{\"k\" : 5}", "{k=Int:5}")]
    [InlineData("{\"k\" : -7 }", "{k=Int:-7}")]
    [InlineData("{\"k\" : 5.5}", "{k=Float:5.5}")]
    [InlineData("{\"k\" : 12345678901}", "{k=Float:1.234568E+10}")]
    [InlineData("{\"k\" : 1e3}", "{k=Float:1000}")]
    [InlineData("{\"k\" : 1,5}", "{k=Int:1}")]
    [InlineData("{\"k\" : NaN}", "{k=Float:NaN}")]
    [InlineData("{\"k\" : TRUE}", "{k=Bool:True}")]
    [InlineData("{\"k\" : false}", "{k=Bool:False}")]
    [InlineData("{\"k\" : null}", "{k=String:}")]
    [InlineData("{\"k\" : abc}", "{}")]
    [InlineData("{\"k\" : \"\"}", "{k=String:}")]
    [InlineData("{\"k\" : \"a, b: [c] {d}\"}", "{k=String:a, b: [c] {d}}")]
    // No escapes: backslashes are dropped, a backslash before a quote does not protect it.
    [InlineData("{\"k\" : \"x\\/y\"}", "{k=String:x/y}")]
    [InlineData("{\"k\" : \"x\\\"y\", \"n\" : 1}", "{}")]
    [InlineData("{\"a\\b\" : 1}", "{a\\b=Int:1}")]
    // Containers as values; pairs after them land in the same object.
    [InlineData("{\"a\" : [], \"b\" : 1}", "{a=[],b=Int:1}")]
    [InlineData("{\"a\" : { \r\n }, \"b\" : 1}", "{a={},b=Int:1}")]
    [InlineData("{\"o\" : {\"x\" : 1, \"y\" : [true, \"s\"]}, \"n\" : 2.5}", "{o={x=Int:1,y=[Bool:True,String:s]},n=Float:2.5}")]
    [InlineData("[[1,2],[3]]", "[[Int:1,Int:2],[Int:3]]")]
    [InlineData("[[],[[]]]", "[[],[[]]]")]
    [InlineData("[{\"a\" : 1},{\"b\" : {}}]", "[{a=Int:1},{b={}}]")]
    [InlineData("[1, abc, \"x\", {}]", "[Int:1,String:x,{}]")]
    // Blanks and line breaks between tokens.
    [InlineData("{\n  \"a\" :\n 1 \r\n,\t\"b\":\"c\"\n}", "{a=Int:1,b=String:c}")]
    // Top-level pairs after the first object join it.
    [InlineData("{\"a\" : 1}{\"b\" : 2},\"c\" : 3}", "{a=Int:1,b=Int:2,c=Int:3}")]
    // Truncated texts give what was read; an unterminated scalar is not read.
    [InlineData("{\"a\" : 1, \"b\" : [1, 2", "{a=Int:1,b=[Int:1]}")]
    [InlineData("{\"a\" : 1", "{}")]
    [InlineData("{\"a\" : {\"b\" : 1,", "{a={b=Int:1}}")]
    [InlineData("{\"a", "{}")]
    [InlineData("[1,", "[Int:1]")]
    // A value with no key before it is dropped.
    [InlineData("{: 5, \"a\" : 6}", "{a=Int:6}")]
    public void ReadsTextsAsTheFormatDefines(string text, string expected)
    {
        Assert.Equal(expected, JsonTree.Describe(JSONSerializer.ParseJSON(text)));
        Assert.Equal(expected, LiteralReader.Read(text));
    }

    /// <summary>
    /// The whole parse fails rather than keeping the first or last value. The second text fails as
    /// well because top-level objects are joined into one.
    /// </summary>
    [Theory]
    [InlineData("{\"a\" : 1, \"a\" : 2}")]
    [InlineData("{\"a\" : 1}{\"a\" : 2}")]
    [InlineData("[{\"o\" : {\"x\" : 1, \"x\" : []}}]")]
    public void ARepeatedKeyFailsTheWholeText(string text)
    {
        Assert.Throws<ArgumentException>(() => JSONSerializer.ParseJSON(text));
    }

    /// <summary>The error names the first repeated key read (a value is read before its key is added), whatever comes after it.</summary>
    [Theory]
    [InlineData("{\"a\":1,\"a\":2,\"c\":{\"b\":1,\"b\":2}}", "Key: a")]
    [InlineData("{\"a\":1,\"a\":{\"b\":1,\"b\":2}}", "Key: b")]
    [InlineData("{\"x\":{\"b\":1,\"b\":2},\"x\":1}", "Key: b")]
    [InlineData("{\"a\":1}{\"c\":[{\"d\":1,\"d\":2}],\"a\":2}", "Key: d")]
    public void TheFirstRepeatedKeyReadIsTheOneReported(string text, string named)
    {
        var error = Assert.Throws<ArgumentException>(() => JSONSerializer.ParseJSON(text));
        Assert.EndsWith(named, error.Message);
        // The 300 open brackets pass the depth cap before the second "a" is read, so the depth
        // error is the one reported.
        Assert.Contains("256", Assert.Throws<ArgumentException>(() => JSONSerializer.ParseJSON("{\"a\":" + new string('[', 300) + ",\"a\":1}")).Message);
    }

    /// <summary>
    /// The first text fails with several containers still open. Whatever the parser had gathered
    /// must not show up in the next two results.
    /// </summary>
    [Fact]
    public void ATextThatFailedPartWayLeavesNothingForTheNextOne()
    {
        Assert.Throws<ArgumentException>(() => JSONSerializer.ParseJSON("[[1,2,{\"k\":[3,{\"a\":1,\"a\":2}]}]]"));
        Assert.Equal("[[Int:5]]", JsonTree.Describe(JSONSerializer.ParseJSON("[[5]]")));
        Assert.Equal(["z"], JSONSerializer.ParseJSON("{\"z\":{}}").GetDictionary().Keys);
    }

    [Theory]
    [MemberData(nameof(NestedTexts))]
    public void NestingIsCappedWithTheReadersErrorKind(string text, bool readable)
    {
        if (readable)
        {
            Assert.NotNull(JSONSerializer.ParseJSON(text));
            return;
        }
        var error = Assert.Throws<ArgumentException>(() => JSONSerializer.ParseJSON(text));
        Assert.Contains("256", error.Message);
    }

    /// <summary>
    /// Arrays and objects count towards one depth: "[" followed by max pairs of object and array
    /// opens 2 * max + 1 levels and must fail. The exact limit is tested on both sides, max and max
    /// + 1.
    /// </summary>
    public static TheoryData<string, bool> NestedTexts()
    {
        var max = JSONReader.MaxDepth;
        return new TheoryData<string, bool>
        {
            { new string('[', max) + new string(']', max), true },
            { new string('[', max + 1) + new string(']', max + 1), false },
            { Objects(max), true },
            { Objects(max + 1), false },
            { "[" + string.Concat(Enumerable.Repeat("{\"a\" : [", max)), false },
            // Far beyond any stack: must fail cleanly, not overflow.
            { new string('[', 1_000_000), false },
            { string.Concat(Enumerable.Repeat("{\"a\":", 200_000)), false },
        };

        // The innermost object is written out whole, so Objects(3) has two wrappers around {"a" :
        // 1}, three levels in all.
        static string Objects(int depth) =>
            string.Concat(Enumerable.Repeat("{\"a\" : ", depth - 1)) + "{\"a\" : 1}" + new string('}', depth - 1);
    }

    [Fact]
    public void ReadsTheDeepestAllowedNestingCorrectly()
    {
        var max = JSONReader.MaxDepth;
        var node = JSONSerializer.ParseJSON(new string('[', max) + "7" + new string(']', max));
        // Steps through max - 1 arrays, leaving the innermost, whose single item is the 7. Single
        // also proves that no level gained an extra item.
        for (var level = 1; level < max; level++) node = Assert.Single(node.GetArray()!);
        Assert.Equal(7, Assert.Single(node.GetArray()!).GetInt());
    }

    [Fact]
    public void AgreesWithTheLiteralRulesOnRandomText()
    {
        // Mostly structural characters, so that random texts often hit brackets, quotes, escapes
        // and number forms.
        const string alphabet = "[]{}\",: \\\n1a.-eE";
        // The fixed seed repeats the same texts on each run of a given runtime, so a failure can
        // be reproduced.
        var random = new Random(20260105);
        var chars = new char[80];
        for (var round = 0; round < 20_000; round++)
        {
            var length = random.Next(chars.Length);
            for (var i = 0; i < length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            // A container start is forced, since a text without one reads as an empty array and
            // would test nothing. The random part has 0 to 79 characters.
            var text = (random.Next(2) == 0 ? "{" : "[") + new string(chars, 0, length);
            Assert.Equal(Outcome(() => LiteralReader.Read(text)), Outcome(() => JsonTree.Describe(JSONSerializer.ParseJSON(text))));
        }

        // Only the reader's own error kind may escape.
        static string Outcome(Func<string> read)
        {
            // Messages are left out of the comparison: both readers must fail on the same text,
            // but may word it differently. Other exception types pass through and fail the test.
            try
            {
                return read();
            }
            catch (ArgumentException)
            {
                return "failed";
            }
        }
    }

    /// <summary>
    /// Under de-DE a culture-bound parse would take the point in 1.5 as a group separator and give
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void ReadsNumbersTheSameUnderAnyCulture(string culture)
    {
        using var scope = new CultureScope(culture);
        var text = "{\"f\" : 1.5, \"e\" : -2.5E-3, \"i\" : -12}";
        Assert.Equal("{f=Float:1.5,e=Float:-0.0025,i=Int:-12}", JsonTree.Describe(JSONSerializer.ParseJSON(text)));
    }
}
