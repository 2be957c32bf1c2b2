using System.Text;
using System.Text.RegularExpressions;

namespace Browser.Tests.Headless;

/// <summary>
/// The page's own words (what it says when the app cannot, in <c>texts.js</c>) are there in every language the app
/// ships, by the language's base code as the page reads the tablet's: a language a table lacks reads English there.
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
}
