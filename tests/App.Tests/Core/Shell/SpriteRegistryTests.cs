/*
 * Exercises sprite lookup at three levels: the application manager that picks a set by screen
 * density, the registry that finds a sprite by name, and the display pane registry that loads
 * large backgrounds on request. Fakes record which sets are loaded and what is released, so the
 * tests can check caching and release order as well as the sprite returned.
 * ApplicationSpriteManager holds static state, so it is reset on both sides of each test.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Sprites;
using Engine.Testing;
using Engine.Textures;

namespace App.Tests.Core.Shell;

public sealed class SpriteRegistryTests : IDisposable
{
    private readonly HeadlessEngine engine = new();

    public SpriteRegistryTests() => ApplicationSpriteManager.ResetForTests();

    public void Dispose()
    {
        ApplicationSpriteManager.ResetForTests();
        engine.Dispose();
    }

    /// <summary>
    /// The limit is strict: 200 dpi still uses the plain set, while 200.5 moves to the double set,
    /// where "Stop" is looked up as "Stop@2x".
    /// </summary>
    [Theory]
    [InlineData(200f, "Stop")]
    [InlineData(200.5f, "Stop@2x")]
    [InlineData(320f, "Stop@2x")]
    [InlineData(120f, "Stop")]
    public void TheDensityPicksTheSetAndTheSuffix(float dpi, string found)
    {
        var sets = new FakeSets();
        var manager = ShellSceneInstaller.InstallSprites();
        manager.SpriteSets = sets;
        engine.Runtime.Screen.Dpi = dpi;

        Assert.Equal(found, manager.Load("Stop")?.Name);
        Assert.Equal(dpi > 200f, ApplicationSpriteManager.Use2X);
        Assert.Equal([dpi > 200f ? PackagedSpriteSets.TwoXResource : PackagedSpriteSets.OneXResource], sets.Loaded);
    }

    [Fact]
    public void ASetIsReadOnceAndAMissIsLoggedWithTheSuffixedName()
    {
        var sets = new FakeSets();
        var manager = ShellSceneInstaller.InstallSprites();
        manager.SpriteSets = sets;
        engine.Runtime.Screen.Dpi = 320f;

        // The failed lookup already loads the set, and the lookup of "Stop" reuses it, which is
        // why one entry is recorded for two calls.
        Assert.Null(manager.Load("Play"));
        Assert.NotNull(manager.Load("Stop"));
        Assert.Single(sets.Loaded);
        Assert.Contains("SpriteRepo.FindSpriteByName: Didn't find sprite with name: Play@2x", engine.Log.Messages);
    }

    [Fact]
    public void TheDeliveredSetsHoldBothDensities()
    {
        var manager = ShellSceneInstaller.InstallSprites();
        engine.Runtime.Screen.Dpi = 160f;
        Assert.Equal("TopBarHome", manager.Load("TopBarHome")?.Name);
        // The same manager answers differently after the dpi changes, so the density is not fixed
        // by the first Load.
        engine.Runtime.Screen.Dpi = 326f;
        Assert.Equal("TopBarHome@2x", manager.Load("TopBarHome")?.Name);
        Assert.True(manager.DisplayPaneSpriteManager!.ValidSpriteName("1"));
        Assert.NotEmpty(manager.AudioPaneSpriteManager!.sprites);
    }

    [Fact]
    public void TheFirstOfTwoEqualNamesWinsAndEmptyEntriesAreSkipped()
    {
        var registry = new GameObject("registry").AddComponent<SpriteManager>();
        var first = Picture("Oval");
        // Names are case-sensitive: the second "Oval" is a duplicate, while "oval" is an entry of
        // its own. The null must not stop the entries behind it from being registered.
        registry.sprites.AddRange([first, null, Picture("Oval"), Picture("oval")]);
        registry.Initialize();
        // Initialising again must not register the list a second time, or the duplicate would be
        // logged more than once.
        registry.Initialize();

        Assert.Same(first, registry.Load("Oval"));
        Assert.NotNull(registry.Load("oval"));
        Assert.Single(engine.Log.Messages, m => m == "Sprite repository doesn't support two sprites with the same name: Double sprite: Oval");
    }

    [Fact]
    public void FullSizeBackgroundsAreLoadedOneAtATimeAndNeverCached()
    {
        var releaser = new RecordingReleaser();
        var registry = new GameObject("display").AddComponent<DisplayPaneSpriteManager>();
        registry.Releaser = releaser;
        var loads = 0;
        // The counter makes each load distinguishable: two requests for "3" give "3#1" and "3#2",
        // which shows that the second was not served from a cache.
        registry.HighResolutionLoader = name => name == "missing" ? null : Picture(name + "#" + ++loads);

        Assert.False(registry.ValidSpriteName("3"));
        registry.sprites.Add(Picture("3"));
        registry.Initialize();
        Assert.False(registry.ValidSpriteName(null));
        Assert.True(registry.ValidSpriteName("3"));

        // No background is held yet, so only the sweep of unused assets is recorded and no single
        // sprite is unloaded.
        registry.UnloadAllHighResolutionDisplayBackgrounds();
        Assert.Equal(["unused"], releaser.Calls);

        var firstLoad = registry.RequestHighresImageLoad("3");
        var secondLoad = registry.RequestHighresImageLoad("3");
        Assert.Equal("3#1", firstLoad!.Name);
        Assert.Equal("3#2", secondLoad!.Name);
        // The first "unused" comes from the explicit unload above. The first request has no old
        // background and only sweeps; the second releases "3#1" and then sweeps again.
        Assert.Equal(["unused", "unused", "3#1", "unused"], releaser.Calls);

        Assert.Null(registry.RequestHighresImageLoad("missing"));
        // A failed request leaves no current background, so "3#2" is not kept as a fallback.
        Assert.Null(registry.CurrentHighResolutionBackground);
    }

    [Fact]
    public void AMissingPackagedBackgroundGivesNoneAndNoLog()
    {
        var registry = new GameObject("display").AddComponent<DisplayPaneSpriteManager>();
        Assert.Null(registry.RequestHighresImageLoad("999"));
        Assert.DoesNotContain(engine.Log.Messages, m => m.Contains("999", StringComparison.Ordinal));
        // No HighResolutionLoader is set here, so "1" comes through the registry's own loading,
        // which shows that the null for "999" means a missing picture and not a loader that finds
        // nothing.
        Assert.NotNull(registry.RequestHighresImageLoad("1"));
    }

    private static Sprite Picture(string name) =>
        Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), name: name);

    private sealed class FakeSets : ISpriteSetSource
    {
        public List<string> Loaded { get; } = new();

        public SpriteManager? LoadSpriteSet(string resourceName)
        {
            // Recorded on every call, so a set requested twice would show up as two entries.
            Loaded.Add(resourceName);
            var registry = new GameObject(resourceName).AddComponent<SpriteManager>();
            registry.sprites.Add(Picture(resourceName == PackagedSpriteSets.TwoXResource ? "Stop@2x" : "Stop"));
            return registry;
        }
    }

    private sealed class RecordingReleaser : IAssetReleaser
    {
        /// <summary>
        /// Single unloads are stored under the sprite's name and sweeps as "unused", so one list
        /// shows their order relative to each other.
        /// </summary>
        public List<string> Calls { get; } = new();

        public void UnloadAsset(Sprite sprite) => Calls.Add(sprite.Name);

        public void UnloadUnusedAssets() => Calls.Add("unused");
    }
}
