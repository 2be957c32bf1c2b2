using Content;

/// <summary>A way to play a video file: which files it takes, and playing one inside the web view's rectangle.</summary>
public interface IVideoPlayer
{
    bool SupportsExtension(string extensionWithDot);

    /// <summary>True when playback was started; it is prepared afterwards and reports an error through <paramref name="OnError"/>.</summary>
    bool PlayVideoAtPath(string path, WebViewInsets insideInsets, Action? onCompletion, Action OnError);

    void CleanupAfterPlayback();

    bool IsCurrentlyPlaying();
}
