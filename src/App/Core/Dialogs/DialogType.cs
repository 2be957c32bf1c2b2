namespace Managers;

/// <summary>The dialogs the dialog host can show, one at a time.</summary>
public enum DialogType
{
    None = 0,
    SoundRecording = 1,
    CapturePreview = 2,
    NewQuorHubRename = 3,
}
