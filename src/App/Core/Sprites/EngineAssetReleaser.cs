using Engine.Sprites;

/// <summary>
/// The engine keeps no asset cache for full-size backgrounds (each load reads the file afresh), so letting go of
/// the reference is the whole release.
/// </summary>
public sealed class EngineAssetReleaser : IAssetReleaser
{
    public void UnloadAsset(Sprite sprite)
    {
    }

    public void UnloadUnusedAssets()
    {
    }
}
