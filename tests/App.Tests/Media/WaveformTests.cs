/*
 * Checks the waveform drawing: how samples are gathered into peaks, how tall and where the bars
 * are, and which of them take the crop colour. Draw renders samples into a new texture with a clip
 * length of six seconds, and the tests read single pixels, whole columns or the entire picture
 * from it. A bar is two columns wide with one empty column after it, 116 bars in all.
 */
using Engine.Textures;
using UI;

namespace App.Tests.Media;

public sealed class WaveformTests
{
    /// <summary>
    /// The row that even a silent bar paints, so a bar's colour can be read here whatever its
    /// samples.
    /// </summary>
    private const int Mid = 77;
    private static readonly Color32 Blue = Consts.BlueColor;
    private static readonly Color32 Outside = Consts.WaveformOutsideColor;
    private static readonly Color32 Background = Consts.WaveformBackgroundColor;

    private static string ReferencePicture => Path.Combine(AppContext.BaseDirectory, "Media", "Reference", "waveform.png");

    [Fact]
    public void ASixSecondClipDrawsAsTheReferencePicture()
    {
        var samples = new float[6 * 28000];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(Math.Sin(i * 0.05) * Math.Sin(i * Math.PI / samples.Length * 3) * (i % 28000 < 14000 ? 1.0 : 0.3));
        var texture = Draw(samples, 1.5f, 4.5f);

        var png = texture.EncodeToPNG();
        var path = Environment.GetEnvironmentVariable("RUVO_WAVEFORM_PICTURE");
        // With the variable set, the drawn picture is saved before the comparison, so it is there
        // to look at even when the test fails.
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);
        var reference = new Texture2D(1, 1);
        Assert.True(reference.LoadImage(File.ReadAllBytes(ReferencePicture)));
        Assert.True(ShareDifferent(texture, reference) < 0.005, "the waveform no longer draws as the reference picture");
    }

    [Fact]
    public void TheWholeCropDrawsEveryBarButTheFirstInBlueAndLeavesTheLastColumnsEmpty()
    {
        var texture = Draw(new float[350], 0f, 6f);
        // The crop begins at column 0 and a coloured column must lie strictly after the begin, so
        // this one stays outside while column 1 is blue.
        Assert.Equal(Outside, At(texture, 0, Mid));
        Assert.Equal(Blue, At(texture, 1, Mid));
        Assert.Equal(Background, At(texture, 2, Mid));
        Assert.All(Enumerable.Range(1, 115), bar => Assert.Equal(Blue, At(texture, bar * 3, Mid)));
        // The last bar takes columns 345 and 346; nothing is drawn after it.
        Assert.All(new[] { 347, 348, 349 }, x => Assert.Equal(Background, At(texture, x, Mid)));
    }

    [Fact]
    public void ACropOfOneAndAHalfToThreeSecondsColoursTheBarsStrictlyBetweenItsColumns()
    {
        // The crop's edges fall at 1.5 / 6 × 350 = 87.5 and 3 / 6 × 350 = 175. Column 88 is still
        // outside and 90 starts the first blue bar. The bar at 174 is split: its first column is
        // blue, its second, 175, outside.
        var texture = Draw(new float[350], 1.5f, 3f);
        var blue = Enumerable.Range(0, 116).Select(bar => bar * 3).Where(x => At(texture, x, Mid) == Blue).ToArray();
        Assert.Equal(90, blue.First());
        Assert.Equal(174, blue.Last());
        Assert.Equal(Outside, At(texture, 88, Mid));
        Assert.Equal(Outside, At(texture, 175, Mid));
    }

    [Fact]
    public void ZeroWidthCropLeavesNoBarBlue()
    {
        // With begin and end on the same column, no column lies strictly between them.
        var texture = Draw(new float[350], 2f, 2f);
        Assert.DoesNotContain(texture.GetPixels32(), pixel => pixel == Blue);
    }

    /// <summary>A bucket's height: silence paints the middle row only, full scale rows 1 to 151; a negative swing counts by its size and more than 1 is 1.</summary>
    [Theory]
    [InlineData(0f, Mid, Mid)]
    [InlineData(1f, 1, 151)]
    [InlineData(1.7f, 1, 151)]
    [InlineData(-0.8f, 16, 135)]
    [InlineData(0.8f, 16, 135)]
    public void ABucketReachesUpAndDownByItsPeak(float peak, int lowest, int highest)
    {
        // 348 samples over 116 bars are three for each, so the first sample decides the height of
        // the bar at column 0.
        var samples = new float[348];
        samples[0] = peak;
        var texture = Draw(samples, 0f, 6f);
        var rows = Enumerable.Range(0, 154).Where(y => At(texture, 0, y) != Background).ToArray();
        Assert.Equal((lowest, highest), (rows.First(), rows.Last()));
        // The count of painted rows equals the span, so the bar has no gaps.
        Assert.Equal(highest - lowest + 1, rows.Length);
    }

    [Fact]
    public void EachBucketTakesOneMoreSampleThanItsShareAndTrailingBucketsStaySilent()
    {
        // Seven samples in three buckets give a share of 7 / 3 = 2, and a bucket takes one more,
        // 3. The peaks come from samples 0 to 2, 3 to 5, and 6 alone. With three samples in four
        // buckets the share is 0, so each takes one and the last stays 0.
        var peaks = DrawWaveform.Peaks([0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f], 3);
        Assert.Equal(new[] { 0.3f, 0.6f, 0.7f }, peaks);
        Assert.Equal(new float[4], DrawWaveform.Peaks([], 4));
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0f }, DrawWaveform.Peaks([0.1f, 0.2f, 0.3f], 4));
    }

    private static Texture2D Draw(float[] samples, float begin, float end)
    {
        var texture = new Texture2D(DrawWaveform.textureWidthInPixels, DrawWaveform.textureHeightInPixels, TextureFormat.RGB24);
        DrawWaveform.DrawToTexture(samples, texture, begin, end, 6f, Consts.WaveformBackgroundColor, Consts.BlueColor, false);
        return texture;
    }

    /// <summary>
    /// The conversion to Color32 gives whole bytes, so pixels can be compared for equality with the
    /// constants.
    /// </summary>
    private static Color32 At(Texture2D texture, int x, int y) => texture.GetPixel(x, y);

    /// <summary>
    /// Gives the share of pixels that differ, from 0 to 1; pictures of unequal size count as wholly
    /// different. A pixel differs when red, green or blue is more than 24 apart, so slight shading
    /// differences do not count.
    /// </summary>
    private static double ShareDifferent(Texture2D a, Texture2D b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        var pixelsA = a.GetPixels32();
        var pixelsB = b.GetPixels32();
        var different = 0;
        for (var i = 0; i < pixelsA.Length; i++)
        {
            var (p, q) = (pixelsA[i], pixelsB[i]);
            if (Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Abs(p.B - q.B)) > 24) different++;
        }
        return (double)different / pixelsA.Length;
    }
}
