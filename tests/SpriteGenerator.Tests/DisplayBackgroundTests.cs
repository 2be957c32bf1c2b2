using Engine.Sprites;
using SkiaSharp;
using SpriteGenerator.Scenes;

namespace SpriteGenerator.Tests;

/// <summary>
/// The committed display backgrounds: the picker's tiles and the full-size pictures keep their names and sizes, no
/// two scenes are alike in shape, and the pane's text reads over each of them where it writes.
/// </summary>
public sealed class DisplayBackgroundTests
{
    // An eighth of the grid: far above what a changed colour or a moved sparkle gives, far below what two stages differ in.
    // A coarse grid: what is left of a picture's shapes once the details that a glance misses are gone.
    private const int GridWidth = 32;
    private const int GridHeight = 24;
    private const double EdgeStep = 0.08;
    // An eighth of the grid: one landscape recoloured differs on next to none of it, two stages on a good deal more.
    private const double LeastDifferentShare = 0.125;

    public static TheoryData<int> Numbers => new(Enumerable.Range(1, SpriteCatalogue.NumberedPictureCount));

    public static TheoryData<SpriteSet> Sets => new(SpriteSet.DisplayPane, SpriteSet.DisplayPaneFullSize);

    [Theory]
    [MemberData(nameof(Numbers))]
    public void EachBackgroundHasTheTileAndTheFullSizeUnderItsNumber(int number)
    {
        using var tile = Load(SpriteSet.DisplayPane, number);
        using var full = Load(SpriteSet.DisplayPaneFullSize, number);

        Assert.Equal((96, 72), (tile.Width, tile.Height));
        Assert.Equal((640, 480), (full.Width, full.Height));
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void NoTwoBackgroundsAreAlikeInShape(SpriteSet set)
    {
        var maps = Enumerable.Range(1, SpriteCatalogue.NumberedPictureCount).Select(n => EdgeMap(set, n)).ToList();
        var alike = new List<string>();
        var least = 1.0;
        for (var a = 0; a < maps.Count; a++)
            for (var b = a + 1; b < maps.Count; b++)
            {
                var share = maps[a].Zip(maps[b]).Count(p => p.First != p.Second) / (double)maps[a].Length;
                least = Math.Min(least, share);
                if (share < LeastDifferentShare) alike.Add($"{a + 1} and {b + 1} ({share:P0})");
            }

        Assert.True(alike.Count == 0, $"Alike in shape at {set}: " + string.Join(", ", alike) + $"; least {least:P1}");
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TheDisplayTextReadsOverTheBackgroundWhereThePaneWrites(int number)
    {
        using var full = Load(SpriteSet.DisplayPaneFullSize, number);
        var (red, green, blue) = DisplayPictureText.Ink;
        var ink = Contrast.Luminance(red, green, blue);
        var worst = double.MaxValue;
        var where = (0, 0);
        for (var y = (int)(DisplayPictureText.BandTop * full.Height); y < (int)Math.Ceiling(DisplayPictureText.BandBottom * full.Height); y++)
            for (var x = 0; x < full.Width; x++)
            {
                var ratio = Contrast.Ratio(ink, Contrast.Luminance(full.GetPixel(x, y)));
                if (ratio >= worst) continue;
                worst = ratio;
                where = (x, y);
            }

        Assert.True(worst >= DisplayPictureText.LeastContrast, $"Picture {number}: contrast {worst:F2} at {where}");
    }

    private static bool[] EdgeMap(SpriteSet set, int number)
    {
        using var picture = Load(set, number);
        var grey = new double[GridWidth, GridHeight];
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                // Lightness alone: two scenes that differ only in colour count as alike.
                grey[x * GridWidth / picture.Width, y * GridHeight / picture.Height] += (0.2126 * p.Red + 0.7152 * p.Green + 0.0722 * p.Blue) / 255;
            }
        var perCell = (double)picture.Width * picture.Height / (GridWidth * GridHeight);
        var edges = new bool[GridWidth * GridHeight];
        for (var y = 0; y < GridHeight; y++)
            for (var x = 0; x < GridWidth; x++)
            {
                var here = grey[x, y] / perCell;
                var right = x + 1 < GridWidth ? grey[x + 1, y] / perCell : here;
                var below = y + 1 < GridHeight ? grey[x, y + 1] / perCell : here;
                edges[y * GridWidth + x] = Math.Abs(right - here) + Math.Abs(below - here) > EdgeStep;
            }
        return edges;
    }

    private static SKBitmap Load(SpriteSet set, int number)
    {
        var name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(Repository.Root, "assets", SpriteCatalogue.RelativePath(set, name, SpriteDensity.OneX));
        return SKBitmap.Decode(path) ?? throw new InvalidOperationException("Unreadable picture " + path);
    }
}
