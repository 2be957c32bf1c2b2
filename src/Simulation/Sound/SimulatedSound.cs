namespace Simulation.Sound;

/// <summary>
/// A sound made in the room of the simulated tablet: a steady tone whose loudness is one of the sound levels
/// 0 to 10 that the app's sound sensor reads from the microphone; 0 makes no sound. The level may be set on any
/// thread; the samples are made on the frame thread.
/// </summary>
public sealed class SimulatedSound
{
    public const int MaxLevel = 10;

    private const double ToneHertz = 440;

    // The middle of each level's band of peak decibels, so that the tone's peak measures as that level.
    private static readonly double[] Decibels = [double.NegativeInfinity, -58.5, -52, -42.5, -34, -26.5, -20, -14.5, -10, -6.5, -2.5];

    private int level;
    private double phase;

    public int Level => Volatile.Read(ref level);

    /// <summary>Makes the sound at this level; a level outside 0 to 10 changes nothing and answers false.</summary>
    public bool SetLevel(int value)
    {
        if (value is < 0 or > MaxLevel) return false;
        Volatile.Write(ref level, value);
        return true;
    }

    /// <summary>The tone's peak at a level; 0 at level 0.</summary>
    public static float Amplitude(int soundLevel) =>
        soundLevel is > 0 and <= MaxLevel ? (float)Math.Pow(10, Decibels[soundLevel] / 20) : 0f;

    /// <summary>The next samples of the tone at the given rate, going on where the last ones ended.</summary>
    public void Fill(Span<float> samples, int sampleRate)
    {
        var amplitude = Amplitude(Level);
        var step = 2 * Math.PI * ToneHertz / sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * (float)Math.Sin(phase);
            phase = (phase + step) % (2 * Math.PI);
        }
    }
}
