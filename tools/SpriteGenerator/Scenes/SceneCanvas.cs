using SkiaSharp;
using SpriteGenerator.Icons;

namespace SpriteGenerator.Scenes;

/// <summary>
/// A drawing surface for a scene in shares of its width and height (0 to 1 from the top left), so one description
/// draws the picker's tile and the full-size background alike. Sizes of round things are shares of the height.
/// </summary>
internal sealed class SceneCanvas : IDisposable
{
    private const string Emoji = IconLibrary.Pictograms + ":";

    private readonly SKCanvas canvas;
    private readonly IconPainter painter;
    private readonly SKPaint paint = new() { IsAntialias = true };

    public SceneCanvas(SKCanvas canvas, IconPainter painter, float width, float height)
    {
        this.canvas = canvas;
        this.painter = painter;
        Width = width;
        Height = height;
    }

    public float Width { get; }

    public float Height { get; }

    /// <summary>A vertical gradient over the band from <paramref name="top"/> to <paramref name="bottom"/>, its colours spread evenly.</summary>
    public void Gradient(float top, float bottom, params string[] colours)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, Y(top)), new SKPoint(0, Y(bottom)),
            colours.Select(Colour).ToArray(), null, SKShaderTileMode.Clamp);
        paint.Style = SKPaintStyle.Fill;
        paint.Shader = shader;
        // Square edges need no smoothing, and smoothed ones let the white underneath seam through where two bands meet.
        paint.IsAntialias = false;
        canvas.DrawRect(0, Y(top), Width, Y(bottom) - Y(top), paint);
        paint.IsAntialias = true;
        paint.Shader = null;
    }

    public void Rect(float left, float top, float right, float bottom, string colour)
    {
        var fill = Fill(colour);
        fill.IsAntialias = false;
        canvas.DrawRect(SKRect.Create(X(left), Y(top), X(right) - X(left), Y(bottom) - Y(top)), fill);
        fill.IsAntialias = true;
    }

    public void RoundRect(float left, float top, float right, float bottom, float radius, string colour) =>
        canvas.DrawRoundRect(new SKRect(X(left), Y(top), X(right), Y(bottom)), radius * Height, radius * Height, Fill(colour));

    public void Circle(float x, float y, float radius, string colour) => canvas.DrawCircle(X(x), Y(y), radius * Height, Fill(colour));

    public void Ellipse(float x, float y, float radiusX, float radiusY, string colour) =>
        canvas.DrawOval(X(x), Y(y), X(radiusX), Y(radiusY), Fill(colour));

    public void Line(float x0, float y0, float x1, float y1, float width, string colour) =>
        canvas.DrawLine(X(x0), Y(y0), X(x1), Y(y1), Stroke(colour, width));

    /// <summary>A closed shape through the points, given as x, y pairs.</summary>
    public void Shape(string colour, params float[] points)
    {
        using var path = new SKPath();
        path.MoveTo(X(points[0]), Y(points[1]));
        for (var i = 2; i + 1 < points.Length; i += 2) path.LineTo(X(points[i]), Y(points[i + 1]));
        path.Close();
        canvas.DrawPath(path, Fill(colour));
    }

    /// <summary>Ground from a line of soft hills down to the bottom edge.</summary>
    public void Hills(float level, float rise, int count, string colour, float phase = 0)
    {
        using var path = new SKPath();
        path.MoveTo(0, Height);
        path.LineTo(0, Y(level));
        var step = Width / count;
        for (var i = 0; i < count; i++)
        {
            var x = i * step;
            var lift = (i + phase) % 2 < 1 ? rise : rise * 0.45f;
            path.QuadTo(x + step / 2, Y(level - lift * 2), x + step, Y(level));
        }
        path.LineTo(Width, Height);
        path.Close();
        canvas.DrawPath(path, Fill(colour));
    }

    /// <summary>A row of half-round scallops hanging from <paramref name="level"/> (a canopy, a valance, a cave roof's lip).</summary>
    public void Scallops(float level, float depth, int count, string colour)
    {
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.LineTo(0, Y(level));
        var step = Width / count;
        for (var i = 0; i < count; i++) path.QuadTo(i * step + step / 2, Y(level + depth * 2), (i + 1) * step, Y(level));
        path.LineTo(Width, 0);
        path.Close();
        canvas.DrawPath(path, Fill(colour));
    }

    /// <summary>Waves: a band of water whose top edge rolls <paramref name="count"/> times across.</summary>
    public void Waves(float level, float height, int count, string colour)
    {
        using var path = new SKPath();
        path.MoveTo(0, Height);
        path.LineTo(0, Y(level));
        var step = Width / count;
        for (var i = 0; i < count; i++)
        {
            path.QuadTo(i * step + step / 4, Y(level - height), i * step + step / 2, Y(level));
            path.QuadTo(i * step + step * 3 / 4, Y(level + height), (i + 1) * step, Y(level));
        }
        path.LineTo(Width, Height);
        path.Close();
        canvas.DrawPath(path, Fill(colour));
    }

    /// <summary>Small four-pointed sparkles scattered over a band, always in the same places.</summary>
    public void Stars(int seed, int count, float top, float bottom, string colour)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = X((float)random.NextDouble());
            var y = Y(top + (float)random.NextDouble() * (bottom - top));
            var r = Height * (0.006f + 0.01f * (float)random.NextDouble());
            using var path = new SKPath();
            path.MoveTo(x, y - r * 2);
            path.QuadTo(x, y, x + r * 2, y);
            path.QuadTo(x, y, x, y + r * 2);
            path.QuadTo(x, y, x - r * 2, y);
            path.QuadTo(x, y, x, y - r * 2);
            canvas.DrawPath(path, Fill(colour));
        }
    }

    /// <summary>A Fluent Emoji picture centred on a point, <paramref name="size"/> a share of the height, optionally mirrored.</summary>
    public void Icon(string name, float x, float y, float size, bool mirrored = false)
    {
        var side = size * Height;
        var box = SKRect.Create(X(x) - side / 2, Y(y) - side / 2, side, side);
        if (!mirrored)
        {
            painter.Draw(canvas, Emoji + name, box, Palette.Ink);
            return;
        }
        canvas.Save();
        canvas.Scale(-1, 1, box.MidX, box.MidY);
        painter.Draw(canvas, Emoji + name, box, Palette.Ink);
        canvas.Restore();
    }

    public void Dispose() => paint.Dispose();

    private float X(float share) => share * Width;

    private float Y(float share) => share * Height;

    private SKPaint Fill(string colour)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = Colour(colour);
        return paint;
    }

    private SKPaint Stroke(string colour, float width)
    {
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width * Height;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.Color = Colour(colour);
        return paint;
    }

    private static SKColor Colour(string hex) => SKColor.Parse(hex);
}
