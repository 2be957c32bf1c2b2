using Managers;

/// <summary>The application manager's way into the lobby: new projects, the privacy policy, the introduction and the language list.</summary>
public sealed class LobbyServices : ILobbyServices
{
    private readonly StandaloneLobby startup = new();

    public bool Exists => LobbyManager.Instance is not null;

    public IPrivacyPolicyPanel PrivacyPolicy { get; } = new PrivacyPolicyPanel();

    public IOnboardingPages CreateOnboarding(Engine.GameObject? parent) => new LobbyOnboardingPages(parent);

    public void InitializeLanguageButtons() => UI.Lobby.LobbyLanguageButtonManager.Instance?.Initialize();

    /// <summary>A named project is made at once; an unnamed one is numbered by the lobby, which writes it a frame later.</summary>
    public bool CreateNewProject(Guid projectID, string? name)
    {
        if (name is not null || LobbyManager.Instance is not { } lobby) return startup.CreateNewProject(projectID, name);
        if (Model.Project.PersisterUtilities.GetDefaultProjectFilePath() is null) return false;
        lobby.CreateNewProject(projectID, null);
        return true;
    }
}
