using System.Collections.Concurrent;
using SkiaSharp;

namespace Browser;

/// <summary>
/// The typefaces frames name, each by a small id, so the page draws with the host's own font files. Ids are
/// given on the frame thread; the font files are read on request from any thread.
/// </summary>
public sealed class FontTable
{
    private readonly Dictionary<SKTypeface, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<int, SKTypeface> typefaces = new();

    public int IdOf(SKTypeface typeface)
    {
        if (ids.TryGetValue(typeface, out var id)) return id;
        id = ids.Count + 1;
        ids[typeface] = id;
        typefaces[id] = typeface;
        return id;
    }

    /// <summary>
    /// The font file of an id, read afresh, or null for an id no frame named or a face with no file. Nothing of it
    /// is kept, and a single face is sent from the font's own stream without a copy: a page asks for each font once
    /// and keeps it, while the emoji and Chinese faces are 5 to 11 MB that would otherwise stay with the host.
    /// </summary>
    public Stream? Open(int id)
    {
        if (!typefaces.TryGetValue(id, out var typeface)) return null;
        var source = typeface.OpenStream(out var faceIndex);
        if (source is null) return null;
        var file = new SkiaReadStream(source);
        try
        {
            if (file.Length == 0) return Closed(file);
            var directory = new byte[Math.Min(file.Length, FontFaceFile.DirectoryLength)];
            file.ReadExactly(directory);
            file.Position = 0;
            if (FontFaceFile.SentAsItIs(directory)) return file;
            // Browsers refuse collections: the page gets the one face it is to draw with.
            var whole = new byte[file.Length];
            file.ReadExactly(whole);
            file.Dispose();
            return new MemoryStream(FontFaceFile.SingleFace(whole, faceIndex), writable: false);
        }
        catch (IOException)
        {
            return Closed(file);
        }
    }

    private static Stream? Closed(Stream file)
    {
        file.Dispose();
        return null;
    }
}
