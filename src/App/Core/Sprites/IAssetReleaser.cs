using Engine.Sprites;

/// <summary>Lets the engine's resource system drop one loaded asset, or every asset nothing references any more.</summary>
public interface IAssetReleaser
{
    void UnloadAsset(Sprite sprite);

    void UnloadUnusedAssets();
}
