using Engine;
using Engine.Sprites;

/// <summary>The two density sets of the interface's sprites, as the engine's sprite library holds them.</summary>
public sealed class PackagedSpriteSets : ISpriteSetSource
{
    public const string OneXResource = "SpriteManager/SpriteManager1X";
    public const string TwoXResource = "SpriteManager/SpriteManager2X";

    public SpriteManager? LoadSpriteSet(string resourceName)
    {
        SpriteDensity density;
        if (resourceName == OneXResource) density = SpriteDensity.OneX;
        else if (resourceName == TwoXResource) density = SpriteDensity.TwoX;
        else return null;

        // A registry read as a resource lives on an object of its own that is never switched on.
        var holder = new GameObject(resourceName[(resourceName.IndexOf('/') + 1)..]);
        holder.SetActive(false);
        EngineObject.DontDestroyOnLoad(holder);
        var registry = holder.AddComponent<SpriteManager>();
        registry.sprites.AddRange(SpriteLibrary.Instance.LoadAll(SpriteSet.Interface, density));
        return registry;
    }
}
