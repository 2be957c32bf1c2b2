namespace Engine.Audio;

/// <summary>Sound samples in memory: interleaved floats from -1 to 1, with their channel count and rate.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, int samples, int channels, int frequency)
    {
        if (samples < 0) throw new ArgumentOutOfRangeException(nameof(samples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        data = new float[(long)samples * channels];
    }

    public string Name { get; set; }

    /// <summary>Samples per channel.</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second and channel.</summary>
    public int Frequency { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>A silent clip of the given size.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>Copies samples out from a sample offset (per channel) on; false when the offset is out of range.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        var count = (int)Math.Min(target.Length, data.Length - start);
        Array.Copy(data, start, target, 0, count);
        return true;
    }

    /// <summary>Copies samples in from a sample offset (per channel) on; what does not fit is left out.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        var count = (int)Math.Min(source.Length, data.Length - start);
        Array.Copy(source, 0, data, start, count);
        return true;
    }

    /// <summary>The clip's level at a time, mixed down to one channel, between samples by straight line.</summary>
    internal float MonoAt(double seconds)
    {
        var position = seconds * Frequency;
        if (position < 0 || Samples == 0) return 0;
        var index = (int)position;
        if (index >= Samples) return 0;
        var fraction = (float)(position - index);
        var next = Math.Min(index + 1, Samples - 1);
        return Mono(index) * (1 - fraction) + Mono(next) * fraction;
    }

    private float Mono(int sample)
    {
        var sum = 0f;
        var first = sample * Channels;
        for (var c = 0; c < Channels; c++) sum += data[first + c];
        return sum / Channels;
    }
}
