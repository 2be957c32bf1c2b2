/*
 * Holds the fixed colours of the art and derives shades from them with Darker and Lighter.
 * ForBlock picks a colour by how a name starts; the first match wins, so "ParameterBlueWhite" must
 * stay above "ParameterBlue", which would match it too, and a name with no match gets Grey.
 */
using SkiaSharp;

namespace SpriteGenerator;

/// <summary>The few colours the art uses: one per block category, and the interface's greys and blue.</summary>
internal static class Palette
{
    public static readonly SKColor Green = new(0x3D, 0xB5, 0x4A);
    public static readonly SKColor Red = new(0xE8, 0x4A, 0x4A);
    public static readonly SKColor Yellow = new(0xF7, 0xC2, 0x2A);
    public static readonly SKColor Blue = new(0x29, 0xAB, 0xE2);
    public static readonly SKColor Orange = new(0xF7, 0x8E, 0x1E);
    public static readonly SKColor Purple = new(0x8E, 0x5C, 0xC8);
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor LightGrey = new(0xE4, 0xE4, 0xE4);
    public static readonly SKColor Grey = new(0x99, 0x99, 0x99);
    public static readonly SKColor DarkGrey = new(0x35, 0x35, 0x35);
    /// <summary>
    /// SceneCanvas.Icon passes this to the painter. CalmBand measures contrast against
    /// DisplayPictureText.Ink instead, so changing this does not move that limit.
    /// </summary>
    public static readonly SKColor Ink = new(0x26, 0x32, 0x38);

    /// <summary>
    /// Scales each channel toward black and drops the fraction: 0xE8 (232) at 0.25 becomes 174.
    /// Alpha is kept; by must lie in 0 to 1 for the result to fit a byte.
    /// </summary>
    public static SKColor Darker(SKColor c, float by = 0.25f) =>
        new((byte)(c.Red * (1 - by)), (byte)(c.Green * (1 - by)), (byte)(c.Blue * (1 - by)), c.Alpha);

    /// <summary>
    /// Moves each channel by a share of its distance to 255: 0x35 (53) at 0.35 becomes 53 + 70.7,
    /// cut to 123.
    /// </summary>
    public static SKColor Lighter(SKColor c, float by = 0.35f) =>
        new((byte)(c.Red + (255 - c.Red) * by), (byte)(c.Green + (255 - c.Green) * by), (byte)(c.Blue + (255 - c.Blue) * by), c.Alpha);

    /// <summary>The category colour a block or parameter name starts with.</summary>
    public static SKColor ForBlock(string name) => name switch
    {
        _ when name.StartsWith("BlockGreen", StringComparison.Ordinal) => Green,
        _ when name.StartsWith("BlockRed", StringComparison.Ordinal) => Red,
        _ when name.StartsWith("BlockYellow", StringComparison.Ordinal) => Yellow,
        _ when name.StartsWith("Loop", StringComparison.Ordinal) => Yellow,
        _ when name.StartsWith("Start", StringComparison.Ordinal) => Orange,
        _ when name.StartsWith("ParameterOrange", StringComparison.Ordinal) => Orange,
        _ when name.StartsWith("ParameterBlueWhite", StringComparison.Ordinal) => White,
        _ when name.StartsWith("ParameterBlue", StringComparison.Ordinal) => Blue,
        _ => Grey,
    };
}
