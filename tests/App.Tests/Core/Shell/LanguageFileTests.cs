/*
 * Checks the packaged language data without starting the app, by holding the rows of
 * LanguageTable.CreateRows against the XML files, the flag pictures and the tracker's table.
 * Shipped feeds the rows to the theories and facts, so a new row is tested without a change here.
 * Keys and FilePath turn a code into the file's key names, with ENUS as the yardstick for the
 * other files. Checks run in both directions: a row without its data fails, and so does data
 * without a row.
 */
using System.Reflection;
using System.Xml;
using Engine.Sprites;
using Engine.Storage;

namespace App.Tests.Core.Shell;

/// <summary>
/// The languages the app ships, as the language table lists them, each against what it needs beside its row: its file
/// holding every key (those the code asks for by name, <see cref="TextKeys"/>, and every other key of the English file),
/// no file that no row names, its flag pictures, and its language for the tracker or a word that it has none on purpose.
/// Each failure names the file and the member to mend; the page's own words are checked in the page's tests.
/// </summary>
public sealed class LanguageFileTests
{
    /// <summary>
    /// Used in failure messages only; the real paths are built from Assets, so a moved folder has
    /// to be changed in FilePath and in the directory listing too.
    /// </summary>
    private const string Folder = "assets/Localization/app";

    private static readonly string Assets = ApplicationPaths.FindPackagedAssets();

    /// <summary>Codes the tracker has no language for: they report no language, on purpose. Say why beside each.</summary>
    private static readonly string[] UntrackedOnPurpose = [];

    /// <summary>
    /// One case for each row, so a failing language shows in the case's name. MemberData finds the
    /// member by name and needs it public and static.
    /// </summary>
    public static TheoryData<string> Codes() => new(Shipped().Select(r => r.LanguageCode));

