/*
 * Adapts the microphone controller to what the sound strip asks for, keeping no state but the
 * controller it is given. Clip questions, selection and the recording-ended event go straight to
 * that controller, while dialog questions go to the dialog manager and drawing goes to
 * DrawWaveform. Where a manager, panel or waveform is absent, the call does nothing or answers
 * false.
 */
using Engine.Mathematics;
using Engine.Textures;
using Managers;

namespace UI;

/// <summary>The sound strip's microphone: the recordings of the open project, the recording dialog and the waveform drawing.</summary>
public sealed class MicrophoneSoundStripMedia(MicrophoneController microphone) : ISoundStripMedia
{
    public event Action? RecordingEnded
    {
        add => microphone.RecordingEnded += value;
        remove => microphone.RecordingEnded -= value;
    }

    public bool DialogOpen => DialogManager.Instance?.CurrentDialog is { IsAlive: true };

    /// <summary>
    /// DialogOpen is tested first, so the type counts only while a live dialog exists, and the
    /// manager is known to be non-null when it is read.
    /// </summary>
    public bool RecordingDialogOpen => DialogOpen && DialogManager.Instance!.currentDialogType == DialogType.SoundRecording;

    public List<string> UserClipNames(Guid projectID) => [.. microphone.UserSoundClips.Clips.Select(c => c.fileName)];

    public UserSoundPreview? GetUserSoundClip(string letter)
    {
        // A clip without audio counts as not found, so callers get null for both.
        if (microphone.GetUserSoundClip(letter) is not { audioClip: { } audio } clip) return null;
        // One float per sample and channel: 1000 samples in 2 channels need 2000 floats.
        var samples = new float[audio.Samples * audio.Channels];
        audio.GetData(samples, 0);
        return new UserSoundPreview(samples, audio.Length, clip.fileName);
    }

    public void SelectUserSound(string name) => microphone.SelectUserSound(name);

    public void AddUserSoundClip() => microphone.AddUserSoundClip();

    public void CloseDialog() => DialogManager.Instance?.DialogOKPressed();

    public void DisplayAudioRecordingDialog(string letter) => DialogManager.Instance?.DisplayAudioRecordingDialog(AudioRecordingDialogBuilder.Template, letter);

    public void PrepareWaveform(bool reset)
    {
        // Without a reset and without a selected clip, the texture keeps its last picture.
        if (reset) microphone.DrawWaveform?.ResetWaveformToTexture();
        else if (microphone.selectedUserSoundClip is { } selected) microphone.DrawWaveform?.DrawWaveformToTexture(selected.beginTime, selected.endTime);
    }

    /// <summary>
    /// The selection spans the full length, so for a texture 350 wide its columns are 0 and 350 and
    /// the bars between them take the wave colour.
    /// </summary>
    public void DrawPreview(float[] samples, Texture2D texture, float length) =>
        DrawWaveform.DrawToTexture(samples, texture, 0f, length, length, Color.White, Consts.BlueColor, true);

    public void SetPlayAndRecordButtonsActive(bool active)
    {
        if (AudioRecordingPanel.Instance is not { } panel) return;
        if (panel.Record is not null) panel.Record.Interactable = active;
        // Playback stays off, even when active is true, unless the source holds a clip of more
        // than one sample.
        if (panel.Playback is not null) panel.Playback.Interactable = active && microphone.recordingAudioSource?.Clip is { Samples: > 1 };
    }
}
