/*
 * Checks the font bytes that FontTable serves and the extraction done by FontFaceFile.SingleFace.
 * One test reads the served file's table directory by hand and then loads it with Skia; another
 * measures managed allocations while fonts are opened. The rest take a face out of a collection
 * and pass in bytes that are no font. The fonts named here must be installed on the machine.
 */
using System.Buffers.Binary;
using Engine.Text;
using SkiaSharp;

namespace Browser.Tests.Headless;

/// <summary>The page is sent one face per font file, tables on four-byte boundaries, as browsers take it.</summary>
public sealed class FontFaceFileTests
{
    [Theory]
    [InlineData("WenQuanYi Micro Hei")]
    [InlineData("DejaVu Sans")]
    public void AServedFontIsASingleFaceWithItsTablesInLineAndDrawsAsTheFaceItCameFrom(string family)
    {
        var typeface = FontLibrary.Instance.Family(family, FontStyle.Normal);
        Assert.NotNull(typeface);
        var table = new FontTable();

        using var stream = table.Open(table.IdOf(typeface))!;
        var file = new byte[stream.Length];
        stream.ReadExactly(file);

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        Assert.True(version is 0x00010000 or 0x4F54544F, $"the file starts with {version:X8}, not a single face");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            // The directory has a 12-byte header and then one 16-byte record per table, with the
            // offset at byte 8 of the record and the length at byte 12. For the second table (i =
            // 1) they are read at 36 and 40, big-endian.
            var offset = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 16 * i + 8));
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 16 * i + 12));
            Assert.True(offset % 4 == 0 && offset + length <= file.Length, $"table {i} at {offset} ({length} bytes) is out of line");
        }
        using var served = SKTypeface.FromData(SKData.CreateCopy(file));
        Assert.Equal(typeface.FamilyName, served.FamilyName);
        Assert.Equal(typeface.GlyphCount, served.GlyphCount);
    }

    [Fact]
    public void AServedSingleFaceIsNotCopiedIntoTheManagedHeap()
    {
        // The colour emoji face alone is 11 MB: a managed copy of each font served stayed with the host for the rest of its run.
        var typeface = FontLibrary.Instance.Family("DejaVu Sans", FontStyle.Normal)!;
        // A first open through another table gets one-time costs out of the way, while the
        // measured table itself still starts without having opened anything.
        var warm = new FontTable();
        warm.Open(warm.IdOf(typeface))!.Dispose();
        var table = new FontTable();
        var id = table.IdOf(typeface);

        // The counter covers this thread only, so tests running beside this one do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        using (var first = table.Open(id)!)
        using (var second = table.Open(id)!)
        {
            Assert.True(first.Length > 500_000 && second.Length == first.Length, $"DejaVu Sans came as {first.Length} and {second.Length} bytes");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The font is over 500,000 bytes, so even one managed copy would far exceed the 16,384
        // allowed.
        Assert.True(allocated < 16 * 1024, $"two opens allocated {allocated} bytes");
    }

    [Fact]
    public void TheSecondFaceOfACollectionComesOutAsThatFace()
    {
        var path = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
        var collection = File.ReadAllBytes(path);

        // Faces are counted from zero, so 1 asks for the second.
        using var second = SKTypeface.FromData(SKData.CreateCopy(FontFaceFile.SingleFace(collection, 1)));

        Assert.Equal("WenQuanYi Micro Hei Mono", second.FamilyName);
    }

    /// <summary>
    /// Assert.Same demands the very array that went in, so unreadable input must neither throw nor
    /// be copied.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 9, 0xFF, 0xFF, 0xFF, 0xF0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0x68, 0x65, 0x61, 0x64, 0, 0, 0, 0, 0, 0, 0, 13, 0xFF, 0, 0, 0 })]
    public void AFileThatDoesNotReadAsAFontIsSentAsItIs(byte[] file) => Assert.Same(file, FontFaceFile.SingleFace(file, 0));
}
