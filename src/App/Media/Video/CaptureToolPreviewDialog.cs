/*
 * Shows one captured file, choosing the route by its extension when LoadPath is called. Movie
 * formats go to VideoPlayerController, and FixedUpdate then copies the player's position to the
 * slider. Other files go to the web view: the preview page is opened first, and ShowInPage hands
 * it the file after a delay. The isMovie flag set in LoadPath also decides what OnDestroy has to
 * stop or hide, so it must keep its value for the dialog's life.
 */
using System.Collections;
using Content;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>
/// The capture preview dialog's content: a captured video plays in the dialog through the video controller; a
/// photo (or a video kind the app does not play) is shown by the web content's media-preview page laid over
/// the dialog.
/// </summary>
public sealed class CaptureToolPreviewDialog : Behaviour, ICapturePreviewContent, IPointerDownHandler
{
    public const float PageShowDelay = 1f;
    /// <summary>
    /// Consulted only for files that movieFormats does not take. A .webm file is therefore not a
    /// movie here, but reaches the page through window.setVideo; a .jpg is in neither list and goes
    /// through window.setImage.
    /// </summary>
    private static readonly string[] PageVideoFormats = [".mov", ".mp4", ".avi", ".3gp", ".webm"];

    public Slider? _playerSlider;
    public Button? _playStopButton;
    public bool _isDraggingFlag;
    public WebViewManager? WebViewManager;
    public bool isMovie;
    public List<string> movieFormats = [".avi", ".mp4", ".3gp", ".ogg", ".ogv", ".mov"];

    /// <summary>The image on the dialog's own object in which a previewed video is shown.</summary>
    public RawImage? VideoImage => GameObject.GetComponent<RawImage>();

    private static WebViewManager? Web => global::TopBar.Instance?.WebViewManager;

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void LoadPath(string imagePath)
    {
        // Both lists hold lower-case extensions and compare exactly, so ".MP4" must become ".mp4"
        // to match.
        var extension = Path.GetExtension(imagePath).ToLowerInvariant();
        isMovie = movieFormats.Contains(extension);
        _playStopButton?.OnClick.RemoveAllListeners();
        // While the web view is showing, the old click listeners are still removed, but no new one
        // is added and the controls keep their visibility.
        if (Web is not { IsShowing: true })
        {
            _playStopButton?.OnClick.AddListener(PlayPauseVideo);
            _playStopButton?.GameObject.SetActive(isMovie);
            _playerSlider?.GameObject.SetActive(isMovie);
        }
        // Must follow the assignment of isMovie, because Init subscribes to page clicks only when
        // it is false.
        Init();
        // The dark picture is the screen a video plays on; a photo shows in the page laid over the dialog instead.
        if (VideoImage is { } screen) screen.Enabled = isMovie;
        if (isMovie)
        {
            VideoPlayerController.Instance?.PlayVideo(imagePath, CurrentInsets(), OnPlayedVideo);
            return;
        }
        if (global::TopBar.Instance is { } bar) bar.LastActiveWebviewSelection = TopBarGroups.CaptureTool;
        var preview = WebViewConfigurationController.CurrentConfiguration?.MediaPreviewURL ?? string.Empty;
        Web?.EvaluatingJavaScript("window.goto(" + ScriptLiteral.Quoted(preview) + ")", false);
        StartCoroutine(ShowInPage(imagePath, PageVideoFormats.Contains(extension)));
    }

    public void Init()
    {
        if (isMovie) return;
        // The manager is kept so that OnDestroy unsubscribes from the same object, even if the top
        // bar's manager has changed or gone by then.
        WebViewManager = Web;
        if (WebViewManager is not null) WebViewManager.OnContentClicked += OnContentClicked;
    }

    public void OnContentClicked()
    {
        DialogManager.Instance?.DialogOKPressed();
        VideoPlayerController.Instance?.OnVideoPlaybackComplete();
    }

    public void PlayPauseVideo()
    {
        if (VideoPlayerController.Instance?.CurrentVideoPlayer is not { } player) return;
        if (player.IsPlaying)
        {
            player.Pause();
            UseSprite(Consts.ImageName.AudioRecordingButtonPlayback);
        }
        else
        {
            player.Play();
            UseSprite(Consts.ImageName.AudioRecordingButtonOnStop);
        }
    }

    public void ChangeIconOnVideoEndReached() => UseSprite(Consts.ImageName.AudioRecordingButtonPlayback);

    public void PauseVideo()
    {
        // Stops FixedUpdate from moving the slider under the user's finger.
        _isDraggingFlag = true;
        VideoPlayerController.Instance?.PauseVideo();
    }

    public void PlayVideo()
    {
        // The controller sets the new frame within this call but resumes playing some frames
        // later; the flag here is cleared without waiting for that.
        VideoPlayerController.Instance?.PlayVideo();
        _isDraggingFlag = false;
    }

    // On Android the preview's own video needs nothing once it is closed.
    public void OnPlayedVideo()
    {
    }

    protected override void FixedUpdate()
    {
        if (_isDraggingFlag || _playerSlider is null || VideoPlayerController.Instance is not { CurrentVideoPlayer: { } player } controller) return;
        // Gives the position as a fraction: frame 150 of 300 is 0.5. The lower bound of 1 prevents
        // a division by zero while the frame count is 0.
        _playerSlider.Value = player.Frame / Math.Max(1f, controller.CurrentVideoPlayerFrameCount);
    }

    protected override void OnDestroy()
    {
        // Cancelling stops the video without running the requester's callback; a page preview only
        // needs the web view hidden.
        if (isMovie) VideoPlayerController.Instance?.OnCancelAllVideoPlayback();
        else Web?.Hide(false);
        if (WebViewManager is not null) WebViewManager.OnContentClicked -= OnContentClicked;
        _playerSlider?.OnValueChanged.RemoveAllListeners();
    }

    private static WebViewInsets CurrentInsets() => PreviewInsets.SetInserts(Engine.Screen.Width, Engine.Screen.Height, Engine.Screen.Orientation, Engine.Screen.Width);

    private IEnumerator ShowInPage(string path, bool video)
    {
        // The page was told to load just before this coroutine started, and the delay gives it
        // time to define the functions called below.
        yield return new WaitForSeconds(PageShowDelay);
        Web?.WebView?.SetInsets(CurrentInsets());
        Web?.Show();
        // Without a prefix manager the plain path is used. Backslashes become slashes, so
        // "a\b.jpg" is sent as "a/b.jpg".
        var address = (PrefixManager.Instance?.TransformURI(path) ?? path).Replace('\\', '/');
        Web?.EvaluatingJavaScript((video ? "window.setVideo(" : "window.setImage(") + ScriptLiteral.Quoted(address) + ")", false);
    }

    private void UseSprite(string name)
    {
        // If the sprite cannot be loaded, the button keeps its current picture.
        if (_playStopButton?.Image is { } image && ApplicationSpriteManager.Instance?.Load(name) is { } sprite) image.Sprite = sprite;
    }
}
