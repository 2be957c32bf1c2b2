using Engine.Sprites;

namespace UI;

/// <summary>The pictures of the display-background and sound pickers: the application's global registries, else the packaged sets.</summary>
public static class PickerSprites
{
    public static List<Sprite> DisplayPane() =>
        From(ApplicationSpriteManager.Instance?.DisplayPaneSpriteManager?.sprites, SpriteSet.DisplayPane);

    public static List<Sprite> AudioPane() =>
        From(ApplicationSpriteManager.Instance?.AudioPaneSpriteManager?.sprites, SpriteSet.AudioPane);

    private static List<Sprite> From(List<Sprite?>? registry, SpriteSet set) =>
        registry is { Count: > 0 } ? [.. registry.OfType<Sprite>()] : [.. SpriteLibrary.Instance.LoadAll(set)];
}
