namespace SoundGenerator;

/// <summary>Small building blocks for short synthesised sounds at one sample rate.</summary>
internal sealed class Synth(int rate)
{
    private readonly Random random = new(28);

    public int Rate { get; } = rate;

    public float[] Silence(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A tone whose frequency moves from one value to another, shaped by an envelope.</summary>
    public float[] Tone(double seconds, Func<double, double> frequency, Func<double, double> envelope, Func<double, double>? wave = null)
    {
        wave ??= Math.Sin;
        var samples = Silence(seconds);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            phase += 2 * Math.PI * frequency(t / seconds) / Rate;
            samples[i] = (float)(wave(phase) * envelope(t / seconds));
        }
        return samples;
    }

    /// <summary>A bell-like note: a few inharmonic partials that die away.</summary>
    public float[] Bell(double seconds, double frequency, double decay = 4)
    {
        double[] ratios = [1, 2.76, 5.4, 8.93];
        double[] levels = [1, 0.45, 0.25, 0.12];
        var samples = Silence(seconds);
        for (var p = 0; p < ratios.Length; p++)
        {
            var partial = Tone(seconds, _ => frequency * ratios[p], x => levels[p] * Math.Exp(-decay * (1 + p) * x * seconds));
            Add(samples, partial, 0);
        }
        return samples;
    }

    /// <summary>Noise through a one-pole low-pass; a lower smoothing gives a brighter sound.</summary>
    public float[] Noise(double seconds, double smoothing, Func<double, double> envelope)
    {
        var samples = Silence(seconds);
        var last = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = random.NextDouble() * 2 - 1;
            last = last * smoothing + white * (1 - smoothing);
            samples[i] = (float)(last * envelope((double)i / samples.Length) / Math.Max(1 - smoothing, 0.05));
        }
        return samples;
    }

    public double Next() => random.NextDouble();

    /// <summary>Pieces one after another.</summary>
    public float[] Sequence(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>Adds a part into a sound at an offset in seconds, growing the sound when needed.</summary>
    public float[] Mix(float[] into, float[] part, double at)
    {
        var offset = (int)(at * Rate);
        if (offset + part.Length > into.Length) Array.Resize(ref into, offset + part.Length);
        Add(into, part, offset);
        return into;
    }

    /// <summary>Peak at the level, with short fades so no sound starts or stops with a click.</summary>
    public static float[] Finish(float[] samples, int rate, float level = 0.8f)
    {
        var peak = samples.Length == 0 ? 0 : samples.Max(Math.Abs);
        if (peak > 0) for (var i = 0; i < samples.Length; i++) samples[i] *= level / peak;
        var fade = Math.Min(rate / 200, samples.Length / 2);
        for (var i = 0; i < fade; i++)
        {
            var gain = (float)i / fade;
            samples[i] *= gain;
            samples[^(i + 1)] *= gain;
        }
        return samples;
    }

    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    public static double Decay(double x, double speed) => Math.Exp(-speed * x);

    public static double Square(double phase) => Math.Sin(phase) >= 0 ? 0.6 : -0.6;

    public static double Triangle(double phase) => 2 / Math.PI * Math.Asin(Math.Sin(phase));

    private static void Add(float[] into, float[] part, int offset)
    {
        for (var i = 0; i < part.Length && offset + i < into.Length; i++) into[offset + i] += part[i];
    }
}
