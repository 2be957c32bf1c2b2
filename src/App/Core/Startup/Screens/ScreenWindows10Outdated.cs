/*
 * Rearranges the shared start-up widgets into a compact notice when the device SDK reports an
 * outdated system on a Windows 10 build. OnShow drops the title and the alternate button, then
 * places the panel, message and primary button by fixed offsets. Pressing that button hides the
 * screen.
 */
using System.Numerics;
using Engine;
using KIVODeviceSDK;
using Managers;
using Utils;

/// <summary>Windows 10 builds on an outdated system: a note to update. Never shown in this build.</summary>
public class ScreenWindows10Outdated : StartupScreen
{
    public override bool RequireBackgroundImmediatly() => true;

    public override bool ShowAllowed() => PlatformDefines.IsWindows10StoreOrDesktop() && KIVOPlatformUtils.SDKStatus == KIVOSDKStatus.OutdatedOS;

    public override bool ShowReady() => true;

    public override void OnShow()
    {
        var startup = StartupManager.Instance;
        if (startup is null) return;
        if (startup.AlternateButton is not null) EngineObject.Destroy(startup.AlternateButton);
        // The localizer sits on the title's text, so its parent is destroyed to take the whole
        // title area away.
        if (startup.TitleTextAreaLocalizer is { } title) EngineObject.Destroy(title.GameObject.Parent ?? title.GameObject);
        Localize(startup.MessageTextAreaLocalizer, "UpdateWindows10Text");
        if (startup.InfoPanel is { } info)
        {
            // With the panel stretched over its parent these are insets: a 1000 by 800 parent
            // leaves x 200 to 900 and y 250 to 550.
            info.OffsetMin = new Vector2(200, 250);
            info.OffsetMax = new Vector2(-100, -250);
        }
        if (startup.InnerPanel is { } inner) inner.OffsetMax = new Vector2(-20, -20);
        if (startup.PrimaryButtonRectTransform is { } button)
        {
            button.AnchorMin = button.AnchorMax = Vector2.Zero;
            button.Pivot = Vector2.Zero;
            // Anchor and pivot are both the lower left corner, so the button covers x 200 to 280
            // and y 205 to 240, in line with the panel's left edge and 10 below it.
            button.AnchoredPosition = new Vector2(200, 205);
            button.SizeDelta = new Vector2(80, 35);
            // The narrow button stays narrow when the language changes, unless its label needs more.
            if (button.GameObject.GetComponent<TextResizerRectTransform>() is { } resizer) resizer.MinimumRectTransformWidth = 80;
        }
    }

    public override void OnPrimaryButton()
    {
        if (KIVOPlatformUtils.SDKStatus != KIVOSDKStatus.Ok) AppSeams.HubPanels.DisableConnectButton();
        shouldHide = true;
    }
}
