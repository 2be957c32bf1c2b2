/// <summary>The registry of one density set of the interface's sprites.</summary>
public sealed class SpriteManager : BaseSpriteManager
{
}
