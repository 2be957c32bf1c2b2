using Model.Project;

namespace Managers;

/// <summary>A project whose last save at a stop did not reach the disk: its name as the lobby shows it, and the folder it is kept in.</summary>
public sealed record UnsavedProject(string Name, string Folder)
{
    /// <summary>The open project; its id stands for the name when its file cannot be read either.</summary>
    internal static UnsavedProject Of(Guid projectID)
    {
        var path = PersisterUtilities.GetProjectFilePath(projectID);
        string? name = null;
        try
        {
            name = PersisterUtilities.LoadProjectFile(path)?.Name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder that refused the save may refuse the read too.
        }
        return new UnsavedProject(string.IsNullOrEmpty(name) ? projectID.ToString("D") : name, Path.GetDirectoryName(Path.GetFullPath(path)) ?? path);
    }
}
