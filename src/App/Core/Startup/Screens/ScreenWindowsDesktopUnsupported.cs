/*
 * Tells the user that no Bluetooth Low Energy adapter was found and keeps probing for one. OnShow
 * sets the texts, turns the spinner on and starts DetectBLEHardware as a coroutine of the
 * StartupManager. A successful probe and a button press both end in OnPrimaryButton, which stops
 * the probing and lets the screen hide. As ShowAllowed returns false, the start-up queue passes
 * over this screen.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using KIVODeviceSDK;
using Managers;

/// <summary>A Windows desktop without a Bluetooth Low Energy adapter: it probes for one every 3 s. It is never allowed in any build.</summary>
public class ScreenWindowsDesktopUnsupported : StartupScreen
{
    public const float ProbeSeconds = 3f;

    private Coroutine? hardwareDetectTask;

    public override bool RequireBackgroundImmediatly() => true;

    public override bool ShowAllowed() => false;

    public override bool ShowReady() => true;

    public override void OnShow()
    {
        var startup = StartupManager.Instance;
        if (startup is null) return;
        Log.Debug("BLE Hardware Check: NotSupported");
        if (startup.AlternateButton is not null) EngineObject.Destroy(startup.AlternateButton);
        if (startup.TitleTextArea is not null) EngineObject.Destroy(startup.TitleTextArea);
        Localize(startup.MessageTextAreaLocalizer, "Windows10BLENotFound");
        Localize(startup.PrimaryButtonLocalizer, "Windows10ContinueWithoutBLE");
        if (startup.ImageSpinnerRect is { } spinner) spinner.SizeDelta = new Vector2(50, 50);
        if (startup.ImageSpinner is { } spinnerImage) spinnerImage.Enabled = true;
        Log.Debug("Starting discovery of Bluetooth Low Energy adapters");
        hardwareDetectTask = startup.StartCoroutine(DetectBLEHardware());
    }

    public override void WhileShowUpdate()
    {
        // The first term follows the frame time, and the second adds 0 to 10 per call as the sine
        // swings: a 0.02 s frame turns by 4 to 14, never backwards.
        if (StartupManager.Instance?.ImageSpinner is { Enabled: true } spinner)
            spinner.RectTransform.Rotate(200f * Time.DeltaTime + 5f * (float)(Math.Sin(2 * Time.TimeSinceStart) + 1));
    }

    public override void OnPrimaryButton()
    {
        if (hardwareDetectTask is not null)
        {
            Log.Debug("Stopping discovery of Bluetooth Low Energy adapters");
            StartupManager.Instance?.StopCoroutine(hardwareDetectTask);
            hardwareDetectTask = null;
        }
        if (KIVOPlatformUtils.SDKStatus != KIVOSDKStatus.Ok) AppSeams.HubPanels.DisableConnectButton();
        shouldHide = true;
    }

    private static IEnumerator DetectBLEHardware()
    {
        while (true)
        {
            yield return new WaitForSeconds(ProbeSeconds);
            // The wait comes first, so the first probe runs after 3 s, and a failed one goes round
            // to wait again.
            if (!KIVODeviceManager.Initialize()) continue;
            Log.Debug("Found Bluetooth Low Energy adapter - successfully initialized KIVO Device SDK");
            // Takes the same path as a press: the manager forwards it to the current screen, which
            // stops this coroutine and sets shouldHide.
            StartupManager.Instance?.OnPrimaryButton();
            yield break;
        }
    }
}
