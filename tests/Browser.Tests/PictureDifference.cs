using SkiaSharp;

namespace Browser.Tests;

/// <summary>How far two pictures of the same size differ: the share of pixels off by more than a channel tolerance.</summary>
internal static class PictureDifference
{
    public static double ShareDifferent(byte[] pngA, byte[] pngB, int channelTolerance)
    {
        using var a = SKBitmap.Decode(pngA).Copy(SKColorType.Rgba8888);
        using var b = SKBitmap.Decode(pngB).Copy(SKColorType.Rgba8888);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        var different = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            if (Math.Abs(pa[i] - pb[i]) > channelTolerance || Math.Abs(pa[i + 1] - pb[i + 1]) > channelTolerance
                || Math.Abs(pa[i + 2] - pb[i + 2]) > channelTolerance) different++;
        }
        return different / (double)(pa.Length / 4);
    }

    /// <summary>Where a test writes the pictures it compared, for a person to look at.</summary>
    public static string OutputFolder
    {
        get
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "pictures");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }
}
