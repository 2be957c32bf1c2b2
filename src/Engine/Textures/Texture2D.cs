using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine.Diagnostics;
using Engine.Mathematics;
using SkiaSharp;

namespace Engine.Textures;

/// <summary>A texture scene code writes and reads pixel by pixel or block by block, and decodes or encodes as PNG or JPEG.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false, bool linear = false)
        : base(width, height)
    {
        Format = format;
        MipChain = mipChain;
        Linear = linear;
    }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    /// <summary>Levels of detail: the full picture, then each half the size down to one pixel, or just the first without a chain.</summary>
    public int MipmapCount => MipChain ? 1 + (int)Math.Log2(Math.Max(Width, Height)) : 1;

    public bool Linear { get; }

    private bool HasAlpha => Format is TextureFormat.RGBA32 or TextureFormat.ARGB32 or TextureFormat.Alpha8;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        Write((y * Width + x) * 4, color);
        Touch();
    }

    /// <summary>A block of pixels, row by row from its lowest row.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
            for (var column = 0; column < blockWidth; column++)
                result[row * blockWidth + column] = GetPixel(x + column, y + row);
        return result;
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block of a level of detail, whose size is the texture's halved per level (at least one pixel).</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight, int mipLevel)
    {
        if (mipLevel == 0) return GetPixels(x, y, blockWidth, blockHeight);
        if (mipLevel < 0 || mipLevel >= MipmapCount)
            throw new ArgumentOutOfRangeException(nameof(mipLevel), $"The texture has {MipmapCount} mip levels");
        CheckLevelBlock(this, mipLevel, x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++) LevelRow(this, mipLevel, x, y + row, result.AsSpan(row * blockWidth, blockWidth));
        return result;
    }

    public Color[] GetPixels(int mipLevel)
    {
        if (mipLevel < 0 || mipLevel >= MipmapCount)
            throw new ArgumentOutOfRangeException(nameof(mipLevel), $"The texture has {MipmapCount} mip levels");
        return GetPixels(0, 0, Math.Max(1, Width >> mipLevel), Math.Max(1, Height >> mipLevel), mipLevel);
    }

    /// <summary>
    /// Fills the texture with a block of a level of detail of the active render texture, from (x, y) of that level:
    /// the pixels a mip-chained copy of the whole render texture would give, without the copy or the rest of the level.
    /// </summary>
    public void ReadLevel(int mipLevel, int x, int y)
    {
        var from = RenderTexture.Active ?? throw new InvalidOperationException("No render texture is active to read from");
        if (mipLevel < 0 || mipLevel > (int)Math.Log2(Math.Max(from.Width, from.Height)))
            throw new ArgumentOutOfRangeException(nameof(mipLevel), $"The render texture has no mip level {mipLevel}");
        CheckLevelBlock(from, mipLevel, x, y, Width, Height);
        // A row at a time: the level's colours of a screen-sized picture would be a large object on every read.
        var colors = ArrayPool<Color>.Shared.Rent(Width);
        try
        {
            for (var row = 0; row < Height; row++)
            {
                LevelRow(from, mipLevel, x, y + row, colors.AsSpan(0, Width));
                SetPixels(0, row, Width, 1, colors);
            }
        }
        finally
        {
            ArrayPool<Color>.Shared.Return(colors);
        }
    }

    private static void CheckLevelBlock(Texture source, int mipLevel, int x, int y, int blockWidth, int blockHeight)
    {
        int levelWidth = Math.Max(1, source.Width >> mipLevel), levelHeight = Math.Max(1, source.Height >> mipLevel);
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > levelWidth || y + blockHeight > levelHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {blockWidth}, {blockHeight}) is outside level {mipLevel} ({levelWidth}x{levelHeight})");
    }

    /// <summary>
    /// Part of a row of a level, made by averaging each pixel's footprint in the full picture; only what is read is
    /// made, as levels are not kept (they are rarely read), and the lobby picture reads a quarter of one.
    /// </summary>
    private static void LevelRow(Texture source, int mipLevel, int x, int y, Span<Color> into)
    {
        int footprintWidth = source.Width / Math.Max(1, source.Width >> mipLevel), footprintHeight = source.Height / Math.Max(1, source.Height >> mipLevel);
        var count = Vector128.Create((float)(footprintWidth * footprintHeight));
        var channels = ByteChannels;
        var pixels = source.Pixels;
        var bottom = y * footprintHeight;
        for (var column = 0; column < into.Length; column++)
        {
            // Each lane sums one channel in the order and with the values of colour by colour, so the level keeps its pixels.
            var sum = Vector128<float>.Zero;
            var left = (x + column) * footprintWidth;
            for (var fy = 0; fy < footprintHeight; fy++)
            {
                var i = ((bottom + fy) * source.Width + left) * 4;
                for (var fx = 0; fx < footprintWidth; fx++, i += 4)
                    sum += Vector128.Create(channels[pixels[i]], channels[pixels[i + 1]], channels[pixels[i + 2]], channels[pixels[i + 3]]);
            }
            var mean = sum / count;
            into[column] = new Color(mean.GetElement(0), mean.GetElement(1), mean.GetElement(2), mean.GetElement(3));
        }
    }

    /// <summary>Each byte's channel value, as <see cref="Color.FromBytes"/> gives it.</summary>
    private static readonly float[] ByteChannels = Enumerable.Range(0, 256).Select(v => Color.FromBytes((byte)v, 0, 0).R).ToArray();

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("Too few colours for the block", nameof(colors));
        for (var row = 0; row < blockHeight; row++)
            for (var column = 0; column < blockWidth; column++)
                Write(((y + row) * Width + x + column) * 4, colors[row * blockWidth + column]);
        Touch();
    }

    public void SetPixels(ReadOnlySpan<Color> colors) => SetPixels(0, 0, Width, Height, colors);

    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        for (var i = 0; i < result.Length; i++)
            result[i] = new Color32(Pixels[i * 4], Pixels[i * 4 + 1], Pixels[i * 4 + 2], Pixels[i * 4 + 3]);
        return result;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length < Width * Height) throw new ArgumentException("Too few colours for the texture", nameof(colors));
        for (var i = 0; i < Width * Height; i++)
        {
            var c = colors[i];
            Pixels[i * 4] = c.R;
            Pixels[i * 4 + 1] = c.G;
            Pixels[i * 4 + 2] = c.B;
            Pixels[i * 4 + 3] = HasAlpha ? c.A : (byte)255;
        }
        Touch();
    }

    /// <summary>Pushes pixel changes to drawing (they are kept in memory, so this only marks them).</summary>
    public void Apply() => Touch();

    /// <summary>Gives the texture a new size; its pixels become transparent black.</summary>
    public void Reinitialize(int width, int height) => Reallocate(width, height);

    /// <summary>Replaces the pixels with a decoded PNG or JPEG, taking its size; false (and unchanged) for bytes that are no picture.</summary>
    public bool LoadImage(ReadOnlySpan<byte> bytes)
    {
        var decoded = ImageCodec.Decode(bytes);
        if (decoded is not { } picture)
        {
            Log.Warning("[Texture2D] The bytes are not a PNG or JPEG picture");
            return false;
        }
        CopyFromTopDown(picture.Pixels, picture.Width, picture.Height);
        if (!HasAlpha)
            for (var i = 3; i < Pixels.Length; i += 4) Pixels[i] = 255;
        return true;
    }

    public byte[] EncodeToPNG() => ImageCodec.Encode(this, SKEncodedImageFormat.Png, 100);

    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.Encode(this, SKEncodedImageFormat.Jpeg, quality);

    /// <summary>Copies a block of the active render texture (or the screen's last frame) into this texture at (destX, destY).</summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var from = RenderTexture.Active ?? throw new InvalidOperationException("No render texture is active to read from");
        var x0 = (int)source.X;
        var y0 = (int)source.Y;
        // Whole runs of a row at once: the columns that lie inside both textures.
        var first = Math.Max(0, Math.Max(-x0, -destX));
        var last = Math.Min((int)source.Width, Math.Min(from.Width - x0, Width - destX));
        if (last > first)
        {
            for (var row = 0; row < (int)source.Height; row++)
            {
                int sy = y0 + row, dy = destY + row;
                if (sy < 0 || sy >= from.Height || dy < 0 || dy >= Height) continue;
                var run = Pixels.AsSpan((dy * Width + destX + first) * 4, (last - first) * 4);
                from.Pixels.AsSpan((sy * from.Width + x0 + first) * 4, run.Length).CopyTo(run);
                if (!HasAlpha) MakeOpaque(run);
            }
        }
        Touch();
    }

    /// <summary>Sets the alpha byte of every RGBA pixel in the run to 255, many pixels at a time.</summary>
    private static void MakeOpaque(Span<byte> run)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(run);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
        var blocks = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
        var mask = new Vector<uint>(alpha);
        for (var i = 0; i < blocks.Length; i++) blocks[i] |= mask;
        for (var i = blocks.Length * Vector<uint>.Count; i < pixels.Length; i++) pixels[i] |= alpha;
    }

    private void Write(int index, Color color)
    {
        Pixels[index] = color.RByte;
        Pixels[index + 1] = color.GByte;
        Pixels[index + 2] = color.BByte;
        Pixels[index + 3] = HasAlpha ? color.AByte : (byte)255;
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > Width || y + blockHeight > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {blockWidth}, {blockHeight}) is outside the {Width}x{Height} texture");
    }
}
