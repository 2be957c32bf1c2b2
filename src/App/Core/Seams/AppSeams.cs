namespace Managers;

/// <summary>
/// A seam: a static slot holding the one implementation of a service the rest of the app calls, so that the
/// caller never names the part that provides it. These are the managers the application manager wires: each
/// starts as its <c>Standalone*</c> stand-in, which serves tests and the start-up screen, and the main scene's
/// builders put the real ones in.
/// </summary>
public static class AppSeams
{
    public static IShellServices Shell { get; set; } = new ShellServices();

    public static ITopBarServices TopBar { get; set; } = new StandaloneTopBar();

    public static ICanvasServices Canvas { get; set; } = new StandaloneCanvas();

    public static ILobbyServices Lobby { get; set; } = new StandaloneLobby();

    public static IMediaServices Media { get; set; } = new StandaloneMedia();

    public static IHubPanelServices HubPanels { get; set; } = new StandaloneHubPanels();

    internal static void ResetForTests()
    {
        Shell = new ShellServices();
        TopBar = new StandaloneTopBar();
        Canvas = new StandaloneCanvas();
        Lobby = new StandaloneLobby();
        Media = new StandaloneMedia();
        HubPanels = new StandaloneHubPanels();
    }
}
