/*
 * Loads each built-in sound through the real resources and checks its format, its length and that
 * no two are alike.
 */
using Engine.Audio;
using Engine.Testing;

namespace App.Tests.Programs.Audio;

public class BuiltInSoundsTests
{
    [Fact]
    public void TheTwentyEightSoundsAreShortDistinctMonoClipsAtTheAppRate()
    {
        using var engine = new HeadlessEngine();
        var clips = Enumerable.Range(1, 28).Select(n => AudioResources.Load("Sounds/" + n)).ToList();

        Assert.All(clips, c =>
        {
            Assert.NotNull(c);
            Assert.Equal((1, 22050), (c!.Channels, c.Frequency));
            Assert.InRange(c.Length, 0.3f, 2f);
        });
        // Every 97th sample, rounded to two decimals, stands for the clip. This ignores tiny
        // differences, so two sounds must differ audibly at the sampled places to count as
        // distinct.
        var fingerprints = clips.Select(c =>
        {
            var samples = new float[c!.Samples];
            c.GetData(samples, 0);
            return string.Join(",", samples.Where((_, i) => i % 97 == 0).Select(s => MathF.Round(s, 2)));
        });
        Assert.Equal(28, fingerprints.Distinct().Count());
        Assert.Null(AudioResources.Load("Sounds/29"));
    }
}
