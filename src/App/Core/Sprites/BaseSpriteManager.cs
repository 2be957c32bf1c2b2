/*
 * Turns a list of sprites into a name lookup that the derived registries share. The list must be
 * filled before Initialize runs, and lookups find nothing until it has.
 */
using Engine.Diagnostics;
using Engine.Sprites;
using Managers;

/// <summary>A registry of sprites by name, built once from its list; the first of two equal names wins.</summary>
public abstract class BaseSpriteManager : Manager
{
    public List<Sprite?> sprites = new();

    public Dictionary<string, Sprite>? SpriteDictionary { get; private set; }

    public override void Initialize()
    {
        // A second call returns here, so sprites added to the list after the first build never
        // reach the dictionary.
        if (SpriteDictionary is not null) return;
        // Ordinal comparison makes names case-sensitive.
        SpriteDictionary = new Dictionary<string, Sprite>(sprites.Count, StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            if (sprite is null) continue;
            if (!SpriteDictionary.TryAdd(sprite.Name, sprite))
                Log.Error("Sprite repository doesn't support two sprites with the same name: Double sprite: " + sprite.Name);
        }
    }

    public Sprite? FindSpriteByName(string spriteName)
    {
        // An unbuilt registry, a null name and an unknown name all end in the same logged error
        // and null.
        if (SpriteDictionary is not null && spriteName is not null && SpriteDictionary.TryGetValue(spriteName, out var sprite)) return sprite;
        Log.Error("SpriteRepo.FindSpriteByName: Didn't find sprite with name: " + spriteName);
        return null;
    }

    public Sprite? Load(string spriteName) => FindSpriteByName(spriteName);
}
