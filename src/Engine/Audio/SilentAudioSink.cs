/*
 * Discards the samples it is given and holds no state, so one instance can be shared.
 */
namespace Engine.Audio;

/// <summary>The default sink: nobody hears anything.</summary>
public sealed class SilentAudioSink : IAudioSink
{
    public static SilentAudioSink Instance { get; } = new();

    public int SampleRate => 22050;

    public bool IsAudible => false;

    public void Write(ReadOnlySpan<float> samples)
    {
    }
}
