/// <summary>The pictures offered for sounds.</summary>
public sealed class AudioPaneSpriteManager : BaseSpriteManager
{
}
