namespace Host;

/// <summary>Which files a route may serve from a folder: one inside it, reached without a symbolic link on the way.</summary>
internal static class ServedFiles
{
    /// <summary>The full path of a relative one inside the folder (which ends in a separator), or null when it leads elsewhere.</summary>
    public static string? Inside(string folder, string relative)
    {
        if (relative.Length == 0 || relative.Contains('\0') || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        return full.StartsWith(folder, StringComparison.Ordinal) && full.Length > folder.Length ? full : null;
    }

    /// <summary>
    /// Whether the file, or a folder between it and <paramref name="folder"/>, is a symbolic link: the app never
    /// makes one, so one there was planted to reach a file outside.
    /// </summary>
    public static bool ThroughLink(string folder, string full)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        for (var path = full; path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal); path = Path.GetDirectoryName(path) ?? string.Empty)
        {
            FileSystemInfo entry = path == full ? new FileInfo(path) : new DirectoryInfo(path);
            if (entry.Exists && entry.LinkTarget is not null) return true;
        }
        return false;
    }
}
