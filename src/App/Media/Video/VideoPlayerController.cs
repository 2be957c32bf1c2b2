/*
 * Runs one video request at a time through the IVideoPlayer components found below its object.
 * PlayVideo queues the back-ends that accept the extension, and TryNextPlayer starts the first
 * that does not refuse; a later failure returns to the queue for the next one. Closing cleans up
 * and then calls the requester back, whereas cancelling only cleans up. CurrentVideoPlayer and its
 * frame count are public state that the slider and buttons work from; this class reads the player
 * but never assigns it, and sets the count only back to 1.
 */
using System.Collections;
using Content;
using Engine;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Timing;
using Engine.UI;
using Managers;
using Messaging;
using UI;

/// <summary>
/// Plays the videos that lesson pages and the capture preview ask for: it tries its back-ends in turn, shows the
/// picture with a position slider, a play/stop and a close button when a content tab is shown, and hands back
/// to the requester when the video is closed or cannot play. Requests closer than two seconds, or while a
/// video exists, are refused and handed back at once.
/// </summary>
public sealed class VideoPlayerController : Behaviour, IPointerClickHandler
{
    public Slider? _playerSlider;
    public Button? _playStopButton;
    public Button? _closeButton;
    public VideoPlayer? CurrentVideoPlayer;
    public float CurrentVideoPlayerFrameCount = 1;
    /// <summary>
    /// Seconds that must pass after an accepted request before another is taken.
    /// </summary>
    public float HostVideoPlayerTimeout = 2.0f;
    public double lastPlayTime;
    public double lastPlaybackEnd;
    public string currentPath = string.Empty;
    public WebViewInsets currentInsets;
    public Action? AfterCompletionOrError;
    public bool _isDraggingFlag;
    public bool _canShowPlaybackControl;
    /// <summary>
    /// Back-ends that accept the current file and have not been tried yet.
    /// </summary>
    private readonly Queue<IVideoPlayer> playersToTest = new();
    private IVideoPlayer[] videoPlayers = [];
    private Image? _playStopButtonImage;
    /// <summary>
    /// The bus and the top bar are remembered so that OnDestroy removes its handlers from the very
    /// objects Start added them to.
    /// </summary>
    private NotificationCenter? followedBus;
    private global::TopBar? followedTopBar;

