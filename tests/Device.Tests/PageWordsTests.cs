using System.Text;
using System.Text.RegularExpressions;

namespace Browser.Tests.Headless;

/// <summary>
/// The page's own words (what it says when the app cannot, in <c>texts.js</c>) are there in every language the app
/// ships, by the language's base code as the page reads the tablet's (a language a table lacks reads English there),
/// and each is written in the direction the language table gives it.
/// </summary>
public sealed partial class PageWordsTests
{
    private const string File = "texts.js";

    public static TheoryData<string, string> Locales()
    {
        var rows = new TheoryData<string, string>();
        foreach (var row in LanguageTable.CreateRows())
            rows.Add(row.LanguageCode, row.ISOLanguageCode);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void EveryTableOfThePagesWordsHasTheLanguage(string code, string locale)
    {
        var tables = Tables();
        Assert.NotEmpty(tables);

        var language = locale.Split('-')[0].ToLowerInvariant();
        var lacking = tables.Where(t => !t.Value.ContainsKey(language)).Select(t => t.Key).ToArray();
        Assert.True(lacking.Length == 0,
            $"src/Browser/Page/{File} has no words in '{language}' ({code}, {locale}) in {string.Join(", ", lacking)}: add them there");
    }

    [Fact]
    public void EveryRowOfATableHasAsManyTextsAsItsEnglishOne()
    {
        foreach (var (name, rows) in Tables())
        {
            Assert.True(rows.TryGetValue("en", out var english), $"src/Browser/Page/{File}: {name} has no English row, which every other language falls back to");
            var unlike = rows.Where(r => r.Value != english).Select(r => $"{r.Key} ({r.Value})").ToArray();
            Assert.True(unlike.Length == 0, $"src/Browser/Page/{File}: {name} has {english} texts a row in English, but {string.Join(", ", unlike)}");
        }
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void ThePageWritesEachLanguageInItsDirection(string code, string locale, bool leftToRight)
    {
        var language = locale.Split('-')[0].ToLowerInvariant();
        var text = Encoding.UTF8.GetString(PageFiles.Embedded.Get(File)!);
        var rightToLeft = RightToLeft().Match(text);
        Assert.True(rightToLeft.Success, $"src/Browser/Page/{File} has no list rightToLeft");

        var listed = Quoted().Matches(rightToLeft.Groups[1].Value).Select(m => m.Groups[1].Value).Contains(language);
        Assert.True(listed != leftToRight,
            $"'{language}' ({code}, {locale}) reads {(leftToRight ? "left to right" : "right to left")} in LanguageTable.cs: {(leftToRight ? "take it out of" : "add it to")} rightToLeft in src/Browser/Page/{File}");
    }

    [Fact]
    public void EveryTablesWordsTakeTheirDirectionFromTheRightToLeftList()
    {
        var text = Encoding.UTF8.GetString(PageFiles.Embedded.Get(File)!);
        var directions = Direction().Matches(text).Select(m => m.Groups[1].Value.Trim()).ToArray();
        Assert.Equal(Tables().Count, directions.Length);
        Assert.All(directions, d => Assert.True(d == "direction(code)", $"src/Browser/Page/{File} gives words the direction '{d}': give them direction(code), which reads rightToLeft"));
    }

    public static TheoryData<string, string, bool> Directions()
    {
        var rows = new TheoryData<string, string, bool>();
        foreach (var row in LanguageTable.CreateRows())
            rows.Add(row.LanguageCode, row.ISOLanguageCode, row.LeftToRightAsDefault);
        return rows;
    }

    // Each table of words, by its name: the number of texts of each language's row. A table is a const object the page
    // looks a language up in, or any const object of more than one line; each of its lines is one language's row, one
    // text or an array of them. A table or a line the guard cannot read fails it, so no table goes unchecked.
    private static Dictionary<string, Dictionary<string, int>> Tables()
    {
        var text = Encoding.UTF8.GetString(PageFiles.Embedded.Get(File)!).ReplaceLineEndings("\n");
        var names = LookedUp().Matches(text).Select(m => m.Groups[1].Value)
            .Concat(TableStart().Matches(text).Select(m => m.Groups[1].Value))
            .Distinct(StringComparer.Ordinal);
        var tables = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var block = Regex.Match(text, "^const " + name + @" = \{\n(?<rows>(?:.*\n)*?)\};", RegexOptions.Multiline);
            Assert.True(block.Success, $"src/Browser/Page/{File}: the table {name} is not a const object of one line a language, which this guard reads");
            var rows = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var line in block.Groups["rows"].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var row = Row().Match(line);
                Assert.True(row.Success, $"src/Browser/Page/{File}: {name} has a line this guard cannot read as a language's row: {line}");
                rows.Add(row.Groups["code"].Value, Text().Count(row.Groups["value"].Value));
            }
            tables.Add(name, rows);
        }
        return tables;
    }

    [GeneratedRegex(@"(?<!function )languageOf\([^,()]*(?:\(\))?,\s*(\w+)\)")]
    private static partial Regex LookedUp();

    [GeneratedRegex(@"^const (\w+) = \{\n", RegexOptions.Multiline)]
    private static partial Regex TableStart();

    // One language's row: one text, or an array of texts, each in single or double quotes.
    [GeneratedRegex(@"^  (?<code>[a-z]{2}): (?<value>" + OneText + @"|\[\s*" + OneText + @"(?:\s*,\s*" + OneText + @")*\s*,?\s*\]),$")]
    private static partial Regex Row();

    [GeneratedRegex(OneText)]
    private static partial Regex Text();

    private const string OneText = @"(?:'(?:[^'\\]|\\.)*'|""(?:[^""\\]|\\.)*"")";

    [GeneratedRegex(@"\bdir: ([^,}]+)")]
    private static partial Regex Direction();

    [GeneratedRegex(@"^const rightToLeft = \[([^\]]*)\];", RegexOptions.Multiline)]
    private static partial Regex RightToLeft();

    [GeneratedRegex("'([a-z]{2})'")]
    private static partial Regex Quoted();
}
