using System.Collections.Concurrent;
using SkiaSharp;

namespace Browser;

/// <summary>
/// The typefaces frames name, each by a small id, so the page draws with the host's own font files. Ids are
/// given on the frame thread; the font bytes are read on request from any thread.
/// </summary>
public sealed class FontTable
{
    private readonly Dictionary<SKTypeface, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<int, SKTypeface> typefaces = new();
    private readonly ConcurrentDictionary<int, byte[]> files = new();

    public int IdOf(SKTypeface typeface)
    {
        if (ids.TryGetValue(typeface, out var id)) return id;
        id = ids.Count + 1;
        ids[typeface] = id;
        typefaces[id] = typeface;
        return id;
    }

    /// <summary>The font file of an id, or null for an id no frame named.</summary>
    public byte[]? FileOf(int id)
    {
        if (!typefaces.TryGetValue(id, out var typeface)) return null;
        return files.GetOrAdd(id, _ =>
        {
            using var stream = typeface.OpenStream(out var faceIndex);
            if (stream is null) return [];
            var length = stream.Length;
            var data = new byte[length];
            var read = stream.Read(data, length);
            // Browsers refuse collections: the page gets the one face it is to draw with.
            return FontFaceFile.SingleFace(read == length ? data : data.AsSpan(0, read).ToArray(), faceIndex);
        });
    }
}
