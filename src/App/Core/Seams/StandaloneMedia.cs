/*
 * Holds the open project's recorded clips in one list that loading and reset replace whole, hands
 * out copies of it, and builds a playable clip from the stored samples between a recording's begin
 * and end times. Capture and listening calls do nothing here.
 */
using System.Collections;
using Engine.Audio;
using Model.Project;

namespace Managers;

/// <summary>
/// The media tools in tests and before the main scene is built: the open project's recordings are kept as they
/// were loaded and played as stored.
/// </summary>
public sealed class StandaloneMedia : IMediaServices, IUserRecordedClips
{
    private List<SerializedUserClip> clips = [];

    public IUserRecordedClips UserClips => this;

    public void InitializeCaptureTool()
    {
    }

    public void Reset() => clips = [];

    /// <summary>
    /// Copied into a new list, so later adds or removes on the caller's list don't reach this one;
    /// the clip objects themselves are shared.
    /// </summary>
    public void SetUserRecordedClips(List<SerializedUserClip> loaded) => clips = [.. loaded];

    public List<SerializedUserClip?> GetSerializedUserClips() => [.. clips];

    public void StopListening()
    {
    }

    public void ResumeListening()
    {
    }

    public IEnumerator CaptureCanvasLobbyImage()
    {
        yield break;
    }

    public AudioClip? GetUserRecordedClipCroppedForPlayback(string clipName)
    {
        var clip = clips.Find(c => string.Equals(c.ClipName, clipName, StringComparison.Ordinal));
        if (clip is null || clip.Frequency <= 0 || clip.Channels <= 0) return null;
        // Truncating to a whole frame before multiplying by the channels keeps the cut on a frame
        // boundary: 0.5 s at 44100 Hz in stereo gives 22050 * 2 = 44100.
        var first = Math.Clamp((int)(clip.ClipBeginTime * clip.Frequency) * clip.Channels, 0, clip.Samples.Length);
        // The lower bound is first, so an end time before the begin time gives an empty range and
        // null below.
        var last = Math.Clamp((int)(clip.ClipEndTime * clip.Frequency) * clip.Channels, first, clip.Samples.Length);
        if (last <= first) return null;
        var audio = AudioClip.Create(clipName, (last - first) / clip.Channels, clip.Channels, clip.Frequency);
        audio.SetData(clip.Samples[first..last], 0);
        return audio;
    }
}
