/*
 * Leaves acceptance to the lobby's privacy panel: OnShow opens it and subscribes to OnShouldClose,
 * whose handler sets the flag that HideReady reports at the manager's next update.
 */
using Managers;
using Utils;

/// <summary>Acceptance of the privacy policy, in China builds, until it is accepted.</summary>
public class ScreenPrivacyPolicy : StartupScreen
{
    private bool hideReady;

    public IPrivacyPolicyPanel PrivacyPolicy => AppSeams.Lobby.PrivacyPolicy;

    public override bool ShowAllowed() => PlatformDefines.IsChinaBuild() && !PrivacyPolicy.IsAccepted;

    public override bool ShowReady() => PrivacyPolicy.Loaded;

    public override void OnShow()
    {
        hideReady = false;
        PrivacyPolicy.Show(false, true);
        PrivacyPolicy.OnShouldClose += OnShouldClose;
    }

    public void OnShouldClose() => hideReady = true;

    public override bool HideReady() => hideReady;

    public override void OnHide()
    {
        // Undoes the subscription made in OnShow, and does so before Dismiss, so that a close
        // event raised by the dismissal no longer reaches this screen.
        PrivacyPolicy.OnShouldClose -= OnShouldClose;
        PrivacyPolicy.Dismiss();
    }
}
