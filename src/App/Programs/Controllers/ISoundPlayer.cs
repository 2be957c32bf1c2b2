namespace Managers;

/// <summary>What the play-sound block asks of the audio manager.</summary>
public interface ISoundPlayer : IAudioManager
{
    /// <summary>Plays a built-in sound (1 to 28) or a user recording (a letter) once.</summary>
    void PlaySound(string sound);
}
