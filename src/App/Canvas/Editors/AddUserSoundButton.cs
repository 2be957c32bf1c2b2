using Engine;
using UI;

/// <summary>The sound strip's add tile: a new recording in the first free slot.</summary>
public sealed class AddUserSoundButton : Behaviour
{
    public void AddNewSound() => SoundStripSeams.Media.AddUserSoundClip();
}