    public static TheoryData<string, string> Locales()
    {
        var rows = new TheoryData<string, string>();
        foreach (var row in Shipped())
            rows.Add(row.LanguageCode, row.ISOLanguageCode);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryKeyTheAppAsksForIsInTheFile(string code)
    {
        // Asserted before Keys reads the file, so that a missing file gives this advice instead of
        // an exception from File.ReadAllText.
        Assert.True(File.Exists(FilePath(code)),
            $"{code}.xml is missing from {Folder}: add it (a copy of ENUS.xml, translated), or take the row \"{code}\" out of LanguageTable.cs (CreateRows)");
        var keys = Keys(code);
        // The wanted keys are the TextKeys constants joined with those of ENUS. For ENUS itself
        // this means that only a TextKeys constant can be missing and nothing can be extra.
        var wanted = KeysAskedFor().Union(Keys("ENUS")).ToHashSet();
        var missing = wanted.Where(k => !keys.Contains(k)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(missing.Length == 0, $"{Folder}/{code}.xml lacks keys: {string.Join(", ", missing)}");
        var extra = keys.Where(k => !wanted.Contains(k)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(extra.Length == 0, $"{Folder}/{code}.xml holds keys that ENUS.xml lacks: {string.Join(", ", extra)}");
    }

    [Fact]
    public void EveryFileOfTheFolderIsALanguageOfTheTable()
    {
        var codes = Shipped().Select(r => r.LanguageCode).ToHashSet(StringComparer.Ordinal);
        var files = Directory.GetFiles(Path.Combine(Assets, "Localization", "app"), "*.xml").Select(Path.GetFileNameWithoutExtension);

        // The comparison is ordinal, so a file name must match its code in letter case too, even
        // on a file system that ignores case.
        var unnamed = files.Where(f => !codes.Contains(f!)).Order(StringComparer.Ordinal).Select(f => f + ".xml").ToArray();
        Assert.True(unnamed.Length == 0,
            $"{Folder} holds {string.Join(", ", unnamed)}, which no row of LanguageTable.cs (CreateRows) names: add its row, or take the file out");
    }

    [Fact]
    public void TheDeliveredFilesHoldNothingButTexts()
    {
        // Languages without a file are passed over here, because EveryKeyTheAppAsksForIsInTheFile
        // already reports them.
        foreach (var code in Shipped().Select(r => r.LanguageCode).Where(c => File.Exists(FilePath(c))))
        {
            var document = LanguageFileReader.Parse(File.ReadAllText(FilePath(code)), code);
            Assert.NotNull(document);
            var strings = document.DocumentElement!;
            Assert.Equal("strings", strings.Name);
            // Looks at the direct children of the root: an XML comment or loose text between the
            // entries fails, and so does an entry holding only white space.
            Assert.All(strings.ChildNodes.Cast<XmlNode>(), n => Assert.True(n.NodeType == XmlNodeType.Element, $"{code}.xml: a {n.NodeType} among the texts"));
            Assert.All(strings.ChildNodes.Cast<XmlNode>(), n => Assert.False(string.IsNullOrWhiteSpace(n.InnerText), $"{code}.xml: {n.Name} is empty"));
        }
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void EveryLanguageHasItsFlag(string code, string locale)
    {
        Assert.True(SpriteCatalogue.LanguageLocales.Contains(locale),
            $"{locale} ({code}) has no flag: add it to SpriteCatalogue.cs (LanguageLocales), check that LanguageFlags.cs (For) finds its region's flag, then run the sprite tool");
        // Four pictures for each locale: the plain name and the one with "Sm", each in single and
        // double density. The absent ones are gathered first, so one failure lists them all.
        var absent = new[] { locale, locale + "Sm" }
            .SelectMany(name => new[]
            {
                SpriteCatalogue.RelativePath(SpriteSet.Interface, name, SpriteDensity.OneX),
                SpriteCatalogue.RelativePath(SpriteSet.Interface, name + SpriteCatalogue.TwoXSuffix, SpriteDensity.TwoX),
            })
            .Where(path => !File.Exists(Path.Combine(Assets, path)))
            .ToArray();
        Assert.True(absent.Length == 0,
            $"{locale} ({code}): the flag pictures {string.Join(", ", absent)} are not in assets: run the sprite tool (dotnet run -c Release --project tools/SpriteGenerator)");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryLanguageHasItsTrackerLanguageOrIsUntrackedOnPurpose(string code)
    {
        var tracked = TrackerLanguages.TryGet(code, out _);
        // Together with the next assertion this asks for exactly one of the two: a tracker
        // language or an entry in UntrackedOnPurpose. Neither fails here, both fail there.
        Assert.True(tracked || UntrackedOnPurpose.Contains(code),
            $"{code} has no language for the tracker: add its row to TrackerLanguages.cs (ByCode), or name it in LanguageFileTests.cs (UntrackedOnPurpose) with the reason");
        Assert.False(tracked && UntrackedOnPurpose.Contains(code),
            $"{code} is in TrackerLanguages.cs (ByCode) and in LanguageFileTests.cs (UntrackedOnPurpose): keep one");
    }

    [Fact]
    public void TheTrackerNamesNoLanguageTheAppDoesNotShip()
    {
        var codes = Shipped().Select(r => r.LanguageCode).ToHashSet(StringComparer.Ordinal);

        // The opposite direction: a code left in either list after its row was taken out of the
        // table is reported.
        var unshipped = TrackerLanguages.Codes.Concat(UntrackedOnPurpose).Where(c => !codes.Contains(c)).ToArray();
        Assert.True(unshipped.Length == 0,
            $"TrackerLanguages.cs (ByCode) or LanguageFileTests.cs (UntrackedOnPurpose) names {string.Join(", ", unshipped)}, which LanguageTable.cs (CreateRows) does not ship");
    }

    /// <summary>
    /// Takes the rows as they come and does not look at their Released flag, so an unreleased row
    /// needs its file, flag and tracker entry as well.
    /// </summary>
    internal static IEnumerable<LanguageNameCodePair> Shipped() => LanguageTable.CreateRows();

    /// <summary>
    /// GetRawConstantValue reads compile-time constants only, so a public static field of TextKeys
    /// that is not a const string would make this throw.
    /// </summary>
    private static IEnumerable<string> KeysAskedFor() =>
        typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>
    /// The names go into a set, so a repeated key counts once. The file must exist and parse; a
    /// null document ends in an exception here, while TheDeliveredFilesHoldNothingButTexts asserts
    /// that case by itself.
    /// </summary>
    internal static HashSet<string> Keys(string code)
    {
        var document = LanguageFileReader.Parse(File.ReadAllText(FilePath(code)), code)!;
        return document.DocumentElement!.ChildNodes.Cast<XmlNode>().Select(n => n.Name).ToHashSet();
    }

    private static string FilePath(string code) => Path.Combine(Assets, "Localization", "app", code + ".xml");
}
