using Engine.Audio;

namespace Managers;

/// <summary>The user's own recordings, by letter, as the microphone keeps them.</summary>
public interface IUserRecordedClips
{
    /// <summary>A new clip of the kept part of the recording, or none.</summary>
    AudioClip? GetUserRecordedClipCroppedForPlayback(string clipName);
}
