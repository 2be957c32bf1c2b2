/*
 * Decodes the committed sprite files and measures their pixels, so that a picture that went wrong
 * is caught even when its name and catalogue entry are right. Load turns a sprite name into a path
 * through the catalogue and hands back a bitmap that the caller must dispose. One test compares
 * two states pixel by pixel, the other measures the box around the drawn part.
 */
using Engine.Sprites;
using SkiaSharp;

namespace SpriteGenerator.Tests;

/// <summary>The committed pictures, as a person sees them: a state that must read differently looks different.</summary>
public sealed class RenderedSpriteTests
{
    /// <summary>
    /// Each row holds two sprites that stand for different states of one control or reading. Both
    /// must have the same size, or the comparison fails before it counts a pixel.
    /// </summary>
    public static TheoryData<string, string> StatePairs => new()
    {
        { "stopbutton_normal", "stopbutton_highlight" },
        { "KeyboardKey", "KeyboardKeyPressed" },
        { "connectionCenterbuttonNotConnectedIcon", "connectionCenterbuttonConnectedIcon" },
        { "CheckmarkBackgroundDisabled", "CheckmarkBackgroundEnabled" },
        { "TopBarBooks", "TopBarBooksActive" },
        { "icon_zoomin_gray", "icon_zoomin_blue" },
        { "hub_index_11", "hub_index_11_highlight" },
        { "KeyboardOneNormal", "KeyboardOnePushed" },
        { "BlockGreenWithPar", "BlockGreenWithParHighLight" },
        { "teacherGuideIconInactive", "teacherGuideIconActive" },
        { "Battery0", "Battery1" },
        { "Battery2", "Battery3" },
        { "TiltSensorLeft", "TiltSensorRight" },
        { "DistanceSensorCloser", "DistanceSensorFurther" },
    };

    [Theory]
    [MemberData(nameof(StatePairs))]
    public void TwoStatesDifferVisibly(string first, string second)
    {
        // Both densities are separate files, so one can be out of date while the other is right.
        foreach (var density in new[] { SpriteDensity.OneX, SpriteDensity.TwoX })
        {
            using var a = Load(first, density);
            using var b = Load(second, density);
            // A hundredth of the picture is a small arrow turned round on a 48 px tile: plainly seen, and far above noise.
            Assert.True(ShareOfDifferentPixels(a, b) > 0.01, $"{first} and {second} look alike at {density}");
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("ja-JPSm")]
    [InlineData("TiltSensorNeutral")]
    public void APictureIsPaddedToItsOwnShapeNotStretched(string sprite)
    {
        // A 4:3 flag in a 4:3 sprite, a phone in a square one: the drawn part keeps the icon's proportions.
        using var bitmap = Load(sprite, SpriteDensity.TwoX);
        var (left, top, right, bottom) = DrawnBounds(bitmap);
        // The bounds are inclusive, hence the added 1: columns 0 to 95 are 96 wide, and with rows
        // 0 to 71 that gives 96 / 72, or 1.33. The flag may stray from this by 7 per cent, about
        // 1.24 to 1.43, so one squashed to a square fails.
        var aspect = (right - left + 1f) / (bottom - top + 1f);
        // The phone is taller than wide inside its square sprite; the flag fills its 4:3 frame.
        if (sprite.StartsWith("TiltSensor", StringComparison.Ordinal)) Assert.InRange(aspect, 0.3f, 0.9f);
        else Assert.InRange(aspect, 4f / 3 * 0.93f, 4f / 3 * 1.07f);
    }

    private static SKBitmap Load(string name, SpriteDensity density)
    {
        // An unknown name and an undecodable file each stop the test with a message naming the
        // culprit; Decode itself only returns null.
        var entry = SpriteCatalogue.Find(name) ?? throw new InvalidOperationException("No catalogued sprite " + name);
        var path = Path.Combine(Repository.Root, "assets", entry.RelativePath(density));
        return SKBitmap.Decode(path) ?? throw new InvalidOperationException("Unreadable picture " + path);
    }

    private static double ShareOfDifferentPixels(SKBitmap a, SKBitmap b)
    {
        // The loop reads b at a's coordinates, so the sizes must match first.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var different = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                var distance = Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha);
                // The distance adds up four channels and can reach 1020. A shift of 20 in each of
                // red, green and blue makes 60 and is not counted; 21 in each makes 63 and is. On
                // a 48 by 48 tile, 24 such pixels are enough to pass the one per cent mark.
                if (distance > 60) different++;
            }
        return different / (double)(a.Width * a.Height);
    }

    private static (int Left, int Top, int Right, int Bottom) DrawnBounds(SKBitmap bitmap)
    {
        // The starting values lie outside the picture on the opposite sides, so the first drawn
        // pixel replaces all four.
        int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                // Pixels less than half opaque are left out, so soft edges and faint shadows do
                // not widen the box.
                if (bitmap.GetPixel(x, y).Alpha < 128) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return (left, top, right, bottom);
    }
}
