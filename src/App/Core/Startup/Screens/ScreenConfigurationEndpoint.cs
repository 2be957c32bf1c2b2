/*
 * Holds start-up until the remote configuration has answered, then lets it go on or blocks it.
 * StartupManager polls ShowReady: it is false while the answer is pending, sets shouldHide when
 * nothing blocks, and otherwise leads to OnShow, which puts up the blocking message and removes
 * both buttons.
 */
using Engine;
using Engine.Diagnostics;

/// <summary>The remote configuration gate: it waits for the answer, and stays up with no button while a kill switch or a minimum version blocks the app.</summary>
public class ScreenConfigurationEndpoint : StartupScreen
{
    private static ConfigurationManager? Configuration => ConfigurationManager.Instance;

    private static bool Blocked => Configuration is { } c && (c.KillSwitchActivated || c.MinVersionActivated);

    /// <summary>
    /// Without a ConfigurationManager this is true and Blocked is false, so ShowAllowed refuses the
    /// screen and start-up goes on.
    /// </summary>
    private static bool Complete => Configuration?.ConfigurationRequestComplete ?? true;

    public override bool ShowAllowed() => !Complete || Blocked;

    public override bool ShowReady()
    {
        if (!Complete) return false;
        if (Blocked) return true;
        // The manager asks HideReady before ShowReady, so the screen is taken down on the next
        // frame.
        shouldHide = true;
        return false;
    }

    public override void OnShow()
    {
        var startup = StartupManager.Instance;
        if (startup is null) return;
        if (startup.AlternateButton is not null) EngineObject.Destroy(startup.AlternateButton);
        string messageKey;
        // Configuration is not null here, as ShowReady returns true only when Blocked has found
        // one. The kill switch wins when both are active.
        if (Configuration!.KillSwitchActivated)
        {
            messageKey = ConfigurationManager.killswitchMessageKey;
            Log.Debug("ConfigurationRequest: Activated Killswitch");
        }
        else
        {
            messageKey = ConfigurationManager.minimumversionMessageKey;
            Log.Debug("ConfigurationRequest: Activated Minimum Version");
        }
        if (startup.TitleTextAreaLocalizer is { } title) title.Text!.Content = SettingsStore.GetString(ConfigurationManager.dialogTitleKey);
        if (startup.MessageTextAreaLocalizer is { } message) message.Text!.Content = SettingsStore.GetString(messageKey);
        if (startup.Button is not null) EngineObject.Destroy(startup.Button);
    }

    public override void OnPrimaryButton() => shouldHide = true;
}
