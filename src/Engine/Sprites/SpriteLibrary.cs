using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Textures;

namespace Engine.Sprites;

/// <summary>
/// Loads the packaged sprite pictures by name, giving each its catalogue border, and keeps them for the rest of
/// the process (the full-size display backgrounds excepted, which the caller lets go of).
/// </summary>
public sealed class SpriteLibrary
{
    public const float PixelsPerUnit = 100f;
    private readonly Dictionary<(SpriteSet, SpriteDensity, string), Sprite?> cache = new();
    private readonly Lock gate = new();

    /// <summary>The current runtime's library.</summary>
    public static SpriteLibrary Instance => EngineRuntime.Current.Sprites;

    /// <summary>Starts the current runtime's library from an empty cache (after the packaged folder changed).</summary>
    public static SpriteLibrary Reset()
    {
        var fresh = new SpriteLibrary();
        EngineRuntime.Current.Sprites = fresh;
        return fresh;
    }

    /// <summary>Forgets the sprites loaded so far; those in use stay with their users, later loads read afresh.</summary>
    public void Forget()
    {
        lock (gate) cache.Clear();
    }

    /// <summary>
    /// The sprite of that name in the set, as it goes there (the 2x interface set's names end in "@2x"); null,
    /// with a log line, when there is no such picture.
    /// </summary>
    public Sprite? Load(string nameInSet, SpriteSet set = SpriteSet.Interface, SpriteDensity density = SpriteDensity.OneX)
    {
        if (string.IsNullOrEmpty(nameInSet) || nameInSet.Contains('/') || nameInSet.Contains('\\') || nameInSet.Contains(".."))
        {
            Log.Error($"[SpriteLibrary] \"{nameInSet}\" is not a sprite name");
            return null;
        }
        if (set != SpriteSet.Interface) density = SpriteDensity.OneX;
        if (set == SpriteSet.DisplayPaneFullSize) return Read(nameInSet, set, density);
        lock (gate)
        {
            var key = (set, density, nameInSet);
            if (!cache.TryGetValue(key, out var sprite))
            {
                sprite = Read(nameInSet, set, density);
                cache[key] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>Every catalogued sprite of a set that has a picture, in catalogue order, named as they go in the set.</summary>
    public IReadOnlyList<Sprite> LoadAll(SpriteSet set, SpriteDensity density = SpriteDensity.OneX)
    {
        var sprites = new List<Sprite>();
        foreach (var entry in SpriteCatalogue.InSet(set))
            if (Load(entry.NameAt(density), set, density) is { } sprite) sprites.Add(sprite);
        return sprites;
    }

    private static Sprite? Read(string nameInSet, SpriteSet set, SpriteDensity density)
    {
        var relative = SpriteCatalogue.RelativePath(set, nameInSet, density);
        var path = Resources.Resolve(relative);
        if (path is null || !File.Exists(path))
        {
            Log.Error($"[SpriteLibrary] No sprite picture \"{relative}\"");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SpriteLibrary] Could not read \"{relative}\": {e.Message}", e);
            return null;
        }
        var texture = new Texture2D(1, 1) { Name = nameInSet };
        if (!texture.LoadImage(bytes))
        {
            Log.Error($"[SpriteLibrary] \"{relative}\" is not a picture");
            return null;
        }
        var baseName = density == SpriteDensity.TwoX && nameInSet.EndsWith(SpriteCatalogue.TwoXSuffix, StringComparison.Ordinal)
            ? nameInSet[..^SpriteCatalogue.TwoXSuffix.Length]
            : nameInSet;
        var border = SpriteCatalogue.Find(baseName, set)?.BorderAt(density) ?? SpriteBorder.None;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit, border, nameInSet);
    }
}
