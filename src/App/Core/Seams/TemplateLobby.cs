/*
 * Creates a project by putting the template file's canvas into a new project under the caller's id
 * and saving it. A missing template or a failed save is logged and reported as false. The privacy
 * panel is one instance kept with the lobby, while each onboarding request gets new pages.
 */
using Engine.Diagnostics;
using Engine.Timing;
using Model.Project;

namespace Managers;

/// <summary>The lobby until its screen is built: it makes new projects from the template, and stands in for the privacy panel and the onboarding.</summary>
public sealed class TemplateLobby : ILobbyServices
{
    public bool Exists => true;

    public IPrivacyPolicyPanel PrivacyPolicy { get; } = new StartupPrivacyPolicy();

    public IOnboardingPages CreateOnboarding(Engine.GameObject? parent) => new NoOnboardingPages();

    public void InitializeLanguageButtons()
    {
    }

    public bool CreateNewProject(Guid projectID, string? name)
    {
        var templatePath = PersisterUtilities.GetDefaultProjectFilePath();
        var template = templatePath is null ? null : PersisterUtilities.LoadProjectFile(templatePath);
        // Reached both when there is no template path and when loading the file gave null.
        if (template is null)
        {
            Log.Error("[TemplateLobby] The template project could not be read; no project was made");
            return false;
        }
        var now = Time.Now;
        // Only a null name falls back to the template's; an empty one is kept. Both time arguments
        // take the same reading, so they start out equal.
        var project = new Project(name ?? template.Name, projectID, now, now, null, false) { CanvasJson = template.CanvasJson };
        try
        {
            PersisterUtilities.SaveProjectFile(project);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[TemplateLobby] The new project {projectID:D} could not be written: {e.Message}");
            return false;
        }
    }
}
