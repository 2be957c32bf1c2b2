using Engine;
using Engine.Diagnostics;
using Managers;

/// <summary>The start-up's way to the introduction: the stored switch and count, and the overlay made only when it opens.</summary>
public sealed class LobbyOnboardingPages : IOnboardingPages
{
    private readonly GameObject? parent;

    public LobbyOnboardingPages(GameObject? parent) => this.parent = parent;

    public OnboardingManager? Manager { get; private set; }

    public bool OnboardingShowToggle => OnboardingManager.OnboardingShowToggle;

    public int OnboardingShowCount => OnboardingManager.OnboardingShowCount;

    /// <summary>An overlay that could not be made counts as closing, so the start-up goes on.</summary>
    public bool Destroying => Manager?.Destroying ?? true;

    public void Initialize(string closeTextKey)
    {
        var overlay = LobbyResources.Instantiate(OnboardingSceneBuilder.OnboardingName);
        if (overlay is null)
        {
            Log.Error("[Lobby] The introduction could not be made");
            return;
        }
        if (parent is { IsAlive: true }) overlay.SetParent(parent, worldPositionStays: false);
        overlay.SetAsLastSibling();
        Manager = overlay.GetComponentInChildren<OnboardingManager>(includeInactive: true);
        Manager?.Initialize(closeTextKey);
    }
}
