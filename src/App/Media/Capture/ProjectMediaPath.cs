namespace UI;

/// <summary>Where a picked file lies in the open project's data folder.</summary>
public static class ProjectMediaPath
{
    /// <summary>The part of a picked file's path after the data folder; none when the file lies elsewhere.</summary>
    public static string? RelativeToFolder(string dataFolder, string path) =>
        dataFolder.Length > 0 && path.StartsWith(dataFolder, StringComparison.Ordinal) ? path[dataFolder.Length..] : null;
}
