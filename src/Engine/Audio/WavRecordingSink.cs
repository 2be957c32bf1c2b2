namespace Engine.Audio;

/// <summary>Keeps everything mixed, to read back or save as a wave file.</summary>
public sealed class WavRecordingSink(int sampleRate = 22050) : IAudioSink
{
    private readonly List<float> samples = [];

    public int SampleRate { get; } = sampleRate;

    public bool IsAudible => true;

    public IReadOnlyList<float> Samples => samples;

    public void Write(ReadOnlySpan<float> mixed)
    {
        foreach (var value in mixed) samples.Add(value);
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        WavFile.Write(file, samples.ToArray(), 1, SampleRate);
    }
}
