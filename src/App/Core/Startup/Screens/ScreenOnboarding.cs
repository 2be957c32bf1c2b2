using Managers;

/// <summary>The introduction pages, while the toggle is on and the configured number of showings allows.</summary>
public class ScreenOnboarding : StartupScreen
{
    public IOnboardingPages? OnboardingManager { get; private set; }

    public override bool RequireBackgroundImmediatly() => true;

    public override bool ShowAllowed()
    {
        var pages = OnboardingManager ?? AppSeams.Lobby.CreateOnboarding(StartupManager.Instance?.GameObject.Parent ?? StartupManager.Instance?.GameObject);
        var configuration = ConfigurationManager.Instance;
        var allowed = pages.OnboardingShowToggle
            && (configuration is null || configuration.OnboardingShowModeInfinite || pages.OnboardingShowCount < configuration.OnboardingShowModeLimit);
        if (allowed)
        {
            OnboardingManager = pages;
            return true;
        }
        AppManager.Instance?.SetApplicationMode(ApplicationMode.Lobby);
        return false;
    }

    public override bool ShowReady() => true;

    public override void OnShow()
    {
        StartupManager.Instance?.RemoveViews();
        OnboardingManager?.Initialize("closeOnboarding");
        // The front holds the action; it would reach the tracker only when run, which this configuration never does.
        AnalyticsLogger.Instance.AddVendorLoggerAction(static () =>
        {
            if (AnalyticsLogger.Instance.VendorLogger is { } vendor) vendor.tracker.Navigation.TrackState("Introduction");
        });
    }

    public override void WhileShowUpdate() => shouldHide = OnboardingManager?.Destroying ?? true;
}
