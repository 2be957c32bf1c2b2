using Engine.Sprites;

namespace Views;

/// <summary>
/// Where the canvas loads its sprites by name. The 2x set is drawn at twice the pixels per unit, so a block
/// has the same size in canvas units in both sets.
/// </summary>
public static class CanvasSprites
{
    private static readonly Dictionary<string, Sprite?> TwoX = new();
    private static readonly Lock Gate = new();
    private static SpriteLibrary? cachedFor;

    /// <summary>The 2x set is in use (screens above 200 dpi).</summary>
    public static bool Use2X { get; set; }

    /// <summary>The sprite of the name in the set in use; none, logged by the library, when there is no such picture.</summary>
    public static Sprite? Load(string name)
    {
        var library = SpriteLibrary.Instance;
        if (!Use2X) return library.Load(name);
        lock (Gate)
        {
            if (cachedFor != library)
            {
                TwoX.Clear();
                cachedFor = library;
            }

            if (TwoX.TryGetValue(name, out var cached)) return cached;
            var loaded = library.Load(name + SpriteCatalogue.TwoXSuffix, SpriteSet.Interface, SpriteDensity.TwoX);
            var sprite = loaded is null
                ? null
                : Sprite.Create(loaded.Texture, loaded.Rect, loaded.Pivot, loaded.PixelsPerUnit * 2, loaded.Border, name);
            TwoX[name] = sprite;
            return sprite;
        }
    }
}
