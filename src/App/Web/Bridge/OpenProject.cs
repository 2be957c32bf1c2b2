using Managers;
using Model.Project;

namespace Content;

/// <summary>The project open on the canvas, if any, and its data folder.</summary>
public static class OpenProject
{
    /// <summary>None in the lobby and at start-up: the last project's id outlives its visit to the canvas.</summary>
    public static Guid? Id => AppManager.Instance is { } app && app.CurrentProjectID != Guid.Empty
        && app.ApplicationMode is ApplicationMode.Programming or ApplicationMode.LobbyToProgramming or ApplicationMode.ProgrammingToLobby
        ? app.CurrentProjectID
        : null;

    /// <summary>The open project's data folder, absolute, ending in "/".</summary>
    public static string? DataFolder => Id is { } id ? PersisterUtilities.GetProjectDataDirectoryPath(id, false) : null;
}
