namespace Utils;

/// <summary>The platform's URL loader as the asset helper uses it: one request, finished before it returns.</summary>
public interface IAssetUrlLoader
{
    AssetUrlResult Load(string url);
}
