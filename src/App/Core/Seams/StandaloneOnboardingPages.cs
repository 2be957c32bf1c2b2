namespace Managers;

/// <summary>
/// The onboarding in tests and before the main scene is built: the stored toggle and count hold, and the pages
/// close as soon as they open.
/// </summary>
public sealed class StandaloneOnboardingPages : IOnboardingPages
{
    public const string ShowToggleKey = "b8daa09f-427f-4885-a7bb-1844c28f23da";
    public const string ShowCountKey = "a7daa09f-427f-4885-a7bb-1844c28f23da";

    public bool OnboardingShowToggle => SettingsStore.GetInt(ShowToggleKey, 1) == 1;

    public int OnboardingShowCount => SettingsStore.GetInt(ShowCountKey, 0);

    public bool Destroying { get; private set; }

    public void Initialize(string closeTextKey)
    {
        SettingsStore.SetInt(ShowCountKey, OnboardingShowCount + 1);
        Destroying = true;
    }
}
