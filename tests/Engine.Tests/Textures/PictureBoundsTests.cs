/*
 * Checks how LoadImage and ImageCodec.Decodes treat oversized, large and truncated files. PNGs of
 * a chosen size come from PngBomb, the other pictures from the textures' own encoders. Loads go
 * into a 1 by 1 texture, so a new size afterwards can only have come from the file.
 */
using Engine.Textures;
using Tests.Shared;

namespace Engine.Tests.Textures;

/// <summary>A picture's size is read before it is decoded: a huge one in a small file is refused, a large photo is decoded scaled down.</summary>
public sealed class PictureBoundsTests
{
    [Theory]
    [InlineData(16000, 16000, 0, 0)]
    [InlineData(30000, 30000, 0, 0)]
    [InlineData(8192, 1000, 0, 0)]
    [InlineData(4097, 3, 0, 0)]
    [InlineData(4096, 3, 4096, 3)]
    [InlineData(100, 60, 100, 60)]
    public void APngBeyondTheLargestSideIsRefusedUnreadAndOneWithinCostsMemoryOnlyForItsPixels(int width, int height, int keptWidth, int keptHeight)
    {
        var file = PngBomb.Make(width, height);
        var texture = new Texture2D(1, 1);

        // The counter covers this thread alone, and the file and texture are made before it is
        // read, so the difference is the load's own cost. A refused picture may use only the fixed
        // 1 MiB, where 16000 × 16000 × 4 would be 1,024,000,000 bytes; 4096 by 3 may add 2 ×
        // 49,152.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = texture.LoadImage(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(keptWidth > 0, loaded);
        if (loaded) Assert.Equal((keptWidth, keptHeight), (texture.Width, texture.Height));
        // The copy decoded and the texture's own pixels, and little beside: never the whole picture.
        Assert.InRange(allocated, 0, 2L * keptWidth * keptHeight * 4 + 1024 * 1024);
    }

    [Fact]
    public void ALargeJpegIsDecodedByTheCodecAtASmallerScale()
    {
        var wide = new Texture2D(6000, 40);
        wide.SetPixels(Enumerable.Repeat(Mathematics.Color.Red, 6000 * 40).ToArray());
        var texture = new Texture2D(1, 1);

        Assert.True(texture.LoadImage(wide.EncodeToJPG(90)));

        Assert.InRange(texture.Width, 2000, ImageCodec.MaxSide);
        // Precision 0 rounds both ratios to whole numbers, leaving room for a height rounded in
        // scaling; 3000 by 20 would give exactly 150.
        Assert.Equal(6000.0 / 40, (double)texture.Width / texture.Height, 0);
        Assert.True(texture.GetPixel(texture.Width / 2, texture.Height / 2).R > 0.9f);
    }

    [Fact]
    public void APictureCutShortDoesNotDecode()
    {
        var whole = new Texture2D(64, 64).EncodeToPNG();
        var jpeg = new Texture2D(64, 64).EncodeToJPG(90);

        Assert.True(ImageCodec.Decodes(whole));
        Assert.True(ImageCodec.Decodes(jpeg));
        // The first half still opens with a valid signature, so looking at the leading bytes alone
        // would wrongly accept it.
        Assert.False(ImageCodec.Decodes(whole.AsSpan(0, whole.Length / 2)));
        Assert.False(ImageCodec.Decodes(jpeg.AsSpan(0, jpeg.Length / 2)));
        Assert.False(new Texture2D(1, 1).LoadImage(whole.AsSpan(0, whole.Length / 2)));
    }
}
