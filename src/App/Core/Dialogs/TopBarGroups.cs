namespace Managers;

/// <summary>The top bar's tabs, and in the same key space its animation slots.</summary>
public enum TopBarGroups
{
    None = 0,
    GoToLobby = 1,
    ContentLibrary = 2,
    ContentModels = 3,
    CaptureTool = 4,
    StudentDocumentationTool = 5,
    WebFrame = 6,
    Help = 7,
    LockSDT = 8,
    TopBackground = 9,
    Microphone = 10,
}
