namespace Utils;

/// <summary>
/// Loads "file://" addresses and plain paths from the local disk, at once, so that a caller that waits on the
/// main thread never waits on the frame loop. Other schemes fail.
/// </summary>
public sealed class LocalFileUrlLoader : IAssetUrlLoader
{
    public AssetUrlResult Load(string url)
    {
        var path = url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? url["file://".Length..] : url;
        if (path.Contains("://", StringComparison.Ordinal) || path.StartsWith("jar:", StringComparison.OrdinalIgnoreCase))
            return AssetUrlResult.Failed("unsupported URL");
        try
        {
            return new AssetUrlResult(IOUtil.File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return AssetUrlResult.Failed(e.Message);
        }
    }
}
