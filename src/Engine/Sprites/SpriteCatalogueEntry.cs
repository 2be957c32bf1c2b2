namespace Engine.Sprites;

/// <summary>One sprite the app uses: its name, set, size in pixels at 1x (2x is exactly twice) and slicing border at 1x.</summary>
public sealed record SpriteCatalogueEntry(string Name, SpriteSet Set, SpriteKind Kind, int Width, int Height, SpriteBorder Border)
{
    public int WidthAt(SpriteDensity density) => Set == SpriteSet.Interface ? Width * (int)density : Width;

    public int HeightAt(SpriteDensity density) => Set == SpriteSet.Interface ? Height * (int)density : Height;

    public SpriteBorder BorderAt(SpriteDensity density) => Set == SpriteSet.Interface ? Border.Scaled((int)density) : Border;

    /// <summary>The name the sprite goes by in its set: with "@2x" in the 2x interface set.</summary>
    public string NameAt(SpriteDensity density) =>
        Set == SpriteSet.Interface && density == SpriteDensity.TwoX ? Name + SpriteCatalogue.TwoXSuffix : Name;

    /// <summary>Path of the picture below the packaged assets folder.</summary>
    public string RelativePath(SpriteDensity density) => SpriteCatalogue.RelativePath(Set, NameAt(density), density);
}
