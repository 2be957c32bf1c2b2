using Engine.Sprites;
using SkiaSharp;

namespace SpriteGenerator.Scenes;

/// <summary>
/// Makes sure the band where the display pane writes is light enough for its ink: any point there darker than the
/// contrast allows is washed toward white just as far as it must be, fading in above and below the band so no hard
/// edge shows. Scenes are drawn light there already; this catches what an icon's outline brings in.
/// </summary>
internal static class CalmBand
{
    // A little above the least contrast, so rounding to bytes and resampling never take a point under it.
    private const double Margin = 0.03;
    private const float Fade = 0.03f;

    public static void Apply(SKBitmap bitmap)
    {
        var (red, green, blue) = DisplayPictureText.Ink;
        var least = Contrast.LeastBackground(Contrast.Luminance(red, green, blue), DisplayPictureText.LeastContrast) + Margin;
        var pixels = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        var top = DisplayPictureText.BandTop - Fade;
        var bottom = DisplayPictureText.BandBottom + Fade;
        for (var y = (int)(top * bitmap.Height); y < Math.Min(bitmap.Height, (int)Math.Ceiling(bottom * bitmap.Height)); y++)
        {
            var at = (y + 0.5f) / bitmap.Height;
            var weight = at < DisplayPictureText.BandTop ? (at - top) / Fade : at > DisplayPictureText.BandBottom ? (bottom - at) / Fade : 1f;
            if (weight <= 0) continue;
            var floor = least * Math.Min(1f, weight);
            for (var x = 0; x < bitmap.Width; x++)
            {
                var i = y * stride + x * 4;
                Lift(pixels.Slice(i, 3), floor);
            }
        }
    }

    private static void Lift(Span<byte> rgb, double floor)
    {
        if (Contrast.Luminance(rgb[0], rgb[1], rgb[2]) >= floor) return;
        double low = 0, high = 1;
        for (var step = 0; step < 14; step++)
        {
            var mid = (low + high) / 2;
            if (Contrast.Luminance(Toward(rgb[0], mid), Toward(rgb[1], mid), Toward(rgb[2], mid)) >= floor) high = mid;
            else low = mid;
        }
        rgb[0] = Toward(rgb[0], high);
        rgb[1] = Toward(rgb[1], high);
        rgb[2] = Toward(rgb[2], high);
    }

    private static byte Toward(byte channel, double share) => (byte)Math.Ceiling(channel + (255 - channel) * share);
}
