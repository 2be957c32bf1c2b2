using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Timing;
using Engine.UI;
using Managers;
using Model;
using Model.Project;
using Utils;

namespace UI;

/// <summary>
/// Keeps the default microphone open, turns what it hears into the sound level (the sound sensor) about five
/// times a second on the programming canvas, records and plays the pupil's own sounds, and keeps their slots,
/// letters and crops for the project's saver and loader.
/// </summary>
public sealed class MicrophoneController : Behaviour
{
    public const int SampleRate = 28000;
    public const int ListeningSeconds = 1;
    public const float MeterInterval = 0.2f;
    public const float RecordingEndedDelay = 0.2f;
    private const int PlaceholderFrequency = 3001;
    private const string DefaultMicrophone = "";

    public bool IsRecording;
    public DateTime RecordingStarted;
    public string BuiltInMicrophoneName = DefaultMicrophone;
    public Text? VolumeText;
    public Image? Image;
    public AudioSource? recordingAudioSource;
    public AudioSource? volumeAudioSource;
    public AudioSource? playbackAudioSource;
    public DrawWaveform? DrawWaveform;
    public UserSoundClip? selectedUserSoundClip;
    private readonly UserClipSlots<UserSoundClip> userSoundClips = new();

    // A clip the microphone tab made for its dialog: kept only if something is recorded into it before the dialog closes.
    private UserSoundClip? keptOnlyIfRecorded;
    private double lastVolumeTime;

    public static MicrophoneController? Instance { get; private set; }

    public IMicrophoneModel MicrophoneModel { get; private set; } = new MicrophoneModel();

    public UserClipSlots<UserSoundClip> UserSoundClips => userSoundClips;

    /// <summary>Raised a fifth of a second after every stop of listening, recording or playback.</summary>
    public event Action? RecordingEnded;

    /// <summary>The parameter editors' sound strip, once the canvas has one.</summary>
    public ISoundStrip? SoundStrip { get; set; }

