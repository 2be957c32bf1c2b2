using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Utils;

namespace Managers;

/// <summary>
/// Plays the built-in sounds "1" to "28" and the user's recordings named by a letter, once each, and tells the
/// waits how long a sound lasts. Built-in clips load once and stay for the life of the app.
/// </summary>
public class AudioManager : Manager, ISoundPlayer
{
    private const string SoundResourceFormat = "Sounds/{0}";

    private readonly Dictionary<string, AudioClip?> loadedClips = new(StringComparer.Ordinal);

    /// <summary>The user's recordings; none until the microphone is there.</summary>
    public IUserRecordedClips? UserRecordedClips { get; set; }

    /// <summary>How a built-in clip is loaded by resource name.</summary>
    public Func<string, AudioClip?> LoadClip { get; set; } = AudioResources.Load;

    /// <summary>The scene's audio manager, from its creation until it is destroyed.</summary>
    public static AudioManager? Current { get; private set; }

    public override void Initialize()
    {
    }

    void ISoundPlayer.PlaySound(string sound) => PlaySound(sound);

    /// <summary>Plays the sound once; returns the source playing it, or none.</summary>
    public AudioSource? PlaySound(string sound)
    {
        ExtDebug.Log("Trying to play sound named: " + sound);
        var clip = GetAudioClipFromString(sound);
        if (clip is null)
        {
            ExtDebug.Log(string.Format(CultureInfo.InvariantCulture, "Trying to play sound {0}, but could not find audio clip", sound));
            return null;
        }
        ExtDebug.Log("soundclip length : " + clip.Length.ToString(CultureInfo.InvariantCulture));
        // The listener goes on the source this call started, so every overlapping play falls silent on a stop.
        var source = AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        ExtDebug.Log("We are returning an audiosource");
        source.GameObject.AddComponent<AudioSourceListener>();
        return source;
    }

    public float GetSoundLength(string soundName) => GetAudioClipFromString(soundName)?.Length ?? 0f;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private AudioClip? GetAudioClipFromString(string sound)
    {
        if (int.TryParse(sound, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            ExtDebug.Log("Sound should be a number: " + sound);
            var name = ValidateSoundName(sound);
            if (!loadedClips.TryGetValue(name, out var clip))
            {
                clip = name.Length == 0 ? null : LoadClip(string.Format(CultureInfo.InvariantCulture, SoundResourceFormat, name));
                loadedClips[name] = clip;
            }
            return clip;
        }

        ExtDebug.Log("Sound should be a letter: " + sound);
        return UserRecordedClips?.GetUserRecordedClipCroppedForPlayback(sound);
    }

    private static string ValidateSoundName(string sound)
    {
        if (int.TryParse(sound, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && number >= UI.Consts.FirstSoundName && number <= UI.Consts.LastSoundName)
            return sound;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[AudioManager] Sound number {0} is not one of the built-in sounds {1} to {2}",
            sound, UI.Consts.FirstSoundName, UI.Consts.LastSoundName));
        return string.Empty;
    }
}
