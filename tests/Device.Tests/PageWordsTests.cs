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
        var lacking = tables.Where(t => !t.Value.Contains(language)).Select(t => t.Key).ToArray();
        Assert.True(lacking.Length == 0,
            $"src/Browser/Page/{File} has no words in '{language}' ({code}, {locale}) in {string.Join(", ", lacking)}: add them there");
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

    public static TheoryData<string, string, bool> Directions()
    {
        var rows = new TheoryData<string, string, bool>();
        foreach (var row in LanguageTable.CreateRows())
            rows.Add(row.LanguageCode, row.ISOLanguageCode, row.LeftToRightAsDefault);
        return rows;
    }

    // Each table of words: a const object of one line per language, "  de: '…',".
    private static Dictionary<string, HashSet<string>> Tables()
    {
        var text = Encoding.UTF8.GetString(PageFiles.Embedded.Get(File)!).ReplaceLineEndings("\n");
        return WordTable().Matches(text).ToDictionary(
            m => m.Groups["name"].Value,
            m => LanguageLine().Matches(m.Groups["rows"].Value).Select(l => l.Groups[1].Value).ToHashSet(StringComparer.Ordinal));
    }

    [GeneratedRegex(@"^const (?<name>\w+) = \{\n(?<rows>(?:  [a-z]{2}: '.*',\n)+)\};", RegexOptions.Multiline)]
    private static partial Regex WordTable();

    [GeneratedRegex(@"^  ([a-z]{2}): ", RegexOptions.Multiline)]
    private static partial Regex LanguageLine();

    [GeneratedRegex(@"^const rightToLeft = \[([^\]]*)\];", RegexOptions.Multiline)]
    private static partial Regex RightToLeft();

    [GeneratedRegex("'([a-z]{2})'")]
    private static partial Regex Quoted();
}
