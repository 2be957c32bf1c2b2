namespace UI.Lobby;

/// <summary>The file dialogs of project import and export, which only Windows builds have: here they never answer.</summary>
public static class ProjectFilePicker
{
    public static void ShowOpenProjectPicker(string projectDirectory, Action<string> callback)
    {
    }

    public static void ShowSaveProjectPicker(string defaultProject, string projectDirectory, Action<string> callback)
    {
    }
}
