namespace Managers;

/// <summary>What the application manager needs of the lobby.</summary>
public interface ILobbyServices
{
    /// <summary>False while there is no lobby to return to; nothing is saved then.</summary>
    bool Exists { get; }

    IPrivacyPolicyPanel PrivacyPolicy { get; }

    /// <summary>Makes the onboarding pages under the object.</summary>
    IOnboardingPages CreateOnboarding(Engine.GameObject? parent);

    /// <summary>The lobby's language buttons.</summary>
    void InitializeLanguageButtons();

    /// <summary>Copies the built-in default project under the id; false when it could not be made.</summary>
    bool CreateNewProject(Guid projectID, string? name);
}
