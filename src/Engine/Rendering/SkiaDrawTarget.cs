/*
 * Plays a draw list onto a premultiplied bitmap through one canvas, then gives the pixels out as
 * RGBA bytes, a texture or a PNG. Draw clears the picture and walks the commands in order; each
 * one sets its own matrix straight to picture pixels, while clips nest as saved canvas states.
 * Quads end in a plain rectangle or in DrawRegion, which sliced quads reach once per cell. The
 * paints are shared and altered as drawing goes, and fonts, tint filters and resampled images are
 * kept from one Draw to the next until Dispose.
 */
using System.Runtime.InteropServices;
using Engine.Mathematics;
using Engine.Text;
using Engine.Textures;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>Draws command lists into a SkiaSharp bitmap: screenshots, camera captures, render textures and tests.</summary>
public sealed class SkiaDrawTarget : IDrawTarget, IDisposable
{
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;
    private readonly SKPaint fillPaint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint imagePaint = new() { IsAntialias = true };
    private readonly SKPaint textPaint = new() { IsAntialias = true };
    /// <summary>
    /// Filled by Tint, one filter per colour met, and released only in Dispose.
    /// </summary>
    private readonly Dictionary<Color, SKColorFilter> tints = new();
    private readonly Dictionary<(SKTypeface, float), SKFont> fonts = new();
    /// <summary>
    /// Scratch list that SplitRuns fills for each line of text, reused to spare an allocation per
    /// line.
    /// </summary>
    private readonly List<TextRun> runs = new();
    private readonly ScaledImageCache scaledImages = new();
    /// <summary>
    /// Set by each Draw and read by ReadTopDown to choose the alpha conversion; while false, the
    /// read takes the general, slower conversion.
    /// </summary>
    private bool opaque;

