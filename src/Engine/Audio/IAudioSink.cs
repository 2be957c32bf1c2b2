namespace Engine.Audio;

/// <summary>Where the mixed sound goes: one channel at a fixed rate, written once per frame.</summary>
public interface IAudioSink
{
    int SampleRate { get; }

    /// <summary>False when nothing listens, so the mixer may skip the work.</summary>
    bool IsAudible { get; }

    void Write(ReadOnlySpan<float> samples);
}
