namespace Utils;

/// <summary>What one URL request brought: the bytes, or an error text.</summary>
public sealed record AssetUrlResult(byte[] Bytes, string? Error)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    public static AssetUrlResult Failed(string error) => new([], error);
}