    public static VideoPlayerController? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // Collected once, inactive children included. Until then the array is empty and
        // IsPlayingVideo answers false.
        videoPlayers = [.. GameObject.GetComponentsInChildren<IVideoPlayer>(true)];
        _playStopButtonImage = _playStopButton?.Image;
        _playStopButton?.OnClick.AddListener(PlayPauseVideo);
        _closeButton?.OnClick.AddListener(CloseStopPlayback);
        followedBus = NotificationCenter.Instance;
        followedBus.DialogChangedState += OnDialogChangedState;
        followedTopBar = global::TopBar.Instance;
        if (followedTopBar is not null) followedTopBar.OnTopBarSelectionChange += OnTopBarSelectionChange;
        ShowControls(false);
    }

    protected override void OnDestroy()
    {
        if (followedBus is not null) followedBus.DialogChangedState -= OnDialogChangedState;
        if (followedTopBar is { IsAlive: true }) followedTopBar.OnTopBarSelectionChange -= OnTopBarSelectionChange;
        // A newer controller may have taken the place already, and its registration must survive.
        if (Instance == this) Instance = null;
    }

    protected override void FixedUpdate()
    {
        if (CurrentVideoPlayer is not { } player) return;
        // Skipped during a drag and until the seek has finished, otherwise the playing position
        // would overwrite the user's choice.
        if (!_isDraggingFlag && _playerSlider is not null) _playerSlider.Value = player.Frame / Math.Max(1f, CurrentVideoPlayerFrameCount);
        UseSprite(_playStopButtonImage, player.IsPlaying ? Consts.ImageName.AudioRecordingButtonOnStop : Consts.ImageName.AudioRecordingButtonPlayback);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public bool IsPlayingVideo() => videoPlayers.Any(p => p.IsCurrentlyPlaying());

    /// <summary>A refused request hands back at once and leaves the running request's hand-back as it was.</summary>
    public void PlayVideo(string path, WebViewInsets insets, Action afterCompletionOrError)
    {
        // Runs before the request is accepted. If it is refused while a video plays, the next
        // FixedUpdate restores the slider and icon from the current player.
        if (_playerSlider is not null) _playerSlider.Value = 0;
        UseSprite(_playStopButtonImage, Consts.ImageName.AudioRecordingButtonOnStop);
        Log.Debug("PlayVideo:" + path);
        var now = Time.RealtimeSinceStartup;
        // With the last accepted request at 10.0 s, one at 11.5 s is refused, and one at 12.0 s
        // passes if no back-end is playing. Refusals do not restart the wait, since lastPlayTime
        // changes only on acceptance.
        if (now - lastPlayTime < HostVideoPlayerTimeout || IsPlayingVideo())
        {
            Log.Debug("VideoController not ready to play video, elapsed: " + (now - lastPlayTime));
            afterCompletionOrError();
            return;
        }
        AfterCompletionOrError = afterCompletionOrError;
        lastPlayTime = now;
        // Drops back-ends left over when an earlier request succeeded before reaching the end of
        // the queue.
        playersToTest.Clear();
        var extension = Path.GetExtension(path);
        // Component order is the order of trial. For an .avi file, VideoPlayerAviPlugin accepts
        // the extension but refuses to play, so any other back-end that takes .avi still gets its
        // turn. Path and insets must be stored before TryNextPlayer reads them.
        foreach (var player in videoPlayers.Where(p => p.SupportsExtension(extension))) playersToTest.Enqueue(player);
        currentPath = path;
        currentInsets = insets;
        TryNextPlayer();
        global::TopBar.Instance?.VideoStartPlaying(true);
    }

    /// <summary>
    /// Ends playback without calling the requester back, unlike CloseStopPlayback.
    /// </summary>
    public void OnCancelAllVideoPlayback() => CleanupAllVideoPlugins();

    public void CloseStopPlayback()
    {
        CleanupAllVideoPlugins();
        DoAfterCompletion();
    }

    public void OnVideoPlaybackComplete() => CloseStopPlayback();

    public void PlayPauseVideo()
    {
        if (CurrentVideoPlayer is not { } player) return;
        if (player.IsPlaying) player.Pause();
        else player.Play();
    }

    public void ChangeIconOnVideoEndReached() => UseSprite(_playStopButtonImage, Consts.ImageName.AudioRecordingButtonPlayback);

    /// <summary>The slider is pressed.</summary>
    public void PauseVideo()
    {
        _isDraggingFlag = true;
        CurrentVideoPlayer?.Pause();
        // A ResumeAfterSeek still waiting from the previous release would otherwise start the
        // video and clear the flag in the middle of this drag.
        StopAllCoroutines();
    }

    /// <summary>The slider is let go: the video goes on from there.</summary>
    public void PlayVideo()
    {
        // The slider's fraction becomes a frame: 0.25 of 400 frames is frame 100.
        if (CurrentVideoPlayer is { } player && _playerSlider is not null) player.Frame = (long)(CurrentVideoPlayerFrameCount * _playerSlider.Value);
        StopAllCoroutines();
        StartCoroutine(ResumeAfterSeek());
    }

    /// <summary>
    /// Only records whether controls may appear. TryNextPlayer reads it when a video starts, so
    /// controls already on screen do not change here.
    /// </summary>
    public void OnTopBarSelectionChange(TopBarGroups selectedGroup) =>
        _canShowPlaybackControl = selectedGroup is TopBarGroups.ContentLibrary or TopBarGroups.ContentModels or TopBarGroups.StudentDocumentationTool;

    private void OnDialogChangedState(object? sender, NotificationCenter.DialogEventArgs args)
    {
        // Closing the capture preview stops its video, with no call back to the requester.
        if (!args.Showing && args.DialogType == DialogType.CapturePreview) CleanupAllVideoPlugins();
    }

    private void TryNextPlayer()
    {
        while (playersToTest.TryDequeue(out var player))
        {
            // False means refused at once, so the loop moves on. True means only that preparation
            // began; an error after that arrives through OnVideoPlaybackFailed, which resumes with
            // what is left in the queue.
            if (!player.PlayVideoAtPath(currentPath, currentInsets, null, OnVideoPlaybackFailed)) continue;
            ShowControls(_canShowPlaybackControl);
            return;
        }
    }

    private void OnVideoPlaybackFailed()
    {
        // Clears up the failed attempt before the next back-end starts. The requester hears of the
        // failure only when the queue is empty.
        CleanupAllVideoPlugins();
        if (playersToTest.Count > 0) TryNextPlayer();
        else DoAfterCompletion();
    }

    private void CleanupAllVideoPlugins()
    {
        // Reaches back-ends that never played too, so CleanupAfterPlayback must tolerate being
        // called when idle.
        foreach (var player in videoPlayers) player.CleanupAfterPlayback();
        lastPlaybackEnd = Time.RealtimeSinceStartup;
        Log.Debug("CleanupAllVideoPlugins, lastPlaybackEnd:" + lastPlaybackEnd);
        ShowControls(false);
        CurrentVideoPlayerFrameCount = 1;
    }

    private void DoAfterCompletion()
    {
        // In any other application mode the requester is not called. The action stays stored until
        // the next accepted request replaces it.
        if (AppManager.Instance?.ApplicationMode == ApplicationMode.Programming) AfterCompletionOrError?.Invoke();
    }

    private void ShowControls(bool show)
    {
        _playerSlider?.GameObject.SetActive(show);
        _playStopButton?.GameObject.SetActive(show);
        _closeButton?.GameObject.SetActive(show);
    }

    private IEnumerator ResumeAfterSeek()
    {
        // Spreads the resume over frames: after one frame the slider takes the player's actual
        // position, a frame later playback starts, and after one more the flag is cleared.
        // FixedUpdate leaves the slider alone throughout.
        yield return null;
        if (CurrentVideoPlayer is { } player && _playerSlider is not null) _playerSlider.Value = player.Frame / Math.Max(1f, CurrentVideoPlayerFrameCount);
        yield return null;
        CurrentVideoPlayer?.Play();
        yield return null;
        _isDraggingFlag = false;
    }

    private static void UseSprite(Image? image, string name)
    {
        if (image is not null && ApplicationSpriteManager.Instance?.Load(name) is { } sprite) image.Sprite = sprite;
    }
}
