/// <summary>Where the app is: starting, in the lobby, on the canvas, or on the way between them.</summary>
public enum ApplicationMode
{
    Startup = 0,
    Lobby = 1,
    LobbyToProgramming = 2,
    Programming = 3,
    ProgrammingToLobby = 4,
}
