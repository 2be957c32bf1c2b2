using Engine.Diagnostics;
using Engine.Timing;
using Model.Project;

namespace Managers;

/// <summary>
/// The lobby in tests and before the main scene is built: it makes new projects from the template, and holds the
/// start-up privacy panel and the onboarding, which the lobby's own services take from it.
/// </summary>
public sealed class StandaloneLobby : ILobbyServices
{
    public bool Exists => true;

    public IPrivacyPolicyPanel PrivacyPolicy { get; } = new StandalonePrivacyPolicy();

    public IOnboardingPages CreateOnboarding(Engine.GameObject? parent) => new StandaloneOnboardingPages();

    public void InitializeLanguageButtons()
    {
    }

    public bool CreateNewProject(Guid projectID, string? name)
    {
        var templatePath = PersisterUtilities.GetDefaultProjectFilePath();
        var template = templatePath is null ? null : PersisterUtilities.LoadProjectFile(templatePath);
        if (template is null)
        {
            Log.Error("[StandaloneLobby] The template project could not be read; no project was made");
            return false;
        }
        var now = Time.Now;
        var project = new Project(name ?? template.Name, projectID, now, now, null, false) { CanvasJson = template.CanvasJson };
        try
        {
            PersisterUtilities.SaveProjectFile(project);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[StandaloneLobby] The new project {projectID:D} could not be written: {e.Message}", e);
            return false;
        }
    }
}
