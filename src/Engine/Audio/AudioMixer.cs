using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// Mixes the playing sounds of one runtime into its sink, last in each frame, on the unscaled frame clock.
/// A sound stopped or destroyed in a frame is cut at that frame's time.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, AudioMixer> Mixers = new();

    private readonly EngineRuntime runtime;
    private readonly List<Voice> voices = [];
    private float[] buffer = [];
    private long written;

    private AudioMixer(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.DrawSystems.Add(this);
        written = SampleAt(Now);
    }

    public static AudioMixer Current => For(EngineRuntime.Current);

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

    public static AudioMixer For(EngineRuntime runtime) => Mixers.GetValue(runtime, static r => new AudioMixer(r));

    public void RunFrame(EngineRuntime frameRuntime)
    {
        var target = SampleAt(Now);
        var count = (int)Math.Min(target - written, int.MaxValue);
        if (count > 0 && Sink.IsAudible) Mix(count);
        written = Math.Max(written, target);
        var renderedUntil = (double)written / Sink.SampleRate;
        voices.RemoveAll(v => v.End <= renderedUntil);
    }

    internal Voice Start(AudioClip clip, Func<float> volume)
    {
        var voice = new Voice(clip, Now, volume);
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
                span[i] += voice.Clip.MonoAt(t - voice.Start) * volume;
            }
        }
        for (var i = 0; i < count; i++) span[i] = Math.Clamp(span[i], -1f, 1f);
        Sink.Write(span);
    }

    private long SampleAt(double seconds) => (long)Math.Floor(seconds * Sink.SampleRate);

    /// <summary>One play of a clip; it ends at the clip's end or when stopped, whichever comes first.</summary>
    internal sealed class Voice(AudioClip clip, double start, Func<float> volume)
    {
        public AudioClip Clip { get; } = clip;

        public double Start { get; } = start;

        public double End { get; private set; } = start + clip.Length;

        public Func<float> Volume { get; } = volume;

        public void Stop(double at) => End = Math.Min(End, Math.Max(at, Start));
    }
}
