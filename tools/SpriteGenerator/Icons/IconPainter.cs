using SkiaSharp;
using Svg.Skia;

namespace SpriteGenerator.Icons;

/// <summary>Draws library icons into a box of a sprite, scaled to fit and centred, so no picture is ever stretched.</summary>
internal sealed class IconPainter(IconLibrary library)
{
    private readonly Dictionary<(string, string), SKPicture> pictures = new();

    public IconLibrary Library { get; } = library;

    public void Draw(SKCanvas canvas, string id, SKRect box, SKColor colour, float turn = 0)
    {
        var picture = Picture(id, colour);
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // A turned icon is fitted by the box its turned outline needs.
        var radians = turn * MathF.PI / 180;
        var (cos, sin) = (MathF.Abs(MathF.Cos(radians)), MathF.Abs(MathF.Sin(radians)));
        var width = bounds.Width * cos + bounds.Height * sin;
        var height = bounds.Width * sin + bounds.Height * cos;
        var scale = Math.Min(box.Width / width, box.Height / height);
        canvas.Save();
        canvas.Translate(box.MidX, box.MidY);
        if (turn != 0) canvas.RotateDegrees(turn);
        canvas.Scale(scale);
        canvas.Translate(-bounds.MidX, -bounds.MidY);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    private SKPicture Picture(string id, SKColor colour)
    {
        var hex = $"#{colour.Red:X2}{colour.Green:X2}{colour.Blue:X2}";
        if (pictures.TryGetValue((id, hex), out var cached)) return cached;
        var svg = SKSvg.CreateFromSvg(Library.Svg(id, hex));
        var picture = svg.Picture ?? throw new InvalidOperationException("The icon " + id + " did not render");
        pictures[(id, hex)] = picture;
        return picture;
    }
}
