using Model.Project;

namespace Managers;

/// <summary>A project whose last save at a stop did not reach the disk: its name as the lobby shows it, and the folder it is kept in.</summary>
public sealed record UnsavedProject(string Name, string Folder)
{
    /// <summary>The open project, named as its file names it, else by the name it opened with; its id stands for a name known nowhere.</summary>
    internal static UnsavedProject Of(Guid projectID, string? nameAtOpen)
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
        if (string.IsNullOrEmpty(name)) name = nameAtOpen;
        return new UnsavedProject(string.IsNullOrEmpty(name) ? projectID.ToString("D") : name, Path.GetDirectoryName(Path.GetFullPath(path)) ?? path);
    }
}
