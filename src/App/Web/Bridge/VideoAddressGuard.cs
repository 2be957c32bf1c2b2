namespace Content;

/// <summary>
/// Which video addresses the page may play: web addresses, packaged web content and the open project's own
/// files. Any other local file or scheme is refused.
/// </summary>
public static class VideoAddressGuard
{
    private static readonly string[] KeptAsGiven = ["http://", "https://", "content://", "jar:file://", "file://"];

    /// <summary>The address as the page's path is read (a bare path becomes a file address).</summary>
    public static string ToAddress(string path) =>
        KeptAsGiven.Any(prefix => path.StartsWith(prefix, StringComparison.Ordinal)) ? path : "file://" + path;

    /// <summary>The address to play, or null when it lies outside what the page may show.</summary>
    public static string? Allowed(string path, string? webFolderName, string? dataFolder)
    {
        var address = ToAddress(path);
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return address;
        if (address.Contains('\0') || HasDotSegment(address)) return null;
        if (!string.IsNullOrEmpty(webFolderName) && WebAppDocument.IsUnder(address, webFolderName)) return address;
        if (string.IsNullOrEmpty(dataFolder) || !address.StartsWith("file://", StringComparison.Ordinal)) return null;
        var local = BridgeAddress.Decode(address["file://".Length..]);
        var folder = Path.GetFullPath(dataFolder);
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        return Path.IsPathRooted(local) && Path.GetFullPath(local).StartsWith(folder, StringComparison.Ordinal) ? address : null;
    }

    private static bool HasDotSegment(string address) =>
        BridgeAddress.Decode(address).Replace('\\', '/').Split('/').Any(segment => segment is "." or "..");
}
