using System.Collections.Concurrent;
using System.Runtime.InteropServices;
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
    private readonly ConcurrentDictionary<SKTypeface, Lazy<Shaper?>> fonts = new(ReferenceEqualityComparer.Instance);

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
        var face = fonts.GetOrAdd(typeface, static t => new Lazy<Shaper?>(() => Shaper.Load(t))).Value;
        return face?.Width(size, piece);
    }

    /// <summary>One face read for shaping, from a copy of its file that stays put for as long as the face lives (the process's).</summary>
    private sealed class Shaper : IDisposable
    {
        private readonly Blob blob;
        private readonly Face face;
        private readonly HarfBuzzSharp.Font font;
        private readonly int unitsPerEm;

        private Shaper(Blob blob, Face face)
        {
            this.blob = blob;
            this.face = face;
            font = new HarfBuzzSharp.Font(face);
            font.SetFunctionsOpenType();
            unitsPerEm = Math.Max(face.UnitsPerEm, 1);
            font.SetScale(unitsPerEm, unitsPerEm);
        }

        public static Shaper? Load(SKTypeface typeface)
        {
            using var asset = typeface.OpenStream(out var faceIndex);
            if (asset is null || asset.Length <= 0) return null;
            var length = asset.Length;
            var data = Marshal.AllocHGlobal(length);
            if (asset.Read(data, length) != length)
            {
                Marshal.FreeHGlobal(data);
                return null;
            }
            var blob = new Blob(data, length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(data));
            return new Shaper(blob, new Face(blob, faceIndex));
        }

        public float Width(float size, ReadOnlySpan<char> piece)
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(piece);
            buffer.GuessSegmentProperties();
            var advance = 0L;
            lock (font)
            {
                font.Shape(buffer);
                foreach (var position in buffer.GlyphPositions) advance += position.XAdvance;
            }
            return advance * size / unitsPerEm;
        }

        public void Dispose()
        {
            font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
    }
}
