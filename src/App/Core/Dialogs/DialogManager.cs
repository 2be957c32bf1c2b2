/*
 * Runs the app's modal layer: the current dialog, the dimming backdrop, the input blocker, the
 * tooltip overlay and the slide of the connection center. The Display methods check the mode or
 * the open dialog, build frames from templates and call ToggleDialogCanvas, which opens and closes
 * the layer, raises the event and arms the fade that Update plays. The connection center normally
 * leaves through a coroutine, which calls ToggleDialogCanvas once the slide has ended. Awake
 * publishes Instance; Initialize must follow when the screen and app managers exist, or their
 * events are not followed.
 */
using System.Collections;
using System.Numerics;
using BTKeyboardDetection;
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Messaging;
using UI;

namespace Managers;

/// <summary>
/// The host of the modal dialogs: one at a time on the dialog canvas, over a dimming background that fades in
/// and out. It tells the event bus and pauses the web content's video whenever the layer opens or closes, and
/// every change of the application mode closes the dialog.
/// </summary>
public sealed class DialogManager : Behaviour
{
    public const string PauseVideoScript = "window.hostEmitMessage('pauseVideo')";
    /// <summary>
    /// Progress per second: a full fade takes 1/6 s, and a full slide at speed 2 takes half a
    /// second.
    /// </summary>
    public const float FadeSpeed = 6f;
    public const float SlideSpeed = 2f;
    /// <summary>
    /// Alpha out of 255, so the backdrop ends 40% opaque.
    /// </summary>
    public const int DimmedAlpha = 102;
    public static readonly Vector2 GenericFrameSize = new(400, 221);
    public static readonly Vector2 CapturePreviewSize = new(765, 550);
    public const float TooltipY = -300f;

    public Canvas? DialogCanvas;
    public Template? AudioDialogContainer;
    public Template? GenericDialog;
    public Template? GenericErrorDialog;
    public Template? BaseDialogPanelTemplate;
    public Template? NewBaseDialogPanelTemplate;
    public Template? CaptureToolPreviewTemplate;
    public Template? UpdateAppDialog;
    public Template? SyncErrorDialog;
    public Template? OnlineContentErrorDialog;
    public Template? NewQuorHubRenameDialog;
    public Image? BackgroundImage;
    public Image? RaycastBlocker;
    public Template? ConnectionCenterTemplate;
    public Template? ConnectionCenterTipTemplate;

    /// <summary>
    /// Marks the connection center as the current dialog, which makes closing slide it out instead
    /// of removing it at once. It can outlast the dialog object, so it is read together with
    /// IsOpen.
    /// </summary>
    public bool currentDialogAnimatedFromRight;
    public GameObject? CurrentDialog;
    public GameObject? CurrentTooltipDialog;
    public DialogType currentDialogType;
    /// <summary>
    /// Armed by ToggleDialogCanvas and cleared by Update when the fade ends; displayBackground
    /// gives the direction.
    /// </summary>
    public bool animateBackground;
    public bool displayBackground;
    /// <summary>
    /// Set by EnableAutoWebViewOpen and used up by the next close, which brings back the last web
    /// tab.
    /// </summary>
    public bool reopenWebViewOnClose;
    /// <summary>
    /// False while a message dialog is up, so that a tap beside it or a screen resize cannot
    /// dismiss it unanswered. Closing the layer sets it back to true.
    /// </summary>
    public bool allowCloseOnBackground = true;
    public float animationProgress;
    /// <summary>
    /// Held for the length of a slide, so that two slides never move the same dialog against each
    /// other.
    /// </summary>
    public bool animating;

    /// <summary>
    /// The followed objects are kept so that OnDestroy unsubscribes from the very ones Initialize
    /// subscribed to, even if their Instance has changed since.
    /// </summary>
    private AppManager? followedApp;
    private ScreenResolutionManager? followedScreen;

    public static DialogManager? Instance { get; private set; }

