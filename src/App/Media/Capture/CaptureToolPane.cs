/*
 * Holds the capture pane's state and decides which source is live: camera, canvas or none. Show,
 * the mode buttons, the preview dialog and the pause handling all end in ChangeCaptureMode, which
 * starts or stops the camera session, switches the canvas rendering and sets the buttons.
 * Initialize connects the pane and hides it; Show(true) then opens it in lastCaptureMode, and
 * Update carries out requested mode switches. The flags behind CurrentlyCapturing are shared with
 * the capture code and hold back flip and thumbnail while a capture runs.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Engine.UI;
using Managers;
using Messaging;
using Model.Project;
using Utils;

namespace UI;

/// <summary>
/// The capture tool under the top bar's capture tab: a live camera preview with a shutter for photos and
/// videos, or a live view of the canvas for screenshots, a thumbnail of the last capture, a flip button and the
/// recording timer. Camera work goes through the capture bridge; the native side's results come back to the
/// result handlers. Mode switches run at most every two seconds; shutter, flip and thumbnail share a 3 s cooldown.
/// </summary>
public sealed partial class CaptureToolPane : Behaviour, ICaptureTool, ICaptureResults
{
    public const int DefaultCaptureMediaTimeout = 3;
    /// <summary>
    /// Slightly shorter than the shared 3 s cooldown, which still refuses a tap made just after the
    /// button is enabled again.
    /// </summary>
    public const float PreviewButtonDisabledSeconds = 2.9f;
    public const string TimerZero = "00 : 00 : 00";

    public bool previewStarted;
    public CaptureMode currentCaptureMode = CaptureMode.None;
    public bool recordingVideo;
    public bool animatingCapture;
    public bool capturingImage;
    public string currentPreviewPath = string.Empty;
    public string currentMoviePath = string.Empty;
    /// <summary>
    /// The mode to return to after None. ChangeCaptureMode writes it only for a real mode while the
    /// app is in programming mode, so it does not become None there.
    /// </summary>
    public CaptureMode lastCaptureMode = CaptureMode.Camera;
    public Text? VideoRecordingText;

    /// <summary>Over the dark preview after a video that was not kept; gone with the next mode.</summary>
    public Text? VideoNotKeptText;
    public Image? BackgroundCapturePane;

    /// <summary>The pane's part under the canvas's zoom and stop column.</summary>
    public Image? BackgroundCapturePaneFoot;
    public Image? ButtonCaptureImage;
    public Image? ButtonCameraFlipImage;
    public Button? ButtonCameraFlip;
    public Button? ButtonCapture;
    public RawImage? LastPreviewRawTexture;
    public Image? LastPreviewFrameBackground;
    public RawImage? LivePreviewRawImage;
    public RectTransform? PreviewAreaRectTransform;
    public Image? LivePreviewAreaBackgroundImage;
    /// <summary>
    /// Set when a pause stopped the session, so that the return starts only a session that was
    /// stopped that way.
    /// </summary>
    public bool pausedWhenPreviewActive;
    public string pickerElementID = string.Empty;
    private readonly PendingModeSwitch switchCaptureToolModeAction = new();
    private Button? lastPreviewButton;
    private Coroutine? delayCallOnLastPreviewButton;
    private readonly CaptureCooldown cooldown = new();
    private ShutterLook? shutterLook;
    private readonly CameraCaptures camera;
    private readonly CanvasSnapshots snapshots;
    private readonly WebMediaAnswers webMedia;
    private AppManager? followedApp;
    private ScreenResolutionManager? followedScreen;
    /// <summary>
    /// Renewed each time ChangeCaptureMode starts the camera; it spares the capture animation a
    /// wait for a preview that will not come.
    /// </summary>
    private bool sessionStartRefused;

    public CaptureToolPane()
    {
        // The helpers are built in the order they need one another: the flight goes into the
        // snapshots, and both go into the camera captures, which also share the pane's cooldown.
        var flight = new CaptureFlight(this);
        snapshots = new CanvasSnapshots(this, flight);
        camera = new CameraCaptures(this, cooldown, flight, snapshots);
        webMedia = new WebMediaAnswers(this);
    }

    public delegate void OnCaptureModeChangedDelegate();

    public event OnCaptureModeChangedDelegate? OnCaptureModeChanged;

    public static CaptureToolPane? Instance { get; private set; }

    public CaptureMode CurrentCaptureMode => currentCaptureMode;

    public bool CurrentlyCapturing => recordingVideo || animatingCapture || capturingImage;

    public bool AnimatingCapture
    {
        get => animatingCapture;
        set
        {
            // Listeners are told before the field changes, so one that reads CurrentlyCapturing
            // during the call still sees the old value. Setting the same value again notifies them
            // again.
            RaiseCaptureChangedState(value);
            animatingCapture = value;
        }
    }

    public bool CapturingImage
    {
        get => capturingImage;
        set
        {
            RaiseCaptureChangedState(value);
            capturingImage = value;
        }
    }

    public ICaptureManager CurrentCaptureManager { get; private set; } = CaptureManagerFactory.CreateCaptureManager();

    /// <summary>
    /// Looked up on first use and then kept; while nothing is found, each read tries again.
    /// </summary>
    public Button? LastPreviewButton => lastPreviewButton ??= LastPreviewRawTexture?.GameObject.GetComponent<Button>();

    /// <summary>The canvas's live picture for Canvas mode and the snapshots.</summary>
    public ICanvasCamera? CanvasCamera { get; set; }

    /// <summary>Whether a video plays, during which the thumbnail is refused.</summary>
    public Func<bool> IsPlayingVideo { get; set; } = static () => false;

    /// <summary>Whether the top bar's capture tab is the selected one.</summary>
    public Func<bool> CaptureTabSelected { get; set; } = static () => AppSeams.TopBar.CaptureToolSelected;

    /// <summary>Seconds the capture animation waits for the restarted camera preview before it lets the top bar go.</summary>
    public float PreviewStartTimeout { get; set; } = 5f;

    /// <summary>The native side refused the last camera session, so no preview report is coming.</summary>
    internal bool SessionStartRefused => sessionStartRefused;

    /// <summary>
    /// Without an AppManager the comparison is with null and gives false, so Show(true) hides the
    /// pane.
    /// </summary>
    private static bool InProgramming => AppManager.Instance?.ApplicationMode == ApplicationMode.Programming;

    internal static bool UsesCamera(CaptureMode mode) => mode is CaptureMode.Camera or CaptureMode.Video;

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // The instance is kept so that OnDestroy unsubscribes from the same object, even if
        // AppManager.Instance has changed by then.
        followedApp = AppManager.Instance;
        if (followedApp is not null) followedApp.OnApplicationModeChanged += ApplicationModeChangedStopCapturing;
        if (ButtonCaptureImage is not null) shutterLook = new ShutterLook(ButtonCaptureImage);
    }

    protected override void Update()
    {
        // Carries out a mode switch asked for by RequestSwitch once it is due, before the canvas
        // is refreshed and the shutter drawn for the resulting mode.
        switchCaptureToolModeAction.RunDue(Time.Now);
        CanvasCamera?.Refresh();
        shutterLook?.Show(ShutterTakesATap);
    }

    /// <summary>Whether a press of the shutter now starts or ends a capture: in a mode, past the wait, and (but to end a recording) with no capture running.</summary>
    public bool ShutterTakesATap => currentCaptureMode != CaptureMode.None && cooldown.Passed()
        && (currentCaptureMode == CaptureMode.Video || !CurrentlyCapturing);

    protected override void OnDestroy()
    {
        // Comes first because it stops the camera session and turns off the canvas rendering,
        // which needs CanvasCamera before it is disposed of below.
        ChangeCaptureMode(CaptureMode.None);
        StopCoroutine(delayCallOnLastPreviewButton);
        if (followedApp is { IsAlive: true }) followedApp.OnApplicationModeChanged -= ApplicationModeChangedStopCapturing;
        if (followedScreen is { IsAlive: true }) followedScreen.OnScreenResolutionChanged -= OnScreenResolutionChanged;
        (CanvasCamera as IDisposable)?.Dispose();
        // Another pane may have taken over Instance in its own Awake; that one must stay.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Call it once per pane: each call adds a resolution handler, and OnDestroy removes only one.
    /// The pane ends up hidden, in mode None.
    /// </summary>
    public void Initialize()
    {
        followedScreen = ScreenResolutionManager.Instance;
        if (followedScreen is not null) followedScreen.OnScreenResolutionChanged += OnScreenResolutionChanged;
        CurrentCaptureManager = CaptureManagerFactory.CreateCaptureManager();
        Reset();
        Show(false);
    }

    public void Reset()
    {
        if (VideoRecordingText is not null)
        {
            VideoRecordingText.Content = TimerZero;
            VideoRecordingText.GameObject.SetActive(false);
        }
        // Also ends the loop of a running recording timer. Reset leaves the mode as it is; callers
        // change that themselves.
        recordingVideo = false;
        AnimatingCapture = false;
        CapturingImage = false;
    }

    public void Show(bool show)
    {
        if (!show || !InProgramming)
        {
            // Coroutines go first: a capture animation or dialog watch left running could switch
            // the camera back on after the pane is closed.
            StopAllCoroutines();
            MicrophoneController.Instance?.ResumeListening();
            ChangeCaptureMode(CaptureMode.None);
            GameObject.SetActive(false);
            return;
        }
        Reset();
        MicrophoneController.Instance?.StopListening();
        GameObject.SetActive(true);
        // Reset has cleared the capture flags and the object is active by now, so the mode starts
        // from a clean state. Since hiding left the mode at None, this is a real switch and starts
        // the camera if the mode needs it.
        ChangeCaptureMode(lastCaptureMode);
        AnalyticsLogger.Instance.AddVendorLoggerAction(static () => AnalyticsLogger.Instance.VendorLogger?.tracker.Navigation.TrackState("Camera"));
        UseSprite(BackgroundCapturePane, Consts.ImageName.BackgroundCaptureToolPane);
        UseSprite(BackgroundCapturePaneFoot, Consts.ImageName.BackgroundCaptureToolPane);
        UseSprite(ButtonCaptureImage, "Oval");
        UseSprite(ButtonCameraFlipImage, "Flip_icon");
        UseSprite(LastPreviewFrameBackground, Consts.ImageName.BackgroundCaptureToolLastPreview);
    }

    /// <summary>The capture tab's open or close animation has ended.</summary>
    public void AnimationComplete(bool shown)
    {
        // The preview area may have moved with the animation, so the native view is placed again
        // where the area came to rest.
        if (shown && UsesCamera(currentCaptureMode)) CalculateLivePreviewPosition();
    }

    public void ChangeCaptureMode(CaptureMode newMode)
    {
        // Callers that need a restart therefore go through None first, as
        // OnCameraPermissionGranted does.
        if (newMode == currentCaptureMode) return;
        if (newMode != CaptureMode.None) VideoNotKeptText?.GameObject.SetActive(false);
        if (newMode != CaptureMode.None && InProgramming) lastCaptureMode = newMode;
        CanvasCamera?.RenderProgrammingCanvasThroughRenderTexture(newMode == CaptureMode.Canvas);
        if (ButtonCameraFlip is not null)
        {
            ButtonCameraFlip.GameObject.SetActive(UsesCamera(newMode));
            ButtonCameraFlip.Interactable = UsesCamera(newMode);
        }
        if (ButtonCapture is not null) ButtonCapture.Interactable = newMode != CaptureMode.None;
        // The session follows the step into or out of the camera modes, not the mode itself. None
        // to Camera starts it, Camera to Video keeps it running, and Video to Canvas stops it. The
        // native view is placed before the start.
        if (UsesCamera(newMode) && !UsesCamera(currentCaptureMode))
        {
            CalculateLivePreviewPosition();
            sessionStartRefused = !CurrentCaptureManager.StartCaptureSession();
        }
        else if (!UsesCamera(newMode) && UsesCamera(currentCaptureMode))
        {
            CurrentCaptureManager.StopCaptureSession();
        }
        // Assigned only now because the tests above compare the old mode with the new one. The
        // event comes after it, so handlers read the new mode.
        currentCaptureMode = newMode;
        OnCaptureModeChanged?.Invoke();
    }

    /// <summary>Places the native camera view over the preview area: its top-left corner, width and height in screen pixels from the top left.</summary>
    public void CalculateLivePreviewPosition()
    {
        if (LivePreviewAreaBackgroundImage is not { } area) return;
        // Used here in the order bottom left, top left, top right; the fourth corner is not
        // needed.
        var corners = area.RectTransform.GetWorldCorners();
        var camera = RectTransformUtility.CameraFor(area.GameObject);
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var topLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[1]);
        var topRight = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
        var (x, y, width, height) = PreviewRectangle(topLeft, bottomLeft, topRight, Engine.Screen.Height);
        CurrentCaptureManager.SetLivePreviewPosition(x, y, width, height);
    }

    /// <summary>Screen points (origin bottom left) to the native view's rectangle (origin top left).</summary>
    public static (int X, int Y, int Width, int Height) PreviewRectangle(Vector2 topLeft, Vector2 bottomLeft, Vector2 topRight, int screenHeight) =>
        ((int)topLeft.X, screenHeight - (int)topLeft.Y, (int)Math.Ceiling(topRight.X - topLeft.X), (int)Math.Ceiling(topLeft.Y - bottomLeft.Y));

    public void OnCaptureToolCamera()
    {
        // The answer is not used: the switch is requested either way, and
        // OnCameraPermissionGranted restarts the camera once the user agrees.
        CheckCameraPermissions();
        RequestSwitch(CaptureMode.Camera, "Camera");
    }

    public void OnCaptureToolVideo()
    {
        CheckVideoPermissions();
        RequestSwitch(CaptureMode.Video, "Video");
    }

    public void OnCaptureToolCanvas() => RequestSwitch(CaptureMode.Canvas, "Canvas");

    public void ResetOnLeave() => lastCaptureMode = CaptureMode.Camera;

    /// <summary>
    /// More than a question: when something is missing it also opens the system request and returns
    /// false, so the press that led here does nothing and has to be repeated.
    /// </summary>
    public bool CheckCameraPermissions()
    {
        if (CurrentCaptureManager.IsCameraAvailable() && AndroidPlatformHelper.HasStoragePermission()) return true;
        AndroidPlatformHelper.CheckOrRequestCameraPermission();
        // Photos are written to storage; asked only by the documentation tool, the shutter stayed dead until it was opened.
        if (!AndroidPlatformHelper.HasStoragePermission()) AndroidPlatformHelper.CheckOrRequestStoragePermission();
        return false;
    }

    public bool CheckVideoPermissions()
    {
        // The microphone is asked for only once camera and storage are granted, so a first video
        // can take several presses.
        if (!CheckCameraPermissions()) return false;
        if (AndroidPlatformHelper.HasMicPermission()) return true;
        AndroidPlatformHelper.CheckOrRequestMicrophonePermission();
        return false;
    }

    public void CheckCurrentModePermissions()
    {
        CheckCameraPermissions();
        if (currentCaptureMode == CaptureMode.Video && !AndroidPlatformHelper.HasMicPermission()) AndroidPlatformHelper.CheckOrRequestMicrophonePermission();
    }

    public void OnCameraPermissionGranted()
    {
        if (!UsesCamera(currentCaptureMode)) return;
        // The session may have been started without permission. Going through None forces a new
        // start, which a switch to the same mode, or between Camera and Video, would not bring.
        ChangeCaptureMode(CaptureMode.None);
        ChangeCaptureMode(lastCaptureMode);
    }

    public void OnFlipCamera()
    {
        if (CurrentlyCapturing || !CooldownPassed()) return;
        // Taken only after the checks, so a refused tap does not lengthen the wait for the other
        // buttons.
        cooldown.Take();
        CurrentCaptureManager.ToggleFrontBackCamera();
    }

    public void OnShowPreview()
    {
        if (CurrentlyCapturing || IsPlayingVideo() || !CooldownPassed()) return;
        cooldown.Take();
        if (LastPreviewButton is { } button)
        {
            button.Interactable = false;
            // An earlier timer would otherwise enable the button before this tap's 2.9 seconds are
            // over.
            StopCoroutine(delayCallOnLastPreviewButton);
            delayCallOnLastPreviewButton = StartCoroutine(EnableAfter(button, PreviewButtonDisabledSeconds));
        }
        // A new capture empties both paths, so a movie path that is present belongs to the latest
        // capture. With neither, the tap has used up the cooldown but opens nothing.
        var path = currentMoviePath.Length > 0 ? currentMoviePath : currentPreviewPath;
        if (path.Length == 0) return;
        DialogManager.Instance?.DisplayImagePreview(path, false);
        StartCoroutine(WatchPreviewDialog());
    }

    public void RemoveCaptureImagePreview()
    {
        if (LivePreviewAreaBackgroundImage is not null) LivePreviewAreaBackgroundImage.Color = Consts.CaptureToolLivePreviewBackgroundColor;
        if (LastPreviewRawTexture is not null)
        {
            // The texture is unloaded while the thumbnail still refers to it; after the next line
            // there would be nothing left to name it by.
            Engine.Assets.Resources.UnloadAsset(LastPreviewRawTexture.Texture);
            LastPreviewRawTexture.Texture = null;
        }
        currentPreviewPath = string.Empty;
        currentMoviePath = string.Empty;
    }

    public void ApplicationModeChangedStopCapturing(ApplicationMode mode)
    {
        if (mode != ApplicationMode.Lobby) return;
        Log.Debug("Switching to Lobby - CurrentCaptureMode: " + currentCaptureMode);
        // Hiding comes first because it stops the coroutines, among them one that could put a new
        // picture into the thumbnail after it was cleared.
        Show(false);
        RemoveCaptureImagePreview();
    }

    public void OnScreenResolutionChanged(int newWidth, int newHeight)
    {
        if (currentCaptureMode == CaptureMode.Canvas)
        {
            // Off and on again, so that the canvas rendering is set up anew after the size change.
            // The camera modes only need their view placed again, which happens below.
            ChangeCaptureMode(CaptureMode.None);
            ChangeCaptureMode(CaptureMode.Canvas);
        }
        CalculateLivePreviewPosition();
    }

    protected override void OnApplicationPause(bool paused)
    {
        ExtDebug.Log("CaptureToolPane paused: " + paused);
        if (CaptureTabSelected() && InProgramming)
        {
            if (UsesCamera(currentCaptureMode) && AndroidPlatformHelper.HasCameraPermission())
            {
                if (paused)
                {
                    // Stops the session without leaving the mode, so the return can start it again
                    // directly when pausedWhenPreviewActive is set.
                    CurrentCaptureManager.StopCaptureSession();
                    pausedWhenPreviewActive = true;
                }
                else if (pausedWhenPreviewActive)
                {
                    CurrentCaptureManager.StartCaptureSession();
                    pausedWhenPreviewActive = false;
                }
            }
            if (paused && currentCaptureMode == CaptureMode.Video && recordingVideo)
            {
                CurrentCaptureManager.StopRecording(PersisterUtilities.GetMediaStorageLocation());
                // lastCaptureMode stays Video, and the block below uses it on return to bring the
                // pane back to video mode with a new session.
                ChangeCaptureMode(CaptureMode.None);
            }
            if (!paused && lastCaptureMode == CaptureMode.Video)
            {
                RaiseCaptureChangedState(false);
                // A recording does not outlive a pause, so flags and timer text are cleared before
                // video mode is entered again.
                Reset();
                if (ButtonCameraFlip is not null) ButtonCameraFlip.Interactable = true;
                ChangeCaptureMode(lastCaptureMode);
            }
        }
        // The file may have been deleted while the app was away. An empty path counts as missing
        // too, and in both cases the thumbnail and the stored paths are cleared.
        var path = currentCaptureMode == CaptureMode.Video ? currentMoviePath : currentPreviewPath;
        var exists = path.Length > 0 && IOUtil.File.Exists(path);
        Log.Debug($"<color=red> {path}  ;; {currentCaptureMode} </color>");
        Log.Debug("CheckIfPreviewFileExist:= " + exists);
        if (!exists) RemoveCaptureImagePreview();
    }

    /// <summary>
    /// The event is logged inside the action, so it is recorded when the switch is carried out
    /// rather than when the button is pressed.
    /// </summary>
    private void RequestSwitch(CaptureMode mode, string toggle) => switchCaptureToolModeAction.Request(() =>
    {
        LogCameraEvent("Toggle", toggle);
        ChangeCaptureMode(mode);
    });

    internal bool CooldownPassed() => cooldown.Passed();

    private IEnumerator EnableAfter(Button button, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        button.Interactable = true;
    }

    // The camera is let go while the preview dialog is open and taken again when it closes.
    private IEnumerator WatchPreviewDialog()
    {
        // Gives the dialog a frame to become the current one; otherwise the loop could end before
        // it has begun.
        yield return null;
        while (DialogManager.Instance?.CurrentDialog is { IsAlive: true })
        {
            // Only the first pass changes anything; later ones keep the camera off should
            // something else switch it on while the dialog is open.
            ChangeCaptureMode(CaptureMode.None);
            yield return null;
        }
        ChangeCaptureMode(lastCaptureMode);
    }

    internal static void RaiseCaptureChangedState(bool capturing) =>
        NotificationCenter.Instance.OnCaptureChangeState(new NotificationCenter.CaptureEventArgs(capturing));

    /// <summary>
    /// The entry is built when the logger runs the action, and nothing is sent if there is no
    /// vendor logger then. Capture, for example, sends "Take" with "Video".
    /// </summary>
    internal static void LogCameraEvent(string key, string value) =>
        AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
            AnalyticsLogger.Instance.VendorLogger?.tracker.TrackCustom("camera", new Dictionary<string, object> { [key] = value }));

    private static void UseSprite(Image? image, string name)
    {
        // If the image, the sprite manager or the sprite is missing, the image keeps what it
        // shows.
        if (image is not null && ApplicationSpriteManager.Instance?.Load(name) is { } sprite) image.Sprite = sprite;
    }
}
