using System.Globalization;
using Engine;
using Engine.Audio;
using Managers;
using Model;

/// <summary>One of the pupil's recordings in the open project: its slot, letter, audio and the crop that is played.</summary>
public sealed class UserSoundClip : Behaviour
{
    public const string FileNamePrefix = "UserClip_";

    public Guid projectID;
    public AudioClip? audioClip;
    public string fileName = string.Empty;
    public string letterIndex = string.Empty;
    public int index;
    public float beginTime;
    public float endTime = MicrophoneModel.RecordingSeconds;

    /// <summary>The samples the clip was built from at load; empty for a new clip.</summary>
    public float[] AudioData { get; private set; } = [];

    public void Initialize(string name, AudioClip clip, float[] samples)
    {
        fileName = name;
        audioClip = clip;
        clip.Name = name;
        projectID = AppManager.Instance?.CurrentProjectID ?? Guid.Empty;
        if (!name.StartsWith(FileNamePrefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(FileNamePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index))
            throw new FormatException("Invalid file name: " + name);
        letterIndex = UI.MicrophoneController.Digit2LetterIndex(index);
        AudioData = samples;
        CropClip(0, MicrophoneModel.RecordingSeconds);
    }

    public void CropClip(float begin, float end)
    {
        beginTime = begin;
        endTime = end;
    }
}
