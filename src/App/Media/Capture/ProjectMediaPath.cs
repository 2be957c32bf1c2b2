namespace UI;

/// <summary>
/// Where a path the web content names lies on disk: only files inside the open project's data folder, by a
/// path relative to it. Empty, rooted and climbing paths name nothing.
/// </summary>
public static class ProjectMediaPath
{
    public static string? Resolve(string dataFolder, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(dataFolder) || string.IsNullOrEmpty(relativePath)) return null;
        if (Path.IsPathRooted(relativePath) || relativePath[0] is '/' or '\\' || relativePath.Contains(':')) return null;
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(folder + relativePath.Replace('\\', '/'));
        return full.StartsWith(folder, StringComparison.Ordinal) && full.Length > folder.Length ? full : null;
    }

    /// <summary>The part of a picked file's path after the data folder; none when the file lies elsewhere.</summary>
    public static string? RelativeToFolder(string dataFolder, string path) =>
        dataFolder.Length > 0 && path.StartsWith(dataFolder, StringComparison.Ordinal) ? path[dataFolder.Length..] : null;
}
