/*
 * Checks the sprite catalogue against the pictures that the library really loads. The catalogue
 * gives a sprite's name, size and border for a set and a density; the library turns the name into
 * a sprite, or into null and a log line. Most sprites are kept after the first load, but full-size
 * backgrounds are not.
 */
using Engine.Sprites;

namespace Engine.Tests.Sprites;

public sealed class SpriteLibraryTests : EngineTest
{
    [Fact]
    public void EveryCatalogueEntryHasUniqueNamesAndPicturesOfItsSizeAtBothDensities()
    {
        // A name may occur in two sets, so the pair of set and name is what must be unique.
        Assert.Equal(SpriteCatalogue.Entries.Count, SpriteCatalogue.Entries.Select(e => (e.Set, e.Name)).Distinct().Count());
        foreach (var entry in SpriteCatalogue.Entries)
            foreach (var density in entry.Set == SpriteSet.Interface ? new[] { SpriteDensity.OneX, SpriteDensity.TwoX } : new[] { SpriteDensity.OneX })
            {
                var sprite = SpriteLibrary.Instance.Load(entry.NameAt(density), entry.Set, density);
                Assert.True(sprite is not null, $"{entry.RelativePath(density)} is missing");
                // The size is read from the loaded sprite, so a picture file that does not match
                // its entry fails here.
                Assert.Equal((entry.WidthAt(density), entry.HeightAt(density)), ((int)sprite.Rect.Width, (int)sprite.Rect.Height));
                Assert.Equal(entry.BorderAt(density), sprite.Border);
            }
    }

    [Theory]
    [InlineData("StartWithoutParGhost", 100, 100)]
    [InlineData("BlockWithParGhost", 100, 100)]
    [InlineData("LoopWithParLiftup", 221, 182)]
    [InlineData("ParameterBlueWhitePalette", 64, 64)]
    [InlineData("MotorCounterClockwisePalette", 48, 48)]
    [InlineData("Rectangle 3", 96, 96)]
    [InlineData("hub_index_32_highlight", 40, 40)]
    public void TheNamesBlockViewsComposeAreCatalogued(string name, int width, int height)
    {
        // Code puts these names together from parts, so a missing entry would show only when the
        // sprite is asked for.
        var entry = SpriteCatalogue.Find(name);

        Assert.NotNull(entry);
        Assert.Equal((width, height), (entry.Width, entry.Height));
        Assert.Equal(name + "@2x", entry.NameAt(SpriteDensity.TwoX));
    }

    [Theory]
    [InlineData("NoSuchSprite")]
    [InlineData("../1x/Play")]
    [InlineData("")]
    public void AMissingOrUnsafeNameGivesNoSpriteAndALogLine(string name)
    {
        Assert.Null(SpriteLibrary.Instance.Load(name));
        Assert.True(Engine.Log.Contains("[SpriteLibrary]"));
    }

    [Fact]
    public void FullSizeBackgroundsAreLoadedAfreshEachTime()
    {
        var first = SpriteLibrary.Instance.Load("3", SpriteSet.DisplayPaneFullSize);
        var second = SpriteLibrary.Instance.Load("3", SpriteSet.DisplayPaneFullSize);

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        // Ordinary sprites are the contrast: a second load returns the same instance.
        Assert.Same(SpriteLibrary.Instance.Load("Play"), SpriteLibrary.Instance.Load("Play"));
    }
}
