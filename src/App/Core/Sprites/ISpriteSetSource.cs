/// <summary>Where the packaged sprite sets come from: a registry per resource name, with its list set, not yet built.</summary>
public interface ISpriteSetSource
{
    SpriteManager? LoadSpriteSet(string resourceName);
}