    /// <summary>Whether a video plays, during which the meter rests.</summary>
    public Func<bool> IsPlayingVideo { get; set; } = static () => false;

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        recordingAudioSource = GameObject.AddComponent<AudioSource>();
        volumeAudioSource = GameObject.AddComponent<AudioSource>();
        playbackAudioSource = GameObject.AddComponent<AudioSource>();
        DrawWaveform = GameObject.AddComponent<DrawWaveform>();
        DrawWaveform.AudioSource = recordingAudioSource;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (AppManager.Instance?.ApplicationMode != ApplicationMode.Programming || IsPlayingVideo()) return;
        var capture = IsRecording ? recordingAudioSource?.Clip : volumeAudioSource?.Clip;
        if (capture is null || !Microphone.IsRecording(BuiltInMicrophoneName)) return;
        var now = Time.TimeSinceLevelLoad;
        if (!(now > lastVolumeTime + MeterInterval)) return;
        lastVolumeTime = now;
        var count = (int)Math.Round(capture.Frequency * MeterInterval);
        var samples = new float[count];
        capture.GetData(samples, Math.Max(0, Microphone.GetPosition(BuiltInMicrophoneName) - count));
        MicrophoneModel.CalculateVolumeFromSamples(samples);
        UpdateDisplayedVolume();
    }

    public void UpdateDisplayedVolume()
    {
        var level = MicrophoneModel.CalculateVolume();
        if (Image is not null) Image.FillAmount = level / 10f;
        if (VolumeText is not null) VolumeText.Content = level.ToString("0", CultureInfo.InvariantCulture);
    }

    public void Reset()
    {
        ResumeListening();
        MicrophoneModel = new MicrophoneModel();
        if (recordingAudioSource is not null) recordingAudioSource.Clip = null;
        DrawWaveform?.ResetWaveformToTexture();
    }

    public void ResumeListening() => Stop(true);

    public void StopListening() => Stop(false);

    public void RecordForSeconds(Action? OnRecordingComplete, bool loop)
    {
        IsRecording = true;
        RecordingStarted = Time.Now;
        DrawWaveform?.StartRecordingRendering();
        var seconds = MicrophoneModel.UserRecordingLength;
        var clip = Microphone.Start(BuiltInMicrophoneName, loop, seconds, SampleRate);
        if (recordingAudioSource is not null)
        {
            recordingAudioSource.Clip = clip;
            recordingAudioSource.Loop = loop;
        }
        if (OnRecordingComplete is not null) StartCoroutine(WaitForSecondsAndCallbackAndStartVolume(seconds, OnRecordingComplete));
    }

    public void PlaybackSound(Action? OnPlaybackComplete)
    {
        var clip = selectedUserSoundClip is null ? null : GetUserRecordedClipCroppedForPlayback(selectedUserSoundClip.fileName);
        if (playbackAudioSource is not null)
        {
            playbackAudioSource.Clip = clip;
            if (clip is not null) playbackAudioSource.Play();
        }
        StartCoroutine(WaitForSecondsAndCallbackAndStartVolume((int)Math.Ceiling(clip?.Length ?? 0f), OnPlaybackComplete));
    }

    /// <summary>A new empty clip in the first free slot, whose tile the sound strip adds; nothing when all 26 slots hold a clip.</summary>
    public void AddUserSoundClip() => AddClip();

    /// <summary>As <see cref="AddUserSoundClip"/>, but the clip goes again when its dialog closes with nothing recorded.</summary>
    public void AddUserSoundClipKeptOnlyIfRecorded() => keptOnlyIfRecorded = AddClip();

    /// <summary>The recording dialog closed: the microphone tab's new clip goes from the picker when nothing was recorded into it.</summary>
    public void DropUnrecordedClip()
    {
        var clip = keptOnlyIfRecorded;
        keptOnlyIfRecorded = null;
        if (clip is { IsAlive: true } && ReferenceEquals(userSoundClips[clip.index], clip) && clip.audioClip is null or { Frequency: PlaceholderFrequency })
            DeleteUserSoundClip(clip);
    }

    public void DeleteUserSoundClip(UserSoundClip usc)
    {
        userSoundClips.Free(usc);
        SoundStrip?.RemoveUserSound(usc.letterIndex);
        foreach (var path in new[]
                 {
                     PersisterUtilities.GetUserClipPathForProjectID(usc.projectID, usc.index),
                     PersisterUtilities.GetUserClipDataPathForProjectID(usc.projectID, usc.index),
                 })
        {
            if (IOUtil.File.Exists(path)) IOUtil.File.Delete(path);
        }
        if (selectedUserSoundClip == usc && recordingAudioSource is not null) recordingAudioSource.Clip = null;
        selectedUserSoundClip = null;
        Destroy(usc.GameObject);
    }

    public void SelectUserSound(string letterIndex)
    {
        if (GetUserSoundClip(letterIndex) is not { } clip) return;
        selectedUserSoundClip = clip;
        if (recordingAudioSource is not null) recordingAudioSource.Clip = clip.audioClip;
    }

    public UserSoundClip? GetUserSoundClip(string letterIndex) =>
        userSoundClips.Clips.FirstOrDefault(c => string.Equals(c.letterIndex, letterIndex, StringComparison.Ordinal));

    public UserSoundClip? GetUserSoundClip(int index) => userSoundClips[index];

    public AudioClip? GetUserRecordedClipCroppedForPlayback(string clipName)
    {
        ExtDebug.Log("input: " + clipName);
        var usc = clipName.Length > 1 ? SlotOfName(clipName) : GetUserSoundClip(clipName);
        if (usc is null)
        {
            Log.Debug("Didn't find any usc with name " + clipName);
            return null;
        }
        return usc.audioClip is null ? null : UserClipCrop.Cut(usc.audioClip, usc.fileName, usc.beginTime, usc.endTime);
    }

    public SerializedUserClip? GetSerializedUserClip(UserSoundClip usc)
    {
        if (usc.audioClip is not { } audio) return null;
        var samples = new float[audio.Samples * audio.Channels];
        audio.GetData(samples, 0);
        return new SerializedUserClip(samples, audio.Channels, audio.Frequency, usc.beginTime, usc.endTime, audio.Name);
    }

    public List<SerializedUserClip> GetSerializedUserClips() =>
        [.. userSoundClips.Clips.Select(GetSerializedUserClip).OfType<SerializedUserClip>()];

    /// <summary>
    /// Rebuilds the slots from stored clips: slot i holds clip i, missing numbers leave an empty slot. Only
    /// "UserClip_00" to "UserClip_25" are clips; a record whose sound cannot be made is skipped.
    /// </summary>
    public void SetUserRecordedClips(List<SerializedUserClip> clips)
    {
        foreach (var old in userSoundClips.Clips.ToList()) Destroy(old.GameObject);
        userSoundClips.Clear();
        keptOnlyIfRecorded = null;
        selectedUserSoundClip = null;
        var records = new SortedDictionary<int, SerializedUserClip>();
        foreach (var record in clips)
        {
            if (SlotOfClipName(record.ClipName) is not { } slot) Log.Warning("Skipping a user clip record that is no clip: " + record.ClipName);
            else if (record.Channels < 1 || record.Frequency < 1) Log.Warning("Skipping the user clip " + record.ClipName + ": it has no channels or no rate");
            else records.TryAdd(slot, record);
        }
        if (records.Count == 0) return;
        for (var i = 0; i <= records.Keys.Max(); i++)
        {
            userSoundClips.Append(records.TryGetValue(i, out var record) ? FromRecord(record) : null);
        }
    }

    /// <summary>Whether a stored clip is a letter never recorded into: no samples, or the one-sample placeholder.</summary>
    public static bool HoldsNoSound(SerializedUserClip clip) =>
        clip.Samples.Length == 0 || (clip.Samples.Length == 1 && clip.Frequency == PlaceholderFrequency);

    public static int Name2DigitIndex(string s)
    {
        var parts = s.Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            throw new FormatException("Name didn't have digit: " + s);
        return index;
    }

    public static int Letter2DigitIndex(string s) => s[0] - 'A';

    public static string Digit2LetterIndex(int i) => ((char)('A' + i)).ToString();

    public static string FileName(int index) => UserSoundClip.FileNamePrefix + index.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The slot of "UserClip_" and two digits from 00 to 25; none for any other name.</summary>
    public static int? SlotOfClipName(string? name)
    {
        if (name is null || name.Length != UserSoundClip.FileNamePrefix.Length + 2 || !name.StartsWith(UserSoundClip.FileNamePrefix, StringComparison.Ordinal))
            return null;
        var tens = name[^2] - '0';
        var ones = name[^1] - '0';
        if (tens is < 0 or > 9 || ones is < 0 or > 9) return null;
        var slot = tens * 10 + ones;
        return slot < UserClipSlots<UserSoundClip>.Capacity ? slot : null;
    }

    private UserSoundClip? SlotOfName(string clipName) => SlotOfClipName(clipName) is { } slot ? userSoundClips[slot] : null;

    private UserSoundClip FromRecord(SerializedUserClip record)
    {
        Log.Debug("Creating usc from serialized");
        var audio = AudioClip.Create(record.ClipName!, record.Samples.Length / record.Channels, record.Channels, record.Frequency);
        audio.SetData(record.Samples, 0);
        var usc = MakeClip(record.ClipName!, audio, record.Samples);
        var begin = float.IsFinite(record.ClipBeginTime) ? Math.Clamp(record.ClipBeginTime, 0f, audio.Length) : 0f;
        var end = float.IsFinite(record.ClipEndTime) ? Math.Clamp(record.ClipEndTime, begin, audio.Length) : audio.Length;
        usc.CropClip(begin, end);
        return usc;
    }

    private UserSoundClip? AddClip()
    {
        if (userSoundClips.NextFreeIndex() is not { } index) return null;
        var name = FileName(index);
        var clip = MakeClip(name, AudioClip.Create(name, 1, 1, PlaceholderFrequency), []);
        userSoundClips.Put(index, clip);
        SoundStrip?.AddUserSoundToKeyPanel(index, index, true);
        return clip;
    }

    private UserSoundClip MakeClip(string name, AudioClip audio, float[] samples)
    {
        var child = new GameObject(name);
        child.SetParent(GameObject, worldPositionStays: false);
        var usc = child.AddComponent<UserSoundClip>();
        usc.Initialize(name, audio, samples);
        return usc;
    }

    private void Stop(bool resumeListening)
    {
        // A recording stopped before its end keeps what was captured up to here; one that caught nothing leaves the clip as it was.
        var captured = IsRecording ? Microphone.GetPosition(BuiltInMicrophoneName) : (int?)null;
        StopAndReset(resumeListening);
        if (selectedUserSoundClip is { } selected && recordingAudioSource?.Clip is { } recorded)
        {
            if (captured is 0) recordingAudioSource.Clip = selected.audioClip;
            else
            {
                recorded.Name = selected.fileName;
                selected.audioClip = recorded;
                if (captured is { } samples && samples < recorded.Samples) selected.CropClip(0f, (float)samples / recorded.Frequency);
                userSoundClips.Put(selected.index, selected);
            }
        }
        // The dialog hears of every stop, also those it did not ask for (a pause, the page going away).
        AudioRecordingPanel.Instance?.ShowStopped();
    }

    private void StopAndReset(bool resumeListening)
    {
        IsRecording = false;
        Microphone.End(BuiltInMicrophoneName);
        recordingAudioSource?.Stop();
        playbackAudioSource?.Stop();
        StopAllCoroutines();
        RecordingStarted = Time.Now.AddSeconds(-MicrophoneModel.UserRecordingLength);
        if (resumeListening && volumeAudioSource is not null)
        {
            volumeAudioSource.Clip = Microphone.Start(BuiltInMicrophoneName, true, ListeningSeconds, SampleRate);
            volumeAudioSource.Loop = true;
        }
        AudioRecordingPanel.Instance?.UpdateRecordingTimer();
        StartCoroutine(RaiseRecordingEndedLater());
    }

    private IEnumerator WaitForSecondsAndCallbackAndStartVolume(int seconds, Action? onTimePassed)
    {
        yield return new WaitForSeconds(seconds);
        onTimePassed?.Invoke();
        // A recording that ran its whole length is kept whole, however far its last samples have come.
        IsRecording = false;
        Stop(true);
    }

    private IEnumerator RaiseRecordingEndedLater()
    {
        yield return new WaitForSeconds(RecordingEndedDelay);
        RecordingEnded?.Invoke();
    }
}
