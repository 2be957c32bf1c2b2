namespace Engine.UI;

/// <summary>The colours and sprites a selectable shows its states with; never changed, so the defaults are one shared copy.</summary>
internal sealed class SelectableLooks(ColorBlock colors, SpriteState sprites)
{
    public static readonly SelectableLooks Default = new(ColorBlock.Default, default);

    public ColorBlock Colors { get; } = colors;

    public SpriteState Sprites { get; } = sprites;

    public SelectableLooks WithColors(ColorBlock value) => new(value, Sprites);

    public SelectableLooks WithSprites(SpriteState value) => new(Colors, value);
}
