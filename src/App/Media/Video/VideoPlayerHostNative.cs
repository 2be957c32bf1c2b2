/*
 * Turns a media path into an address the platform's player can open and carries one playback from
 * preparation to clean-up. PlayVideoAtPath keeps both callbacks, builds the player and its
 * texture, and only starts preparing; OnPrepared then starts the picture and hands the player to
 * VideoPlayerController. The end and error handlers report but release nothing, so
 * CleanupAfterPlayback has to run before the next PlayVideoAtPath, which overwrites the fields
 * holding the current player and texture.
 */
using Content;
using Engine;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Textures;
using Engine.UI;
using UI;

/// <summary>
/// Plays every file but .avi with the platform's video player, into a render texture of the web view's size
/// shown in its own image, or in the capture preview dialog's image while the capture pane is shown.
/// </summary>
public sealed class VideoPlayerHostNative : Behaviour, IVideoPlayer
{
    public RawImage? RawImage;
    public AspectRatioFitter? aspectFitter;
    public RenderTexture? renderTexture;
    public VideoPlayer? videoPlayer;
    /// <summary>
    /// The image chosen for this playback, kept so that clean-up takes the texture off the same one
    /// even if the capture pane has since changed.
    /// </summary>
    private RawImage? shownIn;
    private Action? onCompletionAction;
    private Action? onErrorAction;

    /// <summary>Where the package's own files are reached by the video player.</summary>
    public static string PackagedAddress(string folderName) => "jar:file://" + Engine.Storage.ApplicationPaths.Instance.PackagedAssetsPath + "!/assets/" + folderName + "/";

    /// <summary>
    /// Expects the leading dot: ".AVI" is refused, while "avi" would pass as supported.
    /// </summary>
    public bool SupportsExtension(string extensionWithDot) => !string.Equals(extensionWithDot.ToLowerInvariant(), ".avi", StringComparison.Ordinal);

    public bool PlayVideoAtPath(string path, WebViewInsets insideInsets, Action? onCompletion, Action OnError)
    {
        onCompletionAction = onCompletion;
        onErrorAction = OnError;
        global::TopBar.Instance?.WebViewManager?.Hide(false);
        var address = MapPath(path, WebViewConfigurationController.CurrentConfiguration, Utils.AndroidPlatformHelper.getSDKInt());
        Log.Debug("PlayVideoInFullscreen - IsSplitBinary: False - transformed media path: " + address);
        Log.Debug("Loading video " + address);
        var prefix = PrefixManager.Instance?.GetCurrentFilePrefix() ?? string.Empty;
        // The length check is needed because Replace throws on an empty search text.
        if (prefix.Length > 0) address = address.Replace(prefix, string.Empty, StringComparison.Ordinal);

        videoPlayer = GameObject.AddComponent<VideoPlayer>();
        videoPlayer.Url = address;
        // A texture side must be at least 1, so a web view measured as 0 wide still gets a valid
        // one.
        renderTexture = new RenderTexture(Math.Max(1, insideInsets.Width), Math.Max(1, insideInsets.Height), 24);
        videoPlayer.TargetTexture = renderTexture;
        shownIn = CaptureToolPane.Instance is { GameObject.ActiveInHierarchy: true } ? FindObjectOfType<CaptureToolPreviewDialog>()?.VideoImage ?? RawImage : RawImage;
        if (shownIn is not null)
        {
            shownIn.Texture = renderTexture;
            shownIn.Enabled = true;
        }
        // Handlers are attached before Prepare so that no early event is missed.
        videoPlayer.LoopPointReached += OnEndReached;
        videoPlayer.Prepared += OnPrepared;
        videoPlayer.ErrorReceived += OnErrorReceived;
        videoPlayer.Prepare();
        // True means only that preparation began; a later failure arrives through OnError.
        return true;
    }

    /// <summary>The web content's packaged folder becomes the package's own address; from API 29 on a "file://" prefix goes.</summary>
    public static string MapPath(string path, WevViewConfiguration? configuration, int sdk)
    {
        if (configuration is { } config && config.PrefixedAbsoluteProjectsFolder.Length > 0)
            path = path.Replace(config.PrefixedAbsoluteProjectsFolder, PackagedAddress(config.FolderName), StringComparison.Ordinal);
        if (sdk > 28 && path.StartsWith("file://", StringComparison.Ordinal)) path = path["file://".Length..];
        return path;
    }

    public void CleanupAfterPlayback()
    {
        if (aspectFitter is not null) aspectFitter.Mode = AspectRatioFitter.AspectMode.None;
        if (videoPlayer is not null)
        {
            DestroyImmediate(videoPlayer);
            videoPlayer = null;
            if (VideoPlayerController.Instance is { } controller)
            {
                controller.CurrentVideoPlayer = null;
                controller.CurrentVideoPlayerFrameCount = 1;
            }
        }
        if (renderTexture is not null)
        {
            if (RawImage is not null) RawImage.Enabled = false;
            if (shownIn is not null) shownIn.Texture = null;
            renderTexture = null;
        }
        global::TopBar.Instance?.VideoStartPlaying(false);
    }

    /// <summary>
    /// Also true while preparing and after the end is reached, until clean-up clears the field.
    /// </summary>
    public bool IsCurrentlyPlaying() => videoPlayer is not null;

    private void OnPrepared(VideoPlayer player)
    {
        player.Play();
        // A height of 0 would spoil the ratio. The float cast keeps the fraction: 1920 by 1080
        // gives about 1.78, not 1.
        if (aspectFitter is not null && player.Height > 0)
        {
            aspectFitter.Mode = AspectRatioFitter.AspectMode.FitInParent;
            aspectFitter.AspectRatio = (float)player.Width / player.Height;
        }
        if (VideoPlayerController.Instance is { } controller)
        {
            controller.CurrentVideoPlayer = player;
            controller.CurrentVideoPlayerFrameCount = player.FrameCount;
        }
    }

    private void OnErrorReceived(VideoPlayer player, string message)
    {
        Log.Debug("errorReceived - source: " + player.Url + " - message: " + message);
        onErrorAction?.Invoke();
    }

    private void OnEndReached(VideoPlayer player)
    {
        onCompletionAction?.Invoke();
        FindObjectOfType<CaptureToolPreviewDialog>()?.ChangeIconOnVideoEndReached();
        VideoPlayerController.Instance?.ChangeIconOnVideoEndReached();
    }
}
