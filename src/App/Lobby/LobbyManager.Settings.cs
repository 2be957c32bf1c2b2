/*
 * Opens overlays inside the lobby and documents outside it. The introduction and the teacher
 * resources are instantiated, put on top by PlaceOverlay and then initialised; a field keeps each
 * object so that a second is not opened while the first is alive. Guides go through ShowGuide and
 * configured policy pages through ExternalLinks.
 */
using Engine;
using Engine.Diagnostics;
using Utils;

/// <summary>What the settings panel and the header open: the introduction again, the guides, the policies and the teacher resources.</summary>
public sealed partial class LobbyManager
{
    public const string TeacherResourcesResourceName = "Onboarding/TeacherResources";

    public GameObject? onboardingObject;

    public IcpFilingButton? icpFilingButton { get; set; }

    /// <summary>
    /// Looked up again at each use, so a changed configuration takes effect at the next press. It
    /// is null without a ConfigurationManager, and callers then treat the address as empty.
    /// </summary>
    private static ConfigurationManager.AppSpecifics? Addresses => ConfigurationManager.Instance?.Configuration.AppSpecifics;

    public void OnReplayIntroductionpressed()
    {
        // The field can still refer to a destroyed overlay; the IsAlive test lets the introduction
        // open again then.
        if (onboardingObject is { IsAlive: true }) return;
        var fromSettings = IsShowingInfoPanel;
        LobbyAnalytics.Custom("replayOnboarding", "From", fromSettings ? "Settings" : "Lobby");
        if (fromSettings) OnShowInfo();
        onboardingObject = LobbyResources.Instantiate(OnboardingSceneBuilder.OnboardingName);
        if (onboardingObject is null) return;
        // The overlay is placed before its manager is initialised, and the search includes
        // inactive children so that a switched-off manager is found too.
        PlaceOverlay(onboardingObject);
        onboardingObject.GetComponentInChildren<OnboardingManager>(includeInactive: true)?.Initialize("closeOnboarding");
    }

    public void OnPlayTeacherResourcesPressed()
    {
        if (teacherResourcesObject is { IsAlive: true }) return;
        LobbyAnalytics.State("TeacherResources");
        teacherResourcesObject = LobbyResources.Instantiate(TeacherResourcesResourceName);
        if (teacherResourcesObject is null) return;
        PlaceOverlay(teacherResourcesObject);
        teacherResourcesObject.GetComponentInChildren<TeacherResourcesManager>(includeInactive: true)?.Initialize("closeTeacherResources");
    }

    public void OnShowGuideTeacher() => ShowGuide(Addresses?.TeacherGuideURL, "GuideTeacher");

    public void OnShowGuideIntroducation() => ShowGuide(Addresses?.TeacherGuideIntroductionURL, "GuideIntroduction");

    public void OnShowGuideTeacherScience() => ShowGuide(Addresses?.TeacherGuideScienceURL, "GuideTeacherScience");

    public void OnShowGuideTeacherComputationalThinking() => ShowGuide(Addresses?.TeacherGuideComputationalURL, "GuideTeacherComputationalThinking");

    public void OnShowGuideToolbox() => ShowGuide(Addresses?.TeacherGuideToolboxURL, "GuideToolbox");

    /// <summary>This build shows its own packaged policy; others open the configured page.</summary>
    public void OnShowPrivacyPolicy()
    {
        if (PlatformDefines.IsChinaBuild()) global::PrivacyPolicy.Instance?.Show(true, false);
        else if (!string.IsNullOrEmpty(Addresses?.PrivacyPolicyURL)) ExternalLinks.Open(Addresses.PrivacyPolicyURL);
    }

    public void OnShowCookiePolicy()
    {
        if (!string.IsNullOrEmpty(Addresses?.CookiePolicyURL)) ExternalLinks.Open(Addresses.CookiePolicyURL);
    }

    private static void ShowGuide(string? address, string open)
    {
        // An empty address is only logged: PresentPdf and its dialog are not reached, and no
        // analytics event is sent.
        if (string.IsNullOrEmpty(address))
        {
            Log.Error("Unable to find Guide at " + address);
            return;
        }
        LobbyAnalytics.Custom("openPDF", "Open", open);
        ExternalLinks.PresentPdf(address);
    }

    private void PlaceOverlay(GameObject overlay)
    {
        // With worldPositionStays false the overlay keeps its local layout under the lobby's
        // parent. Being the last sibling then puts it above the lobby, as later siblings are drawn
        // on top.
        if (GameObject.Parent is { } parent) overlay.SetParent(parent, worldPositionStays: false);
        overlay.SetAsLastSibling();
    }
}
