/*
 * Serves the sound strip by forwarding to the microphone controller, the dialog manager and the
 * waveform drawer. The two managers are looked up again at each call, and where one is absent the
 * call does nothing or answers null or false. Only the recording-ended event keeps state: the
 * strip's handlers, and the microphone they were hooked to.
 */
using Engine.Textures;
using Managers;
using Model.Project;

namespace UI;

/// <summary>The sound strip's microphone, recordings and recording dialog: the app's own, where they are in the scene.</summary>
public sealed class MicrophoneSoundStripMedia : ISoundStripMedia
{
    private static readonly Engine.Mathematics.Color VisibleButton = Engine.Mathematics.Color.White;
    private static readonly Engine.Mathematics.Color DimmedButton = Engine.Mathematics.Color.White.WithAlpha(155f / 255f);

    /// <summary>
    /// Handlers are held here rather than on the microphone, so one added before a microphone
    /// exists is kept until a later add finds one.
    /// </summary>
    private Action? recordingEnded;
    private MicrophoneController? subscribed;

    /// <summary>Follows the microphone that is there when the strip first listens.</summary>
    public event Action? RecordingEnded
    {
        add
        {
            recordingEnded += value;
            // Hooks Raise just once; a second hook would call every handler twice for one
            // recording.
            if (subscribed is null && MicrophoneController.Instance is { } microphone)
            {
                microphone.RecordingEnded += Raise;
                subscribed = microphone;
            }
        }
        remove => recordingEnded -= value;
    }

    public bool DialogOpen => DialogManager.Instance?.CurrentDialog is { IsAlive: true };

    public bool RecordingDialogOpen => RecordingPanel() is not null;

    public List<string> UserClipNames(Guid projectID) => PersisterUtilities.GetUserClipNamesForProjectID(projectID);

    public UserSoundPreview? GetUserSoundClip(string letter)
    {
        if (MicrophoneController.Instance?.GetUserSoundClip(letter) is not { } clip) return null;
        // A clip without audio still yields its file name, with no samples and a length of 1
        // rather than 0.
        if (clip.audioClip is not { } audio) return new UserSoundPreview([], 1f, clip.fileName);
        // Seconds times samples per second: 2 s at 44100 Hz gives 88200. Rounding keeps a product
        // a hair under a whole number from losing a sample.
        var samples = new float[(int)Math.Round(audio.Length * audio.Frequency)];
        audio.GetData(samples, 0);
        return new UserSoundPreview(samples, audio.Length, clip.fileName);
    }

    public void SelectUserSound(string name) => MicrophoneController.Instance?.SelectUserSound(name);

    public void AddUserSoundClip() => MicrophoneController.Instance?.AddUserSoundClip();

    public void CloseDialog()
    {
        if (DialogManager.Instance?.CurrentDialog?.GetComponentInChildren<DialogPanel>() is { } panel) panel.CloseDialog();
    }

    public void DisplayAudioRecordingDialog(string letter)
    {
        if (DialogManager.Instance is { } dialogs) dialogs.DisplayAudioRecordingDialog(dialogs.AudioDialogContainer, letter);
    }

    public void PrepareWaveform(bool reset)
    {
        // Reset clears the waveform; otherwise it is drawn over the full recording length, from 0.
        if (MicrophoneController.Instance?.DrawWaveform is not { } waveform) return;
        if (reset) waveform.ResetWaveformToTexture();
        else waveform.DrawWaveformToTexture(0, Consts.UserRecordingLength);
    }

    public void DrawPreview(float[] samples, Texture2D texture, float length) =>
        DrawWaveform.DrawToTexture(samples, texture, 0, length, length, Consts.WhiteColor, Consts.BlueColor, true);

    public void SetPlayAndRecordButtonsActive(bool active)
    {
        if (Engine.EngineObject.FindObjectOfType<AudioRecordingPanel>() is not { } panel) return;
        foreach (var button in new[] { panel.Playback, panel.Record, panel.Stop })
        {
            // A panel may lack some of these buttons; the others are still switched.
            if (button is null) continue;
            button.Interactable = active;
            if (button.Image is { } image) image.Color = active ? VisibleButton : DimmedButton;
        }
    }

    /// <summary>
    /// Null unless the current dialog is alive and holds a recording panel, so other dialogs do not
    /// count as recording.
    /// </summary>
    private static AudioRecordingPanel? RecordingPanel() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<AudioRecordingPanel>() : null;

    private void Raise() => recordingEnded?.Invoke();
}
