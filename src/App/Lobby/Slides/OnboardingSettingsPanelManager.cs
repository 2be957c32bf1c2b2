/*
 * Keeps the switch, its picture and the stored setting in step: enabling the panel reads the
 * setting into the switch, and a change of the switch is reported, stored and drawn.
 */
using Engine;
using Engine.UI;

/// <summary>The settings panel's show-introduction switch, stored for the next start.</summary>
public sealed class OnboardingSettingsPanelManager : Behaviour
{
    private bool isBeingEnabled;

    public Image? ToggleBackground { get; set; }

    public Toggle? Toggle { get; set; }

    protected override void OnEnable()
    {
        // Set while the switch is filled from the stored value, so a change raised by that is not
        // reported as the user's choice.
        isBeingEnabled = true;
        if (Toggle is not null) Toggle.IsOn = OnboardingManager.OnboardingShowToggle;
        UpdateGraphics(OnboardingManager.OnboardingShowToggle);
        isBeingEnabled = false;
    }

    public void UpdateGraphics(bool value)
    {
        if (ToggleBackground is not null) ToggleBackground.Sprite = LobbySprites.Load(value ? UI.Consts.ImageName.LobbySettingsIntroductionCheckmarkEnabled : UI.Consts.ImageName.LobbySettingsIntroductionCheckmarkDisabled);
    }

    public void OnToggleIntroduction(bool value)
    {
        // Only the report is held back; the value is stored and drawn either way.
        if (!isBeingEnabled) LobbyAnalytics.Custom("Introduction", "State", value ? "On" : "Off");
        OnboardingManager.OnboardingShowToggle = value;
        UpdateGraphics(value);
    }
}
