/*
 * Encodes a draw list in two steps: Encode passes each command through Write into the body buffer,
 * gathering textures and fonts in order of first use, then writes the header and appends the body.
 * Callers ask IsLastEncoded first, to skip a list already encoded. WriteQuad and WriteText both
 * begin with WriteTransform, and text leans on RunsOf and Measurer, whose caches outlive a frame.
 * Fields are known only by position, and damage.js walks the same bytes, so a change of order or
 * width must be made on both sides.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.Textures;
using SkiaSharp;

namespace Browser;

/// <summary>
/// Turns a frame's draw commands into the page's binary form: the size and clear colour, the textures (id,
/// version, filter) and fonts the frame names, then the commands. Colours are RGBA32, transforms keep only the
/// numbers that differ from a plain shift, and text goes as runs already resolved to a font with their start.
/// One encoder belongs to one frame thread; it reuses its buffers, so a frame allocates little.
/// </summary>
public sealed class FrameEncoder : IDisposable
{
    private const int MaxCachedLines = 4096;
    private readonly WireWriter body = new();
    private readonly List<Texture> textures = new();
    /// <summary>
    /// Runs parallel to textures: entry i is the version of textures[i] sent in the last encoded
    /// frame.
    /// </summary>
    private readonly List<int> textureVersions = new();
    private DrawList? encoded;
    private readonly HashSet<int> textureIds = new();
    private readonly List<int> fonts = new();
    private readonly HashSet<int> fontIds = new();
    private readonly List<TextRun> runs = new();
    /// <summary>
    /// The key leaves out the font size, since splitting a line into fonts takes none.
    /// </summary>
    private readonly Dictionary<(string, string, FontStyle), TextRun[]> runCache = new();
    private readonly Dictionary<(SKTypeface, float), SKFont> measurers = new();

    public FrameEncoder(FontTable fontTable, TextureTable textureTable)
    {
        FontTable = fontTable;
        TextureTable = textureTable;
    }

    public FontTable FontTable { get; }

    public TextureTable TextureTable { get; }

    /// <summary>
    /// Whether encoding <paramref name="list"/> would give the last frame encoded again: it is the very list (the
    /// renderer hands the same one while nothing drawn changed) and no texture it names has changed since.
    /// </summary>
    public bool IsLastEncoded(DrawList list)
    {
        // The reference is compared, not the contents, so a list altered in place after Encode
        // would still pass as unchanged.
        if (!ReferenceEquals(list, encoded)) return false;
        for (var i = 0; i < textures.Count; i++)
            if (textures[i].Version != textureVersions[i]) return false;
        return true;
    }

    /// <summary>Writes the frame into <paramref name="output"/> (cleared first); textures it names are published.</summary>
    public void Encode(DrawList list, uint sequence, WireWriter output)
    {
        encoded = list;
        textureVersions.Clear();
        body.Clear();
        textures.Clear();
        textureIds.Clear();
        fonts.Clear();
        fontIds.Clear();
        var count = 0;
        // Commands are walked before the header is written, because it needs the finished tables
        // and a count without the commands that wrote nothing.
        foreach (var command in list.Commands)
            if (Write(command)) count++;

        output.Clear();
        output.U8(WireOp.Frame);
        output.U32(sequence);
        output.U16(list.Width);
        output.U16(list.Height);
        output.U32(Rgba(list.ClearColor));
        output.U16(textures.Count);
        foreach (var texture in textures)
        {
            // The version is read once, after Publish, so the number sent to the page and the one
            // compared later are the same.
            TextureTable.Publish(texture);
            var version = texture.Version;
            textureVersions.Add(version);
            output.U32((uint)texture.Id);
            output.U32((uint)version);
            output.U8(texture.FilterMode == FilterMode.Point ? 1 : 0);
        }
        output.U16(fonts.Count);
        foreach (var font in fonts) output.U16(font);
        output.U32((uint)count);
        WriteBody(output);
    }

    public void Dispose()
    {
        // Frees the measuring fonts, which this encoder made; the typefaces came in with the text
        // runs and are left alone.
        foreach (var font in measurers.Values) font.Dispose();
        measurers.Clear();
    }

    private void WriteBody(WireWriter output) => output.Bytes(body.Written);

    private bool Write(DrawCommand command)
    {
        switch (command)
        {
            case QuadCommand quad:
                WriteQuad(quad);
                return true;
            case TextCommand text:
                return WriteText(text);
            case PushClipCommand clip:
                WriteTransform(WireOp.PushClip, clip.Transform);
                body.F32(clip.Width);
                body.F32(clip.Height);
                return true;
            case PopClipCommand:
                body.U8(WireOp.PopClip);
                return true;
            case SurfaceCommand surface:
                WriteTransform(WireOp.Surface, surface.Transform);
                body.U32((uint)surface.SurfaceId);
                body.F32(surface.Width);
                body.F32(surface.Height);
                return true;
            // An unknown command writes no bytes and stays out of the count the page loops over.
            default:
                return false;
        }
    }

    private void WriteQuad(QuadCommand quad)
    {
        WriteTransform(WireOp.Quad, quad.Transform);
        var texture = quad.Source?.Texture;
        var source = quad.Source;
        // All four values must be whole for the short form: a source of 0, 0, 64, 32 takes 8
        // bytes, while a single 12.5 among them sends all four as floats, in 16.
        var whole = source is not null && IsWhole(source.X) && IsWhole(source.Y) && IsWhole(source.Width) && IsWhole(source.Height);
        var flags = 0;
        if (texture is not null) flags |= WireOp.Textured;
        if (quad.Color != Color.White) flags |= WireOp.Tinted;
        if (texture is not null && whole) flags |= WireOp.WholePixelSource;
        if (texture is not null && quad.Mode == SpriteDrawMode.Sliced && !quad.Border.IsEmpty)
        {
            flags |= WireOp.Sliced;
            var b = quad.Border;
            if (IsWhole(b.Left) && IsWhole(b.Bottom) && IsWhole(b.Right) && IsWhole(b.Top)) flags |= WireOp.WholePixelBorder;
        }
        if (quad.Fill is not null) flags |= WireOp.Filled;
        // The flags go ahead of the optional fields because they tell the reader which ones follow
        // and how wide they are; each write below must agree with its flag.
        body.U8(flags);
        body.F32(quad.Width);
        body.F32(quad.Height);
        if ((flags & WireOp.Tinted) != 0) body.U32(Rgba(quad.Color));
        if (texture is not null)
        {
            body.U32((uint)texture.Id);
            // Add returns false for an id already seen, so a texture shared by many quads is
            // listed once.
            if (textureIds.Add(texture.Id)) textures.Add(texture);
            if (whole)
            {
                body.U16((int)source!.X);
                body.U16((int)source.Y);
                body.U16((int)source.Width);
                body.U16((int)source.Height);
            }
            else
            {
                body.F32(source!.X);
                body.F32(source.Y);
                body.F32(source.Width);
                body.F32(source.Height);
            }
            if ((flags & WireOp.Sliced) != 0)
            {
                var border = quad.Border;
                if ((flags & WireOp.WholePixelBorder) != 0)
                {
                    body.U16((int)border.Left);
                    body.U16((int)border.Bottom);
                    body.U16((int)border.Right);
                    body.U16((int)border.Top);
                }
                else
                {
                    body.F32(border.Left);
                    body.F32(border.Bottom);
                    body.F32(border.Right);
                    body.F32(border.Top);
                }
                body.F32(quad.BorderScale);
            }
        }
        if (quad.Fill is { } fill)
        {
            body.U8((int)fill.Method);
            body.U8(fill.Origin);
            body.F32(fill.Amount);
            body.U8(fill.Clockwise ? 1 : 0);
        }
    }

    private bool WriteText(TextCommand text)
    {
        // This must come before any write: bytes left in the body by an uncounted command would
        // put the reader out of step.
        if (text.Color.A <= 0f || text.Lines.Count == 0) return false;
        WriteTransform(WireOp.Text, text.Transform);
        body.U32(Rgba(text.Color));
        body.F32(text.FontSize);
        // The number of lines is known only once empty ones are skipped, so 0 holds its place
        // until the patch at the end; runCountAt does the same for a line's pieces.
        var lineCountAt = body.Length;
        body.U16(0);
        var lineCount = 0;
        foreach (var line in text.Lines)
        {
            if (line.Text.Length == 0) continue;
            var lineRuns = RunsOf(line.Text, text.Family, text.Style);
            body.F32(line.Baseline);
            var runCountAt = body.Length;
            body.U16(0);
            var pieces = 0;
            var x = line.X;
            for (var r = 0; r < lineRuns.Length; r++)
            {
                var run = lineRuns[r];
                var font = FontTable.IdOf(run.Typeface);
                if (fontIds.Add(font)) fonts.Add(font);
                var measurer = Measurer(run.Typeface, text.FontSize);
                var part = line.Text.AsSpan(run.Start, run.Length);
                // Each run starts where the bitmap target starts it, whatever the page's own measuring says. A
                // right-to-left run goes one character at a time: layout has put the line in visual order already,
                // and a browser would reorder a whole run again. Any other run goes whole, for the browser to shape.
                var step = BidiOrder.HoldsRightToLeft(part) ? 1 : part.Length;
                for (var start = 0; start < part.Length;)
                {
                    var length = step == part.Length ? step : CharacterLength(part, start);
                    var piece = part.Slice(start, length);
                    body.F32(x);
                    body.U16(font);
                    body.Utf8(piece);
                    pieces++;
                    start += length;
                    // The last piece of a line is not measured, as nothing starts after it. With x
                    // at 10 and a first run 24 wide, the second run starts at 34.
                    if (start < part.Length || r + 1 < lineRuns.Length) x += FontLibrary.Instance.Advance(measurer, run.Typeface, piece);
                }
            }
            body.PatchU16(runCountAt, pieces);
            lineCount++;
        }
        body.PatchU16(lineCountAt, lineCount);
        return true;
    }

    /// <summary>The font runs of a line; most lines are the same from frame to frame, so they are kept.</summary>
    private TextRun[] RunsOf(string line, string family, FontStyle style)
    {
        if (runCache.TryGetValue((line, family, style), out var known)) return known;
        // The whole cache is dropped at the limit, before the new line goes in, so it never holds
        // more than 4096 entries.
        if (runCache.Count >= MaxCachedLines) runCache.Clear();
        FontLibrary.Instance.SplitRuns(line, family, style, runs);
        // The cache needs its own copy, because runs is a scratch list used again at the next
        // miss.
        known = runs.ToArray();
        runCache[(line, family, style)] = known;
        return known;
    }

    /// <summary>
    /// The low four bits hold the op and the two above them the form, which tells the reader how
    /// many matrix numbers precede X and Y. A plain shift takes 9 bytes in all, one with scale 17,
    /// and a full transform 25.
    /// </summary>
    private void WriteTransform(byte op, DrawTransform t)
    {
        if (t.M12 == 0 && t.M21 == 0)
        {
            if (t.M11 == 1 && t.M22 == 1)
            {
                body.U8(op | WireOp.Shift << 4);
            }
            else
            {
                body.U8(op | WireOp.ScaleShift << 4);
                body.F32(t.M11);
                body.F32(t.M22);
            }
        }
        else
        {
            body.U8(op | WireOp.Full << 4);
            body.F32(t.M11);
            body.F32(t.M12);
            body.F32(t.M21);
            body.F32(t.M22);
        }
        body.F32(t.X);
        body.F32(t.Y);
    }

    /// <summary>
    /// Fonts are kept per typeface and size until Dispose. The key holds the size asked for, though
    /// anything below 1 is measured at 1.
    /// </summary>
    private SKFont Measurer(SKTypeface typeface, float size)
    {
        if (!measurers.TryGetValue((typeface, size), out var font))
        {
            font = new SKFont(typeface, Math.Max(size, 1f)) { Subpixel = true, Edging = SKFontEdging.Antialias };
            measurers[(typeface, size)] = font;
        }
        return font;
    }

    /// <summary>One character with the marks that sit on it.</summary>
    private static int CharacterLength(ReadOnlySpan<char> text, int start)
    {
        // A surrogate pair counts as 2 and a high surrogate at the very end as 1, so the result is
        // at least 1 and WriteText's loop moves on. A Hebrew letter followed by one vowel point
        // gives 2.
        var end = start + (char.IsHighSurrogate(text[start]) && start + 1 < text.Length ? 2 : 1);
        while (end < text.Length && char.GetUnicodeCategory(text[end]) is System.Globalization.UnicodeCategory.NonSpacingMark
                   or System.Globalization.UnicodeCategory.EnclosingMark) end++;
        return end - start;
    }

    /// <summary>
    /// Tells whether a value fits an unsigned 16-bit number exactly: 0 and 65535 pass, while -1,
    /// 12.5, 65536 and NaN fail.
    /// </summary>
    private static bool IsWhole(float value) => value >= 0 && value <= ushort.MaxValue && value == MathF.Floor(value);

    /// <summary>
    /// Red lands in the top byte and alpha in the lowest: 255, 128, 0, 255 becomes 0xFF8000FF.
    /// </summary>
    private static uint Rgba(Color c) => (uint)(c.RByte << 24 | c.GByte << 16 | c.BByte << 8 | c.AByte);
}
