using Engine.Sprites;
using SkiaSharp;

namespace SpriteGenerator;

/// <summary>Lays the written 2x sprites out on one labelled page, to look the whole set over at a glance.</summary>
internal static class ContactSheet
{
    private const int Cell = 150;
    private const int Columns = 14;

    public static void Write(string assets, string path, Func<SpriteCatalogueEntry, bool> pick)
    {
        var entries = SpriteCatalogue.Entries.Where(e => e.Set == SpriteSet.Interface && pick(e)).ToList();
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
            var scale = Math.Min(1f, Math.Min((Cell - 10f) / picture.Width, (Cell - 24f) / picture.Height));
            var w = picture.Width * scale;
            var h = picture.Height * scale;
            canvas.DrawBitmap(picture, new SKRect(x + (Cell - w) / 2, y + 4, x + (Cell + w) / 2, y + 4 + h));
            canvas.DrawText(entries[i].Name, x + 3, y + Cell - 6, SKTextAlign.Left, font, ink);
        }
        using var data = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
