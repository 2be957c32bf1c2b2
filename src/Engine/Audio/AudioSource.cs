using System.Numerics;

namespace Engine.Audio;

/// <summary>Plays a clip, once or looping; its playing state and time follow the runtime's unscaled frame clock. It plays nothing until asked.</summary>
public sealed class AudioSource : Behaviour
{
    private AudioMixer.Voice? voice;
    private float volume = 1;
    private float startAt;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; it applies at once, also to a sound already playing.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays the clip again from its start when it ends; set before <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the object goes when its sound has ended.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => voice is not null && Mixer.Now < voice.End;

    /// <summary>
    /// Seconds into the clip. Setting it (clamped to the clip) goes on from there when playing, or is where the
    /// next <see cref="Play"/> starts.
    /// </summary>
    public float Time
    {
        get => IsPlaying ? (float)voice!.ClipTime(Mixer.Now) : startAt;
        set
        {
            startAt = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
            if (!IsPlaying) return;
            voice!.Stop(Mixer.Now);
            voice = Mixer.Start(Clip!, () => volume, Loop, startAt);
            startAt = 0f;
        }
    }

    private AudioMixer Mixer => Runtime.Audio;

    /// <summary>
    /// Plays the clip once on a new object at the point, which goes when the clip has ended; returns its source.
    /// </summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var holder = new GameObject("One shot audio");
        holder.RectTransform.Position = position;
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.DestroyWhenDone = true;
        source.Play();
        return source;
    }

    /// <summary>Starts the clip from its beginning; a sound already playing stops.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        voice = Mixer.Start(Clip, () => volume, Loop, startAt);
        startAt = 0f;
    }

    public void Stop()
    {
        voice?.Stop(Mixer.Now);
        voice = null;
    }

    protected override void Update()
    {
        if (DestroyWhenDone && voice is not null && !IsPlaying) Destroy(GameObject);
    }

    protected override void OnDestroy() => Stop();
}
