/*
 * Reads sprite pictures already on disk and pastes them into one PNG per call, so the sprites must
 * be written before either method runs. Both methods size a bitmap from the number of pictures,
 * fill it row by row from the top left, then encode it and write it to the given path, replacing a
 * file already there. They share no state beyond the grid constants, which only the interface
 * sheet uses.
 */
using Engine.Sprites;
using SkiaSharp;
using SpriteGenerator.Scenes;

namespace SpriteGenerator;

/// <summary>Lays written sprites out on one labelled page, to look a whole set over at a glance.</summary>
internal static class ContactSheet
{
    private const int Cell = 150;
    private const int Columns = 14;

    /// <summary>
    /// Only interface sprites that also pass the pick test get a cell, in catalogue order, since
    /// the filter keeps that order.
    /// </summary>
    public static void Write(string assets, string path, Func<SpriteCatalogueEntry, bool> pick)
    {
        var entries = SpriteCatalogue.Entries.Where(e => e.Set == SpriteSet.Interface && pick(e)).ToList();
        // Rounds up so that a part-filled last row still gets its height: 14 entries give 1 row,
        // 15 give (15 + 13) / 14 = 2.
        var rows = (entries.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Columns * Cell, rows * Cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF4, 0xF4, 0xF4));
        using var font = new SKFont(SKTypeface.Default, 10);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        for (var i = 0; i < entries.Count; i++)
        {
            var x = i % Columns * Cell;
            var y = i / Columns * Cell;
            using var picture = SKBitmap.Decode(Path.Combine(assets, entries[i].RelativePath(SpriteDensity.TwoX)));
            // Fits the picture into 140 by 126 pixels, which leaves room for the name below. The
            // cap of 1 keeps small pictures at their own size; a 280 by 126 picture gets scale 0.5
            // and is drawn 140 by 63.
            var scale = Math.Min(1f, Math.Min((Cell - 10f) / picture.Width, (Cell - 24f) / picture.Height));
            var w = picture.Width * scale;
            var h = picture.Height * scale;
            canvas.DrawBitmap(picture, new SKRect(x + (Cell - w) / 2, y + 4, x + (Cell + w) / 2, y + 4 + h));
            canvas.DrawText(entries[i].Name, x + 3, y + Cell - 6, SKTextAlign.Left, font, ink);
        }
        using var data = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// The display backgrounds, each as the pane shows it (stretched to its shape, a sample text in its ink where it
    /// writes) beside the picker's tile as the picker shows it, with its number and name.
    /// </summary>
    public static void WriteScenes(string assets, string path)
    {
        const int shownHeight = 180;
        const int shownWidth = (int)(shownHeight * DisplayPictureText.ShownAspect);
        const int gap = 12;
        // The three gaps stand left of the pane, between pane and tile, and right of the tile,
        // whose width of 124 is repeated where it is drawn.
        const int cellWidth = shownWidth + 124 + 3 * gap;
        const int cellHeight = shownHeight + 36;
        const int columns = 4;
        var count = SpriteCatalogue.NumberedPictureCount;
        using var sheet = new SKBitmap(columns * cellWidth, (count + columns - 1) / columns * cellHeight);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF4, 0xF4, 0xF4));
        using var label = new SKFont(SKTypeface.Default, 14);
        // The large pane writes 65 px high on a picture 543 px high.
        using var sample = new SKFont(SKTypeface.Default, shownHeight * 65f / 543f);
        var (red, green, blue) = DisplayPictureText.Ink;
        using var ink = new SKPaint { Color = new SKColor(red, green, blue), IsAntialias = true };
        using var frame = new SKPaint { Color = new SKColor(184, 184, 184), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        // Pictures are numbered from 1 but cells from 0, hence n - 1 below: picture 5 starts the
        // second row, at x = 12 and y = 216 + 12 = 228.
        for (var n = 1; n <= count; n++)
        {
            var x = (n - 1) % columns * cellWidth + gap;
            var y = (n - 1) / columns * cellHeight + gap;
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var full = SKBitmap.Decode(Path.Combine(assets, SpriteCatalogue.RelativePath(SpriteSet.DisplayPaneFullSize, name, SpriteDensity.OneX)));
            using var tile = SKBitmap.Decode(Path.Combine(assets, SpriteCatalogue.RelativePath(SpriteSet.DisplayPane, name, SpriteDensity.OneX)));
            var shown = SKRect.Create(x, y, shownWidth, shownHeight);
            canvas.DrawBitmap(full, shown);
            canvas.DrawRect(shown, frame);
            // The y given to DrawText is the baseline, so it is moved down by about a third of the
            // text size to centre the letters on the pane.
            canvas.DrawText("The robot says hi 42", shown.MidX, shown.MidY + sample.Size * 0.35f, SKTextAlign.Center, sample, ink);
            canvas.DrawBitmap(tile, SKRect.Create(x + shownWidth + gap, y, 124, 77.5f));
            // The scene name is found by position, so SceneCatalogue.All must keep the order of
            // the picture numbers and hold at least count scenes.
            canvas.DrawText($"{n}  {SceneCatalogue.All[n - 1].Name}", x, y + shownHeight + 18, SKTextAlign.Left, label, ink);
        }
        using var data = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
