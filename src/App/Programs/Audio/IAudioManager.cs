/// <summary>How long a sound lasts, for the waits of play-sound blocks.</summary>
public interface IAudioManager
{
    /// <summary>The length in seconds of the named sound; 0 when there is no such sound.</summary>
    float GetSoundLength(string soundName);
}
