/*
 * Stands in for the sound strip's media where nothing records: clip names still come from the
 * persister, while both dialog flags stay false and clip lookups give null, so callers take their
 * no-dialog branches and draw from empty samples.
 */
using Engine.Textures;
using Model.Project;

namespace UI;

/// <summary>No microphone yet: the project's stored clip names are listed, but nothing records, plays back or draws.</summary>
public sealed class AbsentSoundStripMedia : ISoundStripMedia
{
    public event Action? RecordingEnded
    {
        // Handlers are dropped instead of stored, since nothing here raises the event.
        add { }
        remove { }
    }

    public bool DialogOpen => false;

    public bool RecordingDialogOpen => false;

    public List<string> UserClipNames(Guid projectID) => PersisterUtilities.GetUserClipNamesForProjectID(projectID);

    public UserSoundPreview? GetUserSoundClip(string letter) => null;

    public void SelectUserSound(string name)
    {
    }

    public void AddUserSoundClip()
    {
    }

    public void CloseDialog()
    {
    }

    public void DisplayAudioRecordingDialog(string letter)
    {
    }

    public void PrepareWaveform(bool reset)
    {
    }

    public void DrawPreview(float[] samples, Texture2D texture, float length)
    {
    }

    public void SetPlayAndRecordButtonsActive(bool active)
    {
    }
}
