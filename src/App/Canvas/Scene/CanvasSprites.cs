using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine.Sprites;

namespace Views;

/// <summary>
/// Where the canvas loads its sprites by name: through the application's sprite manager when there is one,
/// else straight from the packaged sets. A 2x sprite is drawn at twice the pixels per unit, so a block has the
/// same size in canvas units in both sets.
/// </summary>
public static class CanvasSprites
{
    private static readonly ConditionalWeakTable<Sprite, Sprite> DoubleDensity = new();

    // Every block asks for the same few dozen names; the sprites found are kept per source and set, and a name
    // without a picture is asked for again, so it is logged every time.
    private static FoundSprites found = new(null, false);

    /// <summary>The 2x set is in use (screens above 200 dpi).</summary>
    public static bool Use2X => ApplicationSpriteManager.Use2X;

    /// <summary>The sprite of the name in the set in use; none, logged where it is looked up, when there is no such picture.</summary>
    public static Sprite? Load(string name)
    {
        var twoX = Use2X;
        var manager = ApplicationSpriteManager.Instance;
        object source = manager is not null ? manager : SpriteLibrary.Instance;
        var kept = Volatile.Read(ref found);
        if (!ReferenceEquals(kept.Source, source) || kept.TwoX != twoX)
        {
            kept = new FoundSprites(source, twoX);
            Volatile.Write(ref found, kept);
        }

        if (kept.Sprites.TryGetValue(name, out var known)) return known;
        var sprite = manager is not null
            ? manager.Load(name)
            : twoX
                ? SpriteLibrary.Instance.Load(name + SpriteCatalogue.TwoXSuffix, SpriteSet.Interface, SpriteDensity.TwoX)
                : SpriteLibrary.Instance.Load(name);
        if (sprite is null) return null;
        if (twoX) sprite = AtDoubleDensity(sprite);
        kept.Sprites[name] = sprite;
        return sprite;
    }

    private static Sprite AtDoubleDensity(Sprite sprite) =>
        DoubleDensity.GetValue(sprite, static s => Sprite.Create(s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit * 2, s.Border, s.Name));

    private sealed class FoundSprites(object? source, bool twoX)
    {
        public object? Source { get; } = source;

        public bool TwoX { get; } = twoX;

        public ConcurrentDictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
    }
}
