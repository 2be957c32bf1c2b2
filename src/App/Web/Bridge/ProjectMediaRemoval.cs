using Engine.Diagnostics;

namespace Content;

/// <summary>The one deletion of a media file that the web content names by its path in the open project's data folder.</summary>
public static class ProjectMediaRemoval
{
    /// <summary>Deletes the file when it lies in the open project's data folder; anything else deletes nothing and only logs.</summary>
    public static void Remove(string projectRelativePath)
    {
        var prefix = PrefixManager.Instance?.GetUserContentPrefix() ?? string.Empty;
        if (prefix.Length > 0 && projectRelativePath.StartsWith(prefix, StringComparison.Ordinal)) projectRelativePath = projectRelativePath[prefix.Length..];
        var folder = OpenProject.DataFolder;
        var file = MediaPathGuard.Resolve(folder, projectRelativePath);
        if (file is not null && IOUtil.File.Exists(file)) IOUtil.File.Delete(file);
        else Log.Debug("Unable to delete media at path " + folder + BridgeAddress.Shorten(projectRelativePath));
    }
}
