using System.Collections.Concurrent;
using HarfBuzzSharp;
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// The width of a piece of a script whose letters join into clusters (Devanagari and the other Indic scripts,
/// Myanmar, Khmer, Tibetan) as the browser draws it: shaped by the face's own rules. Measured letter by letter,
/// a conjunct would count every part of it, and the line would stand apart from what follows it.
/// </summary>
internal sealed class ShapedWidth
{
    private readonly ConcurrentDictionary<SKTypeface, Lazy<HarfBuzzSharp.Font?>> fonts = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the piece holds a letter of a script that is shaped into clusters.</summary>
    public static bool Needs(ReadOnlySpan<char> piece)
    {
        foreach (var c in piece)
            if (c is >= '\u0900' and <= '\u0DFF' or >= '\u0F00' and <= '\u109F' or >= '\u1780' and <= '\u17FF'
                or >= '\u1A00' and <= '\u1AAF' or >= '\u1B00' and <= '\u1BFF' or >= '\uA8E0' and <= '\uA8FF') return true;
        return false;
    }

    /// <summary>The shaped width at the size, or null when the face cannot be read for shaping.</summary>
    public float? Of(SKTypeface typeface, float size, ReadOnlySpan<char> piece)
    {
        var font = fonts.GetOrAdd(typeface, static t => new Lazy<HarfBuzzSharp.Font?>(() => Load(t))).Value;
        if (font is null) return null;
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(piece);
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        var advance = 0L;
        foreach (var position in buffer.GlyphPositions) advance += position.XAdvance;
        font.GetScale(out var scale, out _);
        return scale == 0 ? null : advance * size / scale;
    }

    private static HarfBuzzSharp.Font? Load(SKTypeface typeface)
    {
        using var asset = typeface.OpenStream(out var faceIndex);
        if (asset is null || asset.Length <= 0) return null;
        var data = new byte[asset.Length];
        if (asset.Read(data, data.Length) != data.Length) return null;
        using var blob = Blob.FromStream(new MemoryStream(data, writable: false));
        using var face = new Face(blob, faceIndex);
        var font = new HarfBuzzSharp.Font(face);
        font.SetFunctionsOpenType();
        return font;
    }
}
