using System.Reflection;
using System.Xml;
using Engine.Storage;

namespace App.Tests.Core.Shell;

/// <summary>
/// The delivered language files: one per code, each holding every key the code asks for by name (<see cref="TextKeys"/>);
/// the keys the screens write in place are checked against them in <see cref="EveryScreenTextTests"/>.
/// </summary>
public sealed class LanguageFileTests
{
    private static readonly string Assets = ApplicationPaths.FindPackagedAssets();

    public static TheoryData<string> Codes() => new(TrackerLanguages.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryKeyTheAppAsksForIsInTheFile(string code)
    {
        var keys = Keys(code);
        var missing = KeysAskedFor().Where(k => !keys.Contains(k)).ToArray();
        Assert.Empty(missing);
        Assert.Equal(Keys("ENUS").Order(), keys.Order());
    }

    [Fact]
    public void TheDelivereFilesHoldNothingButTexts()
    {
        foreach (var code in TrackerLanguages.Codes)
        {
            var document = LanguageFileReader.Parse(File.ReadAllText(FilePath(code)), code);
            Assert.NotNull(document);
            var strings = document.DocumentElement!;
            Assert.Equal("strings", strings.Name);
            Assert.All(strings.ChildNodes.Cast<XmlNode>(), n => Assert.Equal(XmlNodeType.Element, n.NodeType));
            Assert.All(strings.ChildNodes.Cast<XmlNode>(), n => Assert.False(string.IsNullOrWhiteSpace(n.InnerText), code + " " + n.Name));
        }
    }

    private static IEnumerable<string> KeysAskedFor() => Catalogue();

    private static IEnumerable<string> Catalogue() =>
        typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!);

    internal static HashSet<string> Keys(string code)
    {
        var document = LanguageFileReader.Parse(File.ReadAllText(FilePath(code)), code)!;
        return document.DocumentElement!.ChildNodes.Cast<XmlNode>().Select(n => n.Name).ToHashSet();
    }

    private static string FilePath(string code) => Path.Combine(Assets, "Localization", "app", code + ".xml");
}
