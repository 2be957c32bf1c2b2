namespace Engine.Audio;

/// <summary>
/// Mixes the playing sounds of one runtime into its sink at the frame's audio point, after drawing, on the
/// unscaled frame clock. A sound stopped or destroyed in a frame is cut at that frame's time. Made with its
/// runtime.
/// </summary>
public sealed class AudioMixer
{
    private readonly EngineRuntime runtime;
    private readonly List<Voice> voices = [];
    private float[] buffer = [];
    private long written;

    internal AudioMixer(EngineRuntime runtime)
    {
        this.runtime = runtime;
        written = SampleAt(Now);
    }

    public static AudioMixer Current => EngineRuntime.Current.Audio;

    /// <summary>Silent by default.</summary>
    public IAudioSink Sink
    {
        get;
        set
        {
            field = value ?? SilentAudioSink.Instance;
            written = SampleAt(Now);
        }
    } = SilentAudioSink.Instance;

    public int VoiceCount => voices.Count;

    internal double Now => runtime.Clock.UnscaledTime;

    public static AudioMixer For(EngineRuntime runtime) => runtime.Audio;

    /// <summary>Mixes up to the frame's time.</summary>
    public void RunFrame()
    {
        var target = SampleAt(Now);
        var count = (int)Math.Min(target - written, int.MaxValue);
        if (count > 0 && Sink.IsAudible) Mix(count);
        written = Math.Max(written, target);
        var renderedUntil = (double)written / Sink.SampleRate;
        // A loop rather than a filter with a closure, so a frame allocates nothing.
        for (var i = voices.Count - 1; i >= 0; i--)
            if (voices[i].End <= renderedUntil) voices.RemoveAt(i);
    }

    internal Voice Start(AudioClip clip, Func<float> volume, bool loop, double offset)
    {
        var voice = new Voice(clip, Now, volume, loop, offset);
        voices.Add(voice);
        return voice;
    }

    private void Mix(int count)
    {
        if (buffer.Length < count) buffer = new float[count];
        var span = buffer.AsSpan(0, count);
        span.Clear();
        var rate = (double)Sink.SampleRate;
        foreach (var voice in voices)
        {
            var volume = voice.Volume();
            if (volume <= 0) continue;
            for (var i = 0; i < count; i++)
            {
                var t = (written + i) / rate;
                if (t < voice.Start || t >= voice.End) continue;
                span[i] += voice.Clip.MonoAt(voice.ClipTime(t)) * volume;
            }
        }
        for (var i = 0; i < count; i++) span[i] = Math.Clamp(span[i], -1f, 1f);
        Sink.Write(span);
    }

    private long SampleAt(double seconds) => (long)Math.Floor(seconds * Sink.SampleRate);

    /// <summary>
    /// One play of a clip from a point in it; it ends at the clip's end (never, when looping) or when stopped,
    /// whichever comes first.
    /// </summary>
    internal sealed class Voice(AudioClip clip, double start, Func<float> volume, bool loop, double offset)
    {
        public AudioClip Clip { get; } = clip;

        public double Start { get; } = start;

        public bool Loop { get; } = loop && clip.Length > 0;

        public double End { get; private set; } = loop && clip.Length > 0 ? double.PositiveInfinity : start + Math.Max(clip.Length - offset, 0);

        public Func<float> Volume { get; } = volume;

        /// <summary>Seconds into the clip at a time of the clock.</summary>
        public double ClipTime(double at)
        {
            var played = offset + Math.Max(at - Start, 0);
            return Loop ? played % Clip.Length : played;
        }

        public void Stop(double at) => End = Math.Min(End, Math.Max(at, Start));
    }
}
