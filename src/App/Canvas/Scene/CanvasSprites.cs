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

    /// <summary>The 2x set is in use (screens above 200 dpi).</summary>
    public static bool Use2X => ApplicationSpriteManager.Use2X;

    /// <summary>The sprite of the name in the set in use; none, logged where it is looked up, when there is no such picture.</summary>
    public static Sprite? Load(string name)
    {
        var twoX = Use2X;
        var sprite = ApplicationSpriteManager.Instance is { } manager
            ? manager.Load(name)
            : twoX
                ? SpriteLibrary.Instance.Load(name + SpriteCatalogue.TwoXSuffix, SpriteSet.Interface, SpriteDensity.TwoX)
                : SpriteLibrary.Instance.Load(name);
        return twoX && sprite is not null ? AtDoubleDensity(sprite) : sprite;
    }

    private static Sprite AtDoubleDensity(Sprite sprite) =>
        DoubleDensity.GetValue(sprite, static s => Sprite.Create(s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit * 2, s.Border, s.Name));
}
