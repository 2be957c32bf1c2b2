/*
 * Checks the microphone model's level arithmetic and the cutting of a crop out of a recording,
 * without an engine or a device. A level is measured from a value or a block of samples, and
 * CalculateVolume then gives the mean of the last two measures; with one measure it is that
 * measure. The crop tests cut from a ramp, whose sample values tell where a cut began.
 */
using Engine.Audio;
using Model;
using UI;

namespace App.Tests.Media;

public sealed class MicrophoneModelTests
{
    /// <summary>A value's decibels on the level scale; silence and negative values are level 0.</summary>
    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.5f, 9)]
    [InlineData(0.1f, 6)]
    [InlineData(0.0011f, 1)]
    [InlineData(0.0009f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    public void ALevelComesFromTheDecibelsOfTheValue(float value, int level)
    {
        var model = new MicrophoneModel();
        model.CalculateVolumeFromValue(value);
        Assert.Equal(level, model.CalculateVolume());
    }

    /// <summary>
    /// The sign counts: a block of -1, -0.9 and 0 peaks at 0 and gives level 0, however wide the
    /// swing. In the second case 0.02, about -34 decibels, is the largest and gives 4. Empty and
    /// NaN blocks give 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -1f, -0.9f, 0f }, 0)]
    [InlineData(new float[] { -1f, 0.02f, -0.5f }, 4)]
    [InlineData(new float[0], 0)]
    [InlineData(new float[] { float.NaN }, 0)]
    public void ABlockIsMeasuredByItsLargestSignedSample(float[] samples, int level)
    {
        var model = new MicrophoneModel();
        model.CalculateVolumeFromSamples(samples);
        Assert.Equal(level, model.CalculateVolume());
    }

    /// <summary>
    /// For 3, 4, 9 the last two give (4 + 9) / 2 = 6.5, cut to 6; the 3 no longer counts.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 7, 8 }, 7)]
    [InlineData(new[] { 3, 4, 9 }, 6)]
    [InlineData(new[] { 10, 10, 0 }, 5)]
    public void TheLevelIsTheTruncatedMeanOfTheLastTwoMeasures(int[] measures, int level)
    {
        var model = new MicrophoneModel();
        foreach (var measure in measures) model.AddVolumeMeasurement(measure);
        Assert.Equal(level, model.CalculateVolume());
    }

    [Fact]
    public void ARecordingIsAlwaysSixSecondsLongAndAFreshSelectionSpansIt()
    {
        // The 9 has no effect: the length stays 6.
        var model = new MicrophoneModel { UserRecordingLength = 9 };
        Assert.Equal((6, 0f, 6f), (model.UserRecordingLength, model.RecordedClipBeginTime, model.RecordedClipEndTime));
    }

    [Fact]
    public void ACropIsReadFromItsBeginForItsLength()
    {
        var audio = Ramp(6 * 28000, 1);
        var cut = UserClipCrop.Cut(audio, "UserClip_02", 1.0f, 2.5f)!;

        Assert.Equal((42000, 1, 28000, "UserClip_02"), (cut.Samples, cut.Channels, cut.Frequency, cut.Name));
        var first = new float[1];
        cut.GetData(first, 0);
        // In the ramp a sample's value is its index, so 28000 means the cut starts exactly one
        // second in.
        Assert.Equal(28000f, first[0]);
    }

    /// <summary>
    /// Both ends are held to 0 to 6 seconds first. -3 to 1 becomes 0 to 1, and 5 to 40 becomes 5 to
    /// 6, one second each. 7 to 9 shrinks to nothing and, like a begin after its end, gives null.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.0f, null)]
    [InlineData(-3f, 1.0f, 28000)]
    [InlineData(5f, 40f, 28000)]
    [InlineData(7f, 9f, null)]
    public void CropValuesOutsideTheRecordingArePulledIntoIt(float begin, float end, int? samples)
    {
        var cut = UserClipCrop.Cut(Ramp(6 * 28000, 1), "UserClip_00", begin, end);
        Assert.Equal(samples, cut?.Samples);
    }

    [Fact]
    public void AStereoCropHoldsAsManyFramesAsItsSeconds()
    {
        var cut = UserClipCrop.Cut(Ramp(2 * 1000, 2), "UserClip_00", 0.5f, 1.5f)!;
        // Samples counts frames, not single values: one second at 1000 Hz is 1000. The cut begins
        // at frame 500, which is value 500 × 2 = 1000 in the interleaved data.
        Assert.Equal((1000, 2), (cut.Samples, cut.Channels));
        var first = new float[2];
        cut.GetData(first, 0);
        Assert.Equal(new[] { 1000f, 1001f }, first);
    }

    private static AudioClip Ramp(int frames, int channels)
    {
        var audio = AudioClip.Create("Microphone", frames, channels, channels == 1 ? 28000 : 1000);
        audio.SetData(Enumerable.Range(0, frames * channels).Select(i => (float)i).ToArray(), 0);
        return audio;
    }
}
