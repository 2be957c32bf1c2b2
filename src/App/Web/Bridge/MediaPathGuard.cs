namespace Content;

/// <summary>
/// Which file a page may have deleted: a media file inside the open project's data folder, named by a relative
/// path that stays inside it once resolved in full. Anything else (empty, rooted, climbing out, another kind
/// of file) is refused.
/// </summary>
public static class MediaPathGuard
{
    public static readonly IReadOnlySet<string> MediaExtensions = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        ".jpg", ".jpeg", ".png", ".gif", ".tif", ".tiff", ".bmp", ".webp", ".mp4", ".mov", ".3gp", ".avi", ".webm", ".ogg", ".ogv", ".pdf",
    };

    /// <summary>The full path to delete, or null when the page may not delete it.</summary>
    public static string? Resolve(string? dataFolder, string? relativePath)
    {
        if (string.IsNullOrEmpty(dataFolder) || string.IsNullOrWhiteSpace(relativePath)) return null;
        if (relativePath.Contains('\0') || Path.IsPathRooted(relativePath) || relativePath.Contains(':') || relativePath.StartsWith('\\')) return null;
        var folder = Path.GetFullPath(dataFolder);
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(folder, relativePath.Replace('\\', '/')));
        if (!full.StartsWith(folder, StringComparison.Ordinal) || full.Length == folder.Length) return null;
        return MediaExtensions.Contains(Path.GetExtension(full)) ? full : null;
    }
}
