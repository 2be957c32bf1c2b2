namespace Managers;

/// <summary>
/// The managers that the application manager wires but that other parts of the app bring: each has a stand-in
/// until its part plugs its own in here, before the main scene is built.
/// </summary>
public static class AppSeams
{
    public static IShellServices Shell { get; set; } = new ShellServices();

    public static ITopBarServices TopBar { get; set; } = new AbsentTopBar();

    public static ICanvasServices Canvas { get; set; } = new ModelCanvasServices();

    public static ILobbyServices Lobby { get; set; } = new TemplateLobby();

    public static IMediaServices Media { get; set; } = new KeptUserClips();

    public static IHubPanelServices HubPanels { get; set; } = new ReadyHubPanels();

    internal static void ResetForTests()
    {
        Shell = new ShellServices();
        TopBar = new AbsentTopBar();
        Canvas = new ModelCanvasServices();
        Lobby = new TemplateLobby();
        Media = new KeptUserClips();
        HubPanels = new ReadyHubPanels();
    }
}
