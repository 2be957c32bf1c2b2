using System.Reflection;
using Engine.Sprites;

namespace App.Tests.Core.Sprites;

/// <summary>The app's table of sprite names against the packaged pictures: every name in it, the ones the app loads by it and the few kept as given, has one.</summary>
public sealed class SpriteNameTableTests
{
    /// <summary>Parts of names that are joined into sprite names, not names of their own.</summary>
    private static readonly string[] Fragments = ["Prefix", "State", "Keyword", "Postfix"];

    public static IEnumerable<object[]> SpriteNames() =>
        typeof(UI.Consts.ImageName).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !Fragments.Any(f.Name.Contains))
            .Select(f => new object[] { f.Name, (string)f.GetRawConstantValue()! });

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void EveryNamedSpriteIsPackagedAtBothDensities(string constant, string sprite)
    {
        var entry = SpriteCatalogue.Find(sprite);
        Assert.True(entry is not null, $"{constant} names \"{sprite}\", which no picture is catalogued for");
        foreach (var density in new[] { SpriteDensity.OneX, SpriteDensity.TwoX })
            Assert.True(File.Exists(Path.Combine(Engine.Storage.ApplicationPaths.FindPackagedAssets(), entry.RelativePath(density))), $"{sprite} has no picture at {density}");
    }
}
