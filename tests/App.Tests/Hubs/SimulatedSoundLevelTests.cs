using Simulation.Sound;
using UI;

namespace App.Tests.Hubs;

public sealed class SimulatedSoundLevelTests
{
    /// <summary>The page's sound level, measured over a fifth of a second as the sound sensor measures the microphone.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    public void TheMadeSoundMeasuresAsItsLevel(int level)
    {
        var sound = new SimulatedSound();
        sound.SetLevel(level);
        var samples = new float[16000 / 5];
        sound.Fill(samples, 16000);
        Assert.Equal(level, Consts.SoundLevel(20 * Math.Log10(samples.Max())));
    }
}
