using SkiaSharp;

namespace SpriteGenerator.Scenes;

/// <summary>The relative luminance of a colour and the contrast ratio of two, as accessibility guidelines measure them.</summary>
internal static class Contrast
{
    private static readonly double[] Linear = Enumerable.Range(0, 256).Select(v => ToLinear(v / 255.0)).ToArray();

    public static double Luminance(byte red, byte green, byte blue) =>
        0.2126 * Linear[red] + 0.7152 * Linear[green] + 0.0722 * Linear[blue];

    public static double Luminance(SKColor colour) => Luminance(colour.Red, colour.Green, colour.Blue);

    public static double Ratio(double first, double second) => (Math.Max(first, second) + 0.05) / (Math.Min(first, second) + 0.05);

    /// <summary>The least luminance a background may have for the ink to reach the ratio on it.</summary>
    public static double LeastBackground(double ink, double ratio) => ratio * (ink + 0.05) - 0.05;

    private static double ToLinear(double channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
