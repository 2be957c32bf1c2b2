using Engine;

/// <summary>The lobby's packaged objects by path, as its screens load them: the policy viewer and the slide overlays.</summary>
public static class LobbyResources
{
    private static readonly Template[] Packaged =
    [
        PrivacyPolicySceneBuilder.Template,
        OnboardingSceneBuilder.Onboarding,
        OnboardingSceneBuilder.TeacherResourcesSlides,
        TeacherResourcesSceneBuilder.Template,
    ];

    /// <summary>A new copy of the object, or null and a log line when none has that path.</summary>
    public static GameObject? Instantiate(string path)
    {
        var templates = EngineRuntime.Current.Templates;
        if (!templates.Contains(path))
        {
            foreach (var template in Packaged) templates.Register(template);
        }
        return templates.Get(path) is { } found ? EngineObject.Instantiate(found) : null;
    }
}