    public SkiaDrawTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size");
        // The platform's own pixel layout takes the fast drawing paths; reads convert to RGBA.
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
    }

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    public void Draw(DrawList list)
    {
        // The last Draw closed its clips before it ended, so the clear below reaches the whole
        // bitmap.
        canvas.ResetMatrix();
        canvas.Clear(ToSkia(list.ClearColor));
        // Everything is drawn over what is there, so an opaque clear leaves an opaque picture.
        opaque = list.ClearColor.AByte == 255;
        // Counts the clips still open, so that a pop without a push is ignored and pushes without
        // a pop are closed after the loop.
        var saves = 0;
        foreach (var command in list.Commands)
        {
            switch (command)
            {
                case QuadCommand quad:
                    DrawQuad(quad);
                    break;
                case TextCommand text:
                    DrawText(text);
                    break;
                case PushClipCommand clip:
                    // The save must come before the clip, as Restore can only bring back the outer
                    // clip from a state stored ahead of it.
                    canvas.Save();
                    saves++;
                    // The matrix is replaced, not multiplied, so a clip's transform is not
                    // relative to the outer clip. Skia holds the clip in picture pixels, so later
                    // matrix changes do not move it.
                    canvas.SetMatrix(ToSkia(clip.Transform));
                    canvas.ClipRect(new SKRect(0, 0, clip.Width, clip.Height), SKClipOperation.Intersect, antialias: false);
                    break;
                case PopClipCommand when saves > 0:
                    canvas.Restore();
                    saves--;
                    break;
            }
        }
        while (saves-- > 0) canvas.Restore();
        canvas.ResetMatrix();
        canvas.Flush();
    }

    /// <summary>The picture as unpremultiplied RGBA rows, top row first.</summary>
    public byte[] ReadTopDown()
    {
        var pixels = new byte[Width * Height * 4];
        // Skia writes through a raw address, so the array is pinned to stop the garbage collector
        // moving it meanwhile; the finally block unpins it even when the read throws.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            ReadTopDown(handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    /// <summary>
    /// Writes the picture as unpremultiplied RGBA rows, top row first, at <paramref name="pixels"/>. Over an
    /// opaque clear every pixel is opaque, where premultiplied and unpremultiplied agree: the read is then a
    /// plain channel swap instead of a division per pixel, which costs ten times more.
    /// </summary>
    private void ReadTopDown(nint pixels)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, opaque ? SKAlphaType.Premul : SKAlphaType.Unpremul);
        using var source = bitmap.PeekPixels();
        // Rows are written without padding, RowBytes being Width × 4, so the memory at the address
        // must hold Width × Height × 4 bytes.
        source.ReadPixels(info, pixels, info.RowBytes, 0, 0);
    }

    public Texture2D ToTexture()
    {
        var texture = new Texture2D(Width, Height);
        texture.CopyFromTopDown(ReadTopDown(), Width, Height);
        return texture;
    }

    /// <summary>
    /// Passes the read method rather than its result, so no pixel is read until the target calls
    /// it.
    /// </summary>
    public void CopyTo(RenderTexture target) => target.Store(Width, Height, ReadTopDown);

    public byte[] EncodePng()
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        scaledImages.Dispose();
        foreach (var tint in tints.Values) tint.Dispose();
        foreach (var font in fonts.Values) font.Dispose();
        fillPaint.Dispose();
        imagePaint.Dispose();
        textPaint.Dispose();
        // The canvas draws into the bitmap's memory, so it goes first. Typefaces come from the
        // shared FontLibrary and are not released here.
        canvas.Dispose();
        bitmap.Dispose();
    }

    private void DrawQuad(QuadCommand quad)
    {
        if (quad.Color.A <= 0f || quad.Width == 0 || quad.Height == 0) return;
        canvas.SetMatrix(ToSkia(quad.Transform));
        // A missing fill, or an amount of 1 or more, shows the whole box and needs no clip.
        var clipped = quad.Fill is { } fill && fill.Amount < 1f;
        if (clipped)
        {
            // Leaves before the Save below, so no canvas state is left open.
            if (quad.Fill!.Value.Amount <= 0f) return;
            canvas.Save();
            // Runs with the quad's matrix already set, because the clip is given in the quad's own
            // units.
            ClipFill(quad.Fill.Value, quad.Width, quad.Height);
        }
        var box = new SKRect(0, 0, quad.Width, quad.Height);
        // Null when there is no source, texture or image, and the box is then filled with the
        // plain colour.
        var image = quad.Source?.Texture?.ToImage();
        if (image is null)
        {
            fillPaint.Color = ToSkia(quad.Color);
            canvas.DrawRect(box, fillPaint);
        }
        else
        {
            var source = quad.Source!;
            var sampling = quad.Source!.Texture!.FilterMode == FilterMode.Point
                ? new SKSamplingOptions(SKFilterMode.Nearest)
                : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            // Set for each textured quad, replacing the filter the quad before it left on the
            // shared paint.
            imagePaint.ColorFilter = Tint(quad.Color);
            var sourceRect = new SKRect(source.X, source.Y, source.X + source.Width, source.Y + source.Height);
            if (quad.Mode == SpriteDrawMode.Sliced && !quad.Border.IsEmpty) DrawSliced(image, sourceRect, quad, sampling);
            else DrawRegion(quad, image, sourceRect, box, sampling);
        }
        if (clipped) canvas.Restore();
    }

    /// <summary>
    /// Cuts source and box at four positions per axis, making nine cells: corners keep their size,
    /// edges stretch one way and the centre both. With a source 30 wide, borders of 10, scale 1 and
    /// a box 100 wide, sx is 0, 10, 20, 30 and dx is 0, 10, 90, 100, so the middle 10 pixels
    /// stretch to 80.
    /// </summary>
    private void DrawSliced(SKImage image, SKRect source, QuadCommand quad, SKSamplingOptions sampling)
    {
        var b = quad.Border;
        var scale = quad.BorderScale;
        // Borders shrink together when the box is smaller than both of them.
        var shrinkX = Math.Min(1f, quad.Width / Math.Max((b.Left + b.Right) * scale, 1e-3f));
        // The 1e-3 floor avoids dividing by zero when there are no borders. A box 10 high with
        // borders of 10 and 10 at scale 1 gives 0.5, so dy is 0, 5, 5, 10 and the middle row is
        // empty.
        var shrinkY = Math.Min(1f, quad.Height / Math.Max((b.Top + b.Bottom) * scale, 1e-3f));
        float[] sx = { source.Left, source.Left + b.Left, source.Right - b.Right, source.Right };
        float[] sy = { source.Top, source.Top + b.Top, source.Bottom - b.Bottom, source.Bottom };
        float[] dx = { 0, b.Left * scale * shrinkX, quad.Width - b.Right * scale * shrinkX, quad.Width };
        float[] dy = { 0, b.Top * scale * shrinkY, quad.Height - b.Bottom * scale * shrinkY, quad.Height };
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
            {
                var src = new SKRect(sx[column], sy[row], sx[column + 1], sy[row + 1]);
                var dst = new SKRect(dx[column], dy[row], dx[column + 1], dy[row + 1]);
                // Skips cells with no area, such as those of a zero border or a middle squeezed
                // out by shrinking.
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                DrawRegion(quad, image, src, dst, sampling);
            }
    }

    /// <summary>
    /// Draws a region of an image into a box of the quad. Without rotation it copies a copy resampled once to the
    /// box's pixel size; otherwise Skia filters it while drawing.
    /// </summary>
    private void DrawRegion(QuadCommand quad, SKImage image, SKRect source, SKRect box, SKSamplingOptions sampling)
    {
        var t = quad.Transform;
        var texture = quad.Source!.Texture!;
        // The copy can only be placed upright and unmirrored. Point-filtered textures stay out
        // because the cache resamples with linear filtering.
        if (t.M12 == 0 && t.M21 == 0 && t.M11 > 0 && t.M22 > 0 && texture.FilterMode != FilterMode.Point)
        {
            // Edges are rounded rather than sizes, so neighbouring cells of a sliced quad meet on
            // the same pixel. With X 0.4, scale 1 and a box from 0 to 10.3, left is 0 and right is
            // 11; the next cell then starts at 11.
            var left = MathF.Round(t.X + box.Left * t.M11);
            var top = MathF.Round(t.Y + box.Top * t.M22);
            var right = MathF.Round(t.X + box.Right * t.M11);
            var bottom = MathF.Round(t.Y + box.Bottom * t.M22);
            var region = SKRectI.Round(source);
            // The cache takes whole source pixels, so a region whose size changes in rounding is
            // filtered directly instead. So is one for which Get returns null, as when a side
            // comes out at zero pixels or is over the cache's limit.
            if (Math.Abs(region.Width - source.Width) < 0.01f && Math.Abs(region.Height - source.Height) < 0.01f
                && scaledImages.Get(texture, image, region, (int)(right - left), (int)(bottom - top), Opaque(quad.Color)) is { } scaled)
            {
                // The tint is in the copy; only the alpha is left to apply, which keeps the copy on the fast path.
                var filter = imagePaint.ColorFilter;
                // Left in place, the filter would multiply the tint in a second time.
                imagePaint.ColorFilter = null;
                imagePaint.Color = new SKColor(255, 255, 255, quad.Color.AByte);
                canvas.Save();
                // Left and top are already picture pixels, so the quad's matrix must not apply
                // again. The clip stays in force, and Restore brings the matrix back for the next
                // cell.
                canvas.ResetMatrix();
                canvas.DrawImage(scaled, left, top, imagePaint);
                canvas.Restore();
                // The next cell of a sliced quad may take the filtered path, which needs the tint
                // filter and a paint of full alpha.
                imagePaint.ColorFilter = filter;
                imagePaint.Color = SKColors.White;
                return;
            }
        }
        canvas.DrawImage(image, source, box, sampling, imagePaint);
    }

    /// <summary>
    /// Narrows the current clip to the part of the box the fill shows; the caller's Save and
    /// Restore keep this from reaching later commands.
    /// </summary>
    private void ClipFill(FillSettings fill, float width, float height)
    {
        var amount = Math.Clamp(fill.Amount, 0f, 1f);
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
                // Origin 1 grows from the right edge, any other from the left. At width 200 and
                // amount 0.25 that shows 150 to 200, or 0 to 50.
                canvas.ClipRect(fill.Origin == 1
                    ? new SKRect(width * (1 - amount), 0, width, height)
                    : new SKRect(0, 0, width * amount, height));
                return;
            case FillMethod.Vertical:
                // With y down, origin 1 grows from the top edge and any other from the bottom.
                canvas.ClipRect(fill.Origin == 1
                    ? new SKRect(0, 0, width, height * amount)
                    : new SKRect(0, height * (1 - amount), width, height));
                return;
        }
        // Radial fills: a pie from a corner (90), an edge's middle (180) or the centre (360).
        var (center, start, full) = fill.Method switch
        {
            FillMethod.Radial90 => fill.Origin switch
            {
                1 => (new SKPoint(0, 0), 0f, 90f),
                2 => (new SKPoint(width, 0), 90f, 90f),
                3 => (new SKPoint(width, height), 180f, 90f),
                _ => (new SKPoint(0, height), 270f, 90f),
            },
            FillMethod.Radial180 => fill.Origin switch
            {
                1 => (new SKPoint(0, height / 2), 270f, 180f),
                2 => (new SKPoint(width / 2, 0), 0f, 180f),
                3 => (new SKPoint(width, height / 2), 90f, 180f),
                _ => (new SKPoint(width / 2, height), 180f, 180f),
            },
            _ => (new SKPoint(width / 2, height / 2), fill.Origin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f }, 360f),
        };
        // Skia measures angles in degrees from the positive x axis, clockwise on a y-down picture,
        // so the starts above are those of a clockwise fill.
        var sweep = full * amount;
        if (!fill.Clockwise)
        {
            // The other direction starts at the arc's far end and runs back. Radial90 with origin
            // 0 and amount 0.5 covers 270 to 315 clockwise, but 360 back to 315 otherwise. A full
            // circle's ends coincide, so its start stays.
            start = full < 360f ? start + full : start;
            sweep = -sweep;
        }
        // No corner is farther from the centre than width + height, so the arc falls outside the
        // box and only the pie's straight sides cut it.
        var radius = (width + height) * 2f;
        using var path = new SKPath();
        path.MoveTo(center);
        // Passing false joins the centre to the arc's start with a line, and Close adds the line
        // back, which makes the pie.
        path.ArcTo(new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius), start, sweep, false);
        path.Close();
        canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);
    }

    private void DrawText(TextCommand text)
    {
        if (text.Color.A <= 0f || text.Lines.Count == 0) return;
        canvas.SetMatrix(ToSkia(text.Transform));
        textPaint.Color = ToSkia(text.Color);
        var library = FontLibrary.Instance;
        foreach (var line in text.Lines)
        {
            if (line.Text.Length == 0) continue;
            // Each run is a stretch of the line in one typeface; x carries the pen position from
            // run to run.
            library.SplitRuns(line.Text, text.Family, text.Style, runs);
            var x = line.X;
            foreach (var run in runs)
            {
                var font = Font(run.Typeface, text.FontSize);
                var part = line.Text.Substring(run.Start, run.Length);
                if (library.IsColourFont(run.Typeface))
                {
                    // Without shaping, the first character of each emoji stands for it, as wide as a browser draws it.
                    foreach (var (start, length) in FontLibrary.Pictures(part))
                    {
                        var picture = part.Substring(start, length);
                        canvas.DrawText(picture, x, line.Baseline, SKTextAlign.Left, font, textPaint);
                        x += font.MeasureText(picture);
                    }
                    // The loop above has already moved x past the pictures, so the advance at the
                    // end must not be added too.
                    continue;
                }
                canvas.DrawText(part, x, line.Baseline, SKTextAlign.Left, font, textPaint);
                // The next run starts where layout ends this one: shaped, for a script whose letters join into clusters.
                x += library.Advance(font, run.Typeface, part);
            }
        }
    }

    /// <summary>
    /// Keyed by the size asked for, while the font itself is never smaller than 1, so sizes 0 and 1
    /// get separate but equal entries.
    /// </summary>
    private SKFont Font(SKTypeface typeface, float size)
    {
        if (!fonts.TryGetValue((typeface, size), out var font))
        {
            font = new SKFont(typeface, Math.Max(size, 1f)) { Subpixel = true, Edging = SKFontEdging.Antialias };
            fonts[(typeface, size)] = font;
        }
        return font;
    }

    /// <summary>
    /// White changes nothing, so it returns null and drawing skips the filter. Otherwise each
    /// channel is multiplied, alpha included: a colour of 1, 0.5, 0 turns a pixel of 200, 200, 200
    /// into 200, 100, 0.
    /// </summary>
    private SKColorFilter? Tint(Color color)
    {
        if (color == Color.White) return null;
        if (!tints.TryGetValue(color, out var filter))
        {
            filter = SKColorFilter.CreateColorMatrix(new[]
            {
                color.R, 0, 0, 0, 0,
                0, color.G, 0, 0, 0,
                0, 0, color.B, 0, 0,
                0, 0, 0, color.A, 0,
            });
            tints[color] = filter;
        }
        return filter;
    }

    /// <summary>
    /// Drops the alpha, so quads that differ only in alpha share one cached copy.
    /// </summary>
    private static SKColor Opaque(Color color) => new(color.RByte, color.GByte, color.BByte);

    /// <summary>
    /// Skia takes its matrix row by row, so M21, the share of y in x', comes second and M12 fourth.
    /// </summary>
    private static SKMatrix ToSkia(DrawTransform t) => new(t.M11, t.M21, t.X, t.M12, t.M22, t.Y, 0, 0, 1);

    private static SKColor ToSkia(Color color) => new(color.RByte, color.GByte, color.BByte, color.AByte);
}