    public IDialogTopBar TopBar { get; set; } = new StandaloneDialogTopBar();

    public IConnectionCenterButton? ConnectionCenterButton { get; set; }

    /// <summary>The programming canvas, where the connection center waits while the rename prompt is up.</summary>
    public GameObject? ProgrammingCanvas { get; set; }

    public IBTKeyboardDetectionManager? KeyboardDetector { get; set; }

    /// <summary>The microphone's user recording being edited, if any.</summary>
    public Func<UserClipTrim?> SelectedUserClip { get; set; } = () => null;

    /// <summary>Opens an update address; only web addresses are opened.</summary>
    public Action<string> OpenUrl { get; set; } = url => Application.OpenURL(url);

    /// <summary>
    /// Closing does not set CurrentDialog to null, so a destroyed dialog is told from an open one
    /// by IsAlive.
    /// </summary>
    private bool IsOpen => CurrentDialog is { IsAlive: true };

    /// <summary>
    /// Without an app manager this is Startup, which refuses the dialogs bound to the lobby or to
    /// programming.
    /// </summary>
    private ApplicationMode Mode => AppManager.Instance?.ApplicationMode ?? ApplicationMode.Startup;

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        // Stays off until Initialize, so no fade is played before the layer is set up.
        Enabled = false;
    }

    /// <summary>
    /// Call it once: a second call would subscribe the handlers again, while OnDestroy removes them
    /// a single time.
    /// </summary>
    public void Initialize()
    {
        KeyboardDetector ??= FindObjectOfType<BTKeyboardDetectionManager>();
        // Brings the layer into its closed state: the fade-out armed here ends with the backdrop
        // object switched off, and listeners hear a close.
        ToggleDialogCanvas(false, true, true);
        followedScreen = ScreenResolutionManager.Instance;
        if (followedScreen is not null) followedScreen.OnScreenResolutionChanged += OnScreenResolutionChanged;
        followedApp = AppManager.Instance;
        if (followedApp is not null) followedApp.OnApplicationModeChanged += ApplicationModeChangedDelegate;
        Enabled = true;
    }

    protected override void OnDestroy()
    {
        if (followedScreen is { IsAlive: true }) followedScreen.OnScreenResolutionChanged -= OnScreenResolutionChanged;
        if (followedApp is { IsAlive: true }) followedApp.OnApplicationModeChanged -= ApplicationModeChangedDelegate;
        // A newer host may have taken the place already, and then it keeps it.
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!animateBackground) return;
        // With a frame of 0.05 s the first step gives 0.3: opening shows alpha 30 (30.6 cut),
        // closing shows 71 (71.4 cut).
        animationProgress = Math.Clamp(animationProgress + FadeSpeed * Time.DeltaTime, 0f, 1f);
        var alpha = (int)((displayBackground ? animationProgress : 1f - animationProgress) * DimmedAlpha);
        if (BackgroundImage is not null) BackgroundImage.Color = Color.FromBytes(0, 0, 0, (byte)alpha);
        if (animationProgress < 1f) return;
        // Back to zero for the next fade. The backdrop object is switched off only after a
        // fade-out, since doing it earlier would cut the fade short.
        animationProgress = 0f;
        animateBackground = false;
        if (!displayBackground) BackgroundImage?.GameObject.SetActive(false);
    }

    public void DisplayGenericTwoButtonDialog(string messageDescriptionLocalizerKey, Action? acceptAction, Action? cancelAction,
        string? acceptTextKey, string? cancelTextKey) =>
        DisplayMessage(GenericDialog, messageDescriptionLocalizerKey, acceptAction, cancelAction, acceptTextKey, cancelTextKey);

    /// <summary>
    /// The single button is the cancel button of the shared dialog, so the action and its text go
    /// into the cancel slots and the accept slots stay null.
    /// </summary>
    public void DisplayGenericOneButtonDialog(string messageDescriptionLocalizerKey, Action? action, string buttonTextKey) =>
        DisplayMessage(GenericErrorDialog, messageDescriptionLocalizerKey, null, action, null, buttonTextKey);

    public void DisplaySyncErrorDialog(string errorMessageKey) => DisplayGenericOneButtonDialog(errorMessageKey, null, TextKeys.ButtonOK);

    /// <summary>
    /// Offered in the lobby alone, and dropped if another dialog is up. The address is checked when
    /// the button is pressed, not here.
    /// </summary>
    public void DisplayUpdateAppDialog(string updateAppURL)
    {
        if (IsOpen || Mode != ApplicationMode.Lobby) return;
        DisplayGenericTwoButtonDialog(TextKeys.UpdateCheckUpdatesAvailable, () => OpenWebAddress(updateAppURL), null,
            TextKeys.LobbyInfoTeacherGuideLinkDescription, TextKeys.ButtonCancel);
    }

    /// <summary>
    /// Works in two steps: it opens the dialog if none is up, then fills in the title and sliders.
    /// Calling it again while the recording dialog is open therefore refreshes it without building
    /// a second one; with another dialog open it does nothing.
    /// </summary>
    public void DisplayAudioRecordingDialog(Template? template, string spriteName)
    {
        if (!IsOpen && Mode == ApplicationMode.Programming)
        {
            if (template is null || BaseDialogPanelTemplate is null)
            {
                Log.Warning("DialogManager: no sound-recording dialog in this scene");
                return;
            }
            // Set before ToggleDialogCanvas, because the open event carries this type.
            currentDialogType = DialogType.SoundRecording;
            NotificationCenter.Instance.OnExecutionWasStopped(NotificationCenter.EmptyArgs);
            var frame = Instantiate(BaseDialogPanelTemplate, CanvasObject);
            CurrentDialog = frame;
            var panel = frame.GetComponent<DialogPanel>();
            if (panel?.IconImage is { } icon) icon.PreserveAspect = true;
            if (panel?.IconBackgroundImage is { } iconBackground) iconBackground.Enabled = false;
            var content = Instantiate(template, frame).GetComponentInChildren<IAudioRecordingContent>(true);
            if (content is not null)
            {
                if (panel?.IconImage is { } iconImage) iconImage.Sprite = content.DialogIcon;
                frame.RectTransform.SizeDelta = content.DialogPanelSize;
            }
            ToggleDialogCanvas(true, true, true);
        }
        if (currentDialogType != DialogType.SoundRecording || !IsOpen) return;
        var frameNow = CurrentDialog!;
        if (frameNow.GetComponent<DialogPanel>()?.SelectionName is { } title) title.Content = spriteName;
        if (SelectedUserClip() is { } clip && frameNow.GetComponentInChildren<IAudioRecordingContent>(true) is { } recording)
        {
            if (recording.SliderLeft is { } left) left.Value = clip.BeginTime;
            // The right slider holds the end time negated: a clip from 1.5 to 4 sets left to 1.5
            // and right to -4. Code that reads the slider back must turn the sign again.
            if (recording.SliderRight is { } right) right.Value = -clip.EndTime;
        }
    }

    /// <summary>
    /// Does not ask whether a dialog is open: CurrentDialog moves on to the new frame, and the next
    /// close destroys the frames found on the canvas together.
    /// </summary>
    public void DisplayImagePreview(string imagePath, bool hideAllTabs)
    {
        if (Mode != ApplicationMode.Programming) return;
        if (BaseDialogPanelTemplate is null || CaptureToolPreviewTemplate is null)
        {
            Log.Warning("DialogManager: no capture preview in this scene");
            return;
        }
        currentDialogType = DialogType.CapturePreview;
        // The last argument turns the blocker on and stops the backdrop from taking taps; the
        // preview closes through the closer put on its own frame below.
        ToggleDialogCanvas(true, hideAllTabs, false);
        var frame = Instantiate(BaseDialogPanelTemplate, CanvasObject);
        CurrentDialog = frame;
        var panel = frame.GetComponent<DialogPanel>();
        panel?.IconImage?.GameObject.SetActive(false);
        panel?.IconBackgroundImage?.GameObject.SetActive(false);
        frame.RectTransform.SizeDelta = CapturePreviewSize;
        var content = Instantiate(CaptureToolPreviewTemplate, frame).GetComponentInChildren<ICapturePreviewContent>(true);
        var closer = frame.AddComponent<DialogCanvasCloser>();
        frame.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerUp, closer.OnPointerUp);
        content?.LoadPath(imagePath);
    }

    public void DisplayConnectionDialog()
    {
        if (IsOpen || Mode != ApplicationMode.Programming || ConnectionCenterTemplate is null) return;
        currentDialogAnimatedFromRight = true;
        // Must come before ToggleDialogCanvas, which deselects the tab: the selection read here
        // decides whether a web tab returns on close.
        EnableAutoWebViewOpen();
        // The local keeps the value of this moment for the lambda, as closing the dialog clears
        // the field.
        var reopens = reopenWebViewOnClose;
        AnalyticsLogger.Instance.AddVendorLoggerAction(() => AnalyticsLogger.Instance.VendorLogger?.tracker.Navigation.TrackState("connWindow",
            new Dictionary<string, int> { ["Canvas"] = reopens ? 0 : 1, ["Content"] = reopens ? 1 : 0 }));
        CurrentDialog = Instantiate(ConnectionCenterTemplate, CanvasObject);
        ToggleDialogCanvas(true, true, true);
        // CurrentDialog must be set by now, because the slide's first step measures it to place
        // the tooltip.
        StartCoroutine(AnimateConnectionDialogFromRightEdge(CurrentDialog, true));
    }

    /// <summary>
    /// Leaves CurrentDialog alone, so an open connection center remains the current dialog while
    /// the prompt is up. The center is moved to the programming canvas first, and BackgroundPressed
    /// brings it back before closing.
    /// </summary>
    public void DisplayRenameNewQuorHub(object hub)
    {
        if (Mode != ApplicationMode.Programming) return;
        if (NewQuorHubRenameDialog is null)
        {
            Log.Warning("DialogManager: no hub rename prompt in this scene");
            return;
        }
        allowCloseOnBackground = true;
        var content = Instantiate(NewQuorHubRenameDialog, CanvasObject);
        // Moves the content into the new frame. Without a frame template both results are null and
        // the content is not initialised.
        var frame = GetEmptyBaseDialog(content, out var frameStructure);
        if (frame is not null && frameStructure is not null)
            content.GetComponentInChildren<IHubRenameContent>(true)?.Initialize(frameStructure, hub);
        ChangeConnectionHubDialogParent();
        ToggleDialogCanvas(true, true, true);
    }

    /// <summary>Whether the connection center is slid in (or sliding) as the open dialog.</summary>
    public bool ConnectionCenterShown => currentDialogAnimatedFromRight && IsOpen;

    /// <summary>
    /// The center slides out and closes at the end of the slide; other dialogs close now. A press
    /// during a running slide has no effect, since the coroutine ends at once.
    /// </summary>
    public void DialogOKPressed()
    {
        if (currentDialogAnimatedFromRight && IsOpen) StartCoroutine(AnimateConnectionDialogFromRightEdge(CurrentDialog!, false));
        else ToggleDialogCanvas(false, true, true);
    }

    public void BackgroundPressed()
    {
        if (!allowCloseOnBackground) return;
        // Restored before the close, so that the center slides out on the dialog canvas and not on
        // the programming canvas.
        RestoreConnectionHubDialogParent();
        DialogOKPressed();
    }

    /// <summary>
    /// Does nothing unless the center is open and a programming canvas is set;
    /// RestoreConnectionHubDialogParent is its counterpart.
    /// </summary>
    public void ChangeConnectionHubDialogParent()
    {
        if (currentDialogAnimatedFromRight && IsOpen && ProgrammingCanvas is not null) CurrentDialog!.SetParent(ProgrammingCanvas, false);
    }

    public void RestoreConnectionHubDialogParent()
    {
        if (currentDialogAnimatedFromRight && IsOpen && CanvasObject is not null) CurrentDialog!.SetParent(CanvasObject, false);
    }

    /// <summary>
    /// Opens or closes the layer around a dialog; callers set the dialog type beforehand. When
    /// opening, hideAllTabs deselects the web tabs; when closing, it has no effect. With
    /// isRaycastBackground true the backdrop takes the taps and the blocker is off; with false the
    /// blocker is on instead.
    /// </summary>
    public void ToggleDialogCanvas(bool enable, bool hideAllTabs, bool isRaycastBackground)
    {
        // Raised before the type is reset below, so listeners to a close still learn which dialog
        // it was.
        NotificationCenter.Instance.OnDialogChangeState(new NotificationCenter.DialogEventArgs(enable, currentDialogType));
        animateBackground = true;
        displayBackground = enable;
        RaycastBlocker?.GameObject.SetActive(!isRaycastBackground);
        if (enable)
        {
            if (BackgroundImage is not null)
            {
                BackgroundImage.GameObject.SetActive(true);
                BackgroundImage.RaycastTarget = isRaycastBackground;
            }
            KeyboardDetector?.BecomeFirstResponder(true);
            if (hideAllTabs) TopBar.QueueActiveGroupSelection(TopBarGroups.None);
        }
        else
        {
            currentDialogType = DialogType.None;
            allowCloseOnBackground = true;
            // The closed dialog's backdrop only fades now: a tap while it does goes to what is beneath.
            if (BackgroundImage is not null) BackgroundImage.RaycastTarget = false;
            // Destroyed immediately rather than later, so that IsOpen is already false for a
            // caller that opens the next dialog straight after. The search covers frames below the
            // dialog canvas only.
            if (CanvasObject is not null)
                foreach (var frame in CanvasObject.GetComponentsInChildren<DialogPanel>(true)) DestroyImmediate(frame.GameObject);
            if (reopenWebViewOnClose)
            {
                // Cleared before the tab is queued, so one opening leads to one reopening.
                reopenWebViewOnClose = false;
                TopBar.QueueActiveGroupSelection(TopBar.LastActiveWebviewSelection);
            }
        }
        TopBar.EvaluatingJavaScript(PauseVideoScript, false);
    }

    /// <summary>The frame alone around a content: no close button, no icon.</summary>
    public GameObject? GetEmptyBaseDialog(GameObject subDialog, out DialogPanel? baseDialogPanel)
    {
        // Without a template the caller gets null twice, and subDialog stays under its present
        // parent.
        baseDialogPanel = null;
        if (BaseDialogPanelTemplate is null) return null;
        var frame = Instantiate(BaseDialogPanelTemplate, CanvasObject);
        frame.RectTransform.SizeDelta = GenericFrameSize;
        subDialog.SetParent(frame, false);
        baseDialogPanel = frame.GetComponent<DialogPanel>();
        if (baseDialogPanel is not null)
        {
            if (baseDialogPanel.CloseButton is { } close) DestroyImmediate(close.GameObject);
            if (baseDialogPanel.IconImage is { } icon) DestroyImmediate(icon.GameObject);
            if (baseDialogPanel.IconBackgroundImage is { } iconBackground) DestroyImmediate(iconBackground.GameObject);
            // A destroyed part is still a non-null reference, so the fields are emptied to make
            // later null checks skip them.
            baseDialogPanel.CloseButton = null;
            baseDialogPanel.IconImage = null;
            baseDialogPanel.IconBackgroundImage = null;
        }
        return frame;
    }

    /// <summary>
    /// Slides the center in or out and fades the tooltip with it. A call made while another slide
    /// runs ends without doing anything, so a close tapped during the slide-in is ignored.
    /// </summary>
    public IEnumerator AnimateConnectionDialogFromRightEdge(GameObject dialog, bool showing)
    {
        if (animating) yield break;
        animating = true;
        var progress = showing ? 0f : 1f;
        if (showing) ShowTooltipOverlay();
        // Collected after ShowTooltipOverlay, so that an overlay made just now fades in as well.
        var overlayImages = CurrentTooltipDialog is { IsAlive: true } tip ? tip.GetComponentsInChildren<Image>(true) : [];
        var rect = dialog.IsAlive ? dialog.RectTransform : null;
        if (showing) ConnectionCenterButton?.SetAsLastSibling();
        else StopTakingTaps(dialog, CurrentTooltipDialog);
        var end = showing ? 1f : 0f;
        // The exact comparison ends reliably because the clamp yields exactly 0 or 1 at the
        // limits. A dialog destroyed in mid-slide ends the loop too.
        while (rect is { IsAlive: true } && progress != end)
        {
            progress = Math.Clamp(progress + (showing ? SlideSpeed : -SlideSpeed) * Time.DeltaTime, 0f, 1f);
            // The offset is the hidden share of the width: for a width of 400, progress 0 gives
            // 400, 0.25 gives 300 and 1 gives 0.
            rect.AnchoredPosition = new Vector2(rect.SizeDelta.X * (1f - progress), 0f);
            ConnectionCenterButton?.SnapToTransform(rect);
            foreach (var image in overlayImages) image.Color = Color.FromBytes(255, 255, 255, (byte)(int)(progress * 255));
            yield return null;
        }
        if (showing)
        {
            animating = false;
            yield break;
        }
        // Cleared before the close event goes out, so its listeners already read
        // ConnectionCenterShown as false.
        currentDialogAnimatedFromRight = false;
        ToggleDialogCanvas(false, true, true);
        ConnectionCenterButton?.RestoreInitialSiblingIndex();
        // Faded out is not gone: the kept overlay's proceed button would go on taking taps on the canvas.
        HideTooltipOverlay();
        animating = false;
    }

    /// <summary>
    /// Assigns in both cases, so a request left from an earlier tab is cleared when none of these
    /// three is selected.
    /// </summary>
    public void EnableAutoWebViewOpen() =>
        reopenWebViewOnClose = TopBar.CurrentActiveSelection is TopBarGroups.ContentLibrary or TopBarGroups.ContentModels or TopBarGroups.Help;

    /// <summary>
    /// Message dialogs survive a resize because they forbid background closing; otherwise the layer
    /// closes, with a slide if it is the center.
    /// </summary>
    public void OnScreenResolutionChanged(int newWidth, int newHeight)
    {
        if (!allowCloseOnBackground) return;
        if (currentDialogAnimatedFromRight && IsOpen) StartCoroutine(AnimateConnectionDialogFromRightEdge(CurrentDialog!, false));
        else ToggleDialogCanvas(false, false, true);
    }

    /// <summary>
    /// A mode change closes at once, and also ends what a slide-out would have ended: the slide state, the
    /// button's raised place and the tooltip overlay, so that the next dialog starts clean.
    /// </summary>
    public void ApplicationModeChangedDelegate(ApplicationMode newMode)
    {
        // Read before the flag is cleared, since it decides whether the button and the tooltip
        // need restoring.
        var wasSliding = currentDialogAnimatedFromRight;
        StopAllCoroutines();
        // A stopped slide never reaches its own reset; left true, this would make later slides end
        // at once.
        animating = false;
        currentDialogAnimatedFromRight = false;
        ToggleDialogCanvas(false, true, true);
        if (!wasSliding) return;
        ConnectionCenterButton?.RestoreInitialSiblingIndex();
        HideTooltipOverlay();
    }

    private GameObject? CanvasObject => DialogCanvas?.GameObject;

    /// <summary>
    /// Shared by the one- and two-button messages. If a dialog is already open, the message is
    /// dropped: it is not queued, and neither action runs.
    /// </summary>
    private void DisplayMessage(Template? template, string key, Action? acceptAction, Action? cancelAction, string? acceptKey, string? cancelKey)
    {
        if (IsOpen) return;
        if (template is null || BaseDialogPanelTemplate is null)
        {
            Log.Warning("DialogManager: no message dialog in this scene");
            return;
        }
        allowCloseOnBackground = false;
        var content = Instantiate(template, CanvasObject);
        var frame = GetEmptyBaseDialog(content, out var frameStructure);
        // Without a language manager, or when the lookup gives null, the key itself is shown.
        var message = LanguageManager.Instance?.GetSelectedLocalizedText(key).Value ?? key;
        if (frameStructure is not null) content.GetComponent<UI.GenericDialog>()?.Initialize(frameStructure, message, acceptAction, cancelAction, acceptKey, cancelKey);
        CurrentDialog = frame;
        ToggleDialogCanvas(true, true, true);
    }

    /// <summary>A center sliding out is leaving: it, its backdrop and its overlay let a tap through to what is beneath.</summary>
    private void StopTakingTaps(params GameObject?[] leaving)
    {
        if (BackgroundImage is not null) BackgroundImage.RaycastTarget = false;
        foreach (var surface in leaving)
            if (surface is { IsAlive: true }) SurfaceTaps.Take(surface, false);
    }

    /// <summary>
    /// The overlay is built once and then reused while it lives. Its images may still be at alpha 0
    /// from the last hiding; the slide-in raises them again.
    /// </summary>
    private void ShowTooltipOverlay()
    {
        if (CurrentTooltipDialog is { IsAlive: true } existing)
        {
            existing.SetActive(true);
            // Undoes StopTakingTaps from the previous slide-out, without which the reused overlay
            // would ignore taps.
            SurfaceTaps.Take(existing, true);
            existing.GetComponentInChildren<IConnectionCenterTooltip>(true)?.Initialize(reopenWebViewOnClose);
            return;
        }
        if (ConnectionCenterTipTemplate is null || CanvasObject is null) return;
        var tip = Instantiate(ConnectionCenterTipTemplate, CanvasObject);
        tip.GetComponentInChildren<IConnectionCenterTooltip>(true)?.Initialize(reopenWebViewOnClose);
        var canvasWidth = CanvasObject.RectTransform.Rect.Width;
        var dialogWidth = CurrentDialog is { IsAlive: true } dialog ? dialog.RectTransform.Rect.Width : 0f;
        // Against the dialog's left edge, so the hint points into the list and stays off the pupil's blocks in the middle.
        var tipRect = tip.RectTransform;
        // Puts the tip's right edge on the dialog's left edge: with a canvas of 1280, a dialog of
        // 400 and a tip of 200 with pivot 0.5, x is 1280 - 400 - 100 = 780, and the tip ends at
        // 880.
        tipRect.AnchoredPosition = new Vector2(canvasWidth - dialogWidth - tipRect.SizeDelta.X * (1f - tipRect.Pivot.X), TooltipY);
        CurrentTooltipDialog = tip;
    }

    private void HideTooltipOverlay()
    {
        if (CurrentTooltipDialog is not { IsAlive: true } tip) return;
        // Zeroed here because a mode change can stop the slide before its fade has reached 0.
        foreach (var image in tip.GetComponentsInChildren<Image>(true)) image.Color = Color.FromBytes(255, 255, 255, 0);
        tip.SetActive(false);
    }

    private void OpenWebAddress(string url)
    {
        // A relative, empty or "file:" address is logged and not opened. The parsed form is passed
        // on, not the raw text.
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            OpenUrl(address.AbsoluteUri);
        else
            Log.Warning("DialogManager: not opening the update address " + url);
    }
}
