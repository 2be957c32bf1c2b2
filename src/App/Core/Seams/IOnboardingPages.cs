namespace Managers;

/// <summary>What the start-up needs of the onboarding pages.</summary>
public interface IOnboardingPages
{
    /// <summary>The stored show-onboarding toggle is on.</summary>
    bool OnboardingShowToggle { get; }

    /// <summary>How often the pages were opened.</summary>
    int OnboardingShowCount { get; }

    /// <summary>True from the moment the pages start to close.</summary>
    bool Destroying { get; }

    /// <summary>Opens the pages; the show count goes up by one.</summary>
    void Initialize(string closeTextKey);
}
