using Engine.Textures;

namespace UI;

/// <summary>
/// What the sound strip needs of the microphone, its recordings and the recording dialog; a seam so that tests
/// can stand in for them.
/// </summary>
public interface ISoundStripMedia
{
    /// <summary>Raised when a recording or a playback of the microphone ends.</summary>
    event Action? RecordingEnded;

    bool DialogOpen { get; }

    /// <summary>The open dialog is the recording dialog.</summary>
    bool RecordingDialogOpen { get; }

    /// <summary>The clip names ("UserClip_" and a two-digit number, sorted) stored with the project.</summary>
    List<string> UserClipNames(Guid projectID);

    /// <summary>The recording in the letter's slot: its samples, its length in seconds and its file name; none when the slot is empty.</summary>
    UserSoundPreview? GetUserSoundClip(string letter);

    void SelectUserSound(string name);

    /// <summary>Makes a new recording in the first free slot, which then adds its tile to the strip.</summary>
    void AddUserSoundClip();

    void CloseDialog();

    void DisplayAudioRecordingDialog(string letter);

    /// <summary>Draws the whole recorded waveform into the microphone's own picture before a preview is redrawn.</summary>
    void PrepareWaveform(bool reset);

    void DrawPreview(float[] samples, Texture2D texture, float length);

    void SetPlayAndRecordButtonsActive(bool active);
}
