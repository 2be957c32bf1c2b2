using Content;
using Engine;
using Engine.Diagnostics;

/// <summary>The back-end for .avi files, which this configuration cannot play: it takes them and refuses them.</summary>
public sealed class VideoPlayerAviPlugin : Behaviour, IVideoPlayer
{
    public bool SupportsExtension(string extensionWithDot) => string.Equals(extensionWithDot.ToLowerInvariant(), ".avi", StringComparison.Ordinal);

    public bool PlayVideoAtPath(string path, WebViewInsets insideInsets, Action? onCompletion, Action OnError) => false;

    public void CleanupAfterPlayback() => Log.Debug("CleanupAfterPlayback");

    public bool IsCurrentlyPlaying() => false;
}
