using Engine.Sprites;

/// <summary>The lobby's pictures from the app's sprite sets; none before the sprite manager is there.</summary>
public static class LobbySprites
{
    public static Sprite? Load(string name) => ApplicationSpriteManager.Instance?.Load(name);
}
