using SkiaSharp;

namespace BrowserTesting;

/// <summary>How far two pictures of the same size differ: the share of pixels off by more than a channel tolerance.</summary>
public static class PictureDifference
{
    public static double ShareDifferent(byte[] pngA, byte[] pngB, int channelTolerance) => ShareDifferent(pngA, pngB, channelTolerance, null);

    /// <summary>The share within a region (left, top, width, height in pixels; the whole picture when null).</summary>
    public static double ShareDifferent(byte[] pngA, byte[] pngB, int channelTolerance, SKRectI? region)
    {
        using var a = SKBitmap.Decode(pngA).Copy(SKColorType.Rgba8888);
        using var b = SKBitmap.Decode(pngB).Copy(SKColorType.Rgba8888);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var area = SKRectI.Intersect(region ?? new SKRectI(0, 0, a.Width, a.Height), new SKRectI(0, 0, a.Width, a.Height));
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        var different = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(pa[i] - pb[i]) > channelTolerance || Math.Abs(pa[i + 1] - pb[i + 1]) > channelTolerance
                    || Math.Abs(pa[i + 2] - pb[i + 2]) > channelTolerance) different++;
            }
        }
        return different / (double)Math.Max(1, area.Width * area.Height);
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
