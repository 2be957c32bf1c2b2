using System.Buffers;
using SkiaSharp;

namespace Engine.Textures;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the bottom up (row 0 is the lowest), as scene code addresses
/// pixels. <see cref="Version"/> moves on with every change, so drawing caches know when to refresh.
/// </summary>
public abstract class Texture
{
    private static int nextId;
    private SKImage? image;
    private int imageVersion = -1;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique within the process; draw commands name textures by it.</summary>
    public int Id { get; }

    public string Name { get; set; } = string.Empty;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    private int version;

    /// <summary>Changes whenever the pixels change; readable from any thread (the browser's encoder reads it).</summary>
    public int Version => Volatile.Read(ref version);

    internal byte[] Pixels { get; private set; }

    /// <summary>Marks the pixels changed.</summary>
    protected void Touch() => Interlocked.Increment(ref version);

    protected void Reallocate(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Touch();
    }

    /// <summary>Copies a top-down premultiplied-or-not RGBA8888 bitmap into the pixels (flipping rows).</summary>
    internal void CopyFromTopDown(ReadOnlySpan<byte> topDown, int width, int height)
    {
        if (width != Width || height != Height) Reallocate(width, height);
        var stride = width * 4;
        for (var y = 0; y < height; y++)
            topDown.Slice(y * stride, stride).CopyTo(Pixels.AsSpan((height - 1 - y) * stride, stride));
        Touch();
    }

    /// <summary>The pixels as a top-down unpremultiplied RGBA8888 buffer.</summary>
    internal byte[] ToTopDown()
    {
        var result = new byte[Pixels.Length];
        CopyTopDownTo(result);
        return result;
    }

    /// <summary>Writes the pixels top row first into <paramref name="topDown"/>, which holds at least all of them.</summary>
    internal void CopyTopDownTo(Span<byte> topDown)
    {
        var stride = Width * 4;
        for (var y = 0; y < Height; y++)
            Pixels.AsSpan((Height - 1 - y) * stride, stride).CopyTo(topDown.Slice(y * stride, stride));
    }

    /// <summary>Turns the rows upside down in place: a picture read top row first becomes rows from the bottom up.</summary>
    internal void FlipRows()
    {
        var stride = Width * 4;
        var row = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
            {
                var upper = Pixels.AsSpan(top * stride, stride);
                var lower = Pixels.AsSpan(bottom * stride, stride);
                upper.CopyTo(row);
                lower.CopyTo(upper);
                row.AsSpan(0, stride).CopyTo(lower);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(row);
        }
    }

    /// <summary>
    /// A drawable snapshot of the pixels, rebuilt only after a change. It is converted once to the premultiplied
    /// layout the bitmap target draws in, since converting on every draw costs far more than drawing.
    /// </summary>
    internal SKImage ToImage()
    {
        if (image is not null && imageVersion == Version) return image;
        image?.Dispose();
        var unpremultiplied = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(ToTopDown());
        using var source = SKImage.FromPixels(unpremultiplied, data, unpremultiplied.RowBytes)
            ?? throw new InvalidOperationException("Texture could not be drawn");
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        source.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        bitmap.SetImmutable();
        image = SKImage.FromBitmap(bitmap);
        imageVersion = Version;
        return image;
    }

    /// <summary>Lets go of the drawable snapshot; the next draw makes it again from the pixels.</summary>
    internal void ReleaseSnapshot()
    {
        image?.Dispose();
        image = null;
        imageVersion = -1;
    }

    public override string ToString() => $"{GetType().Name}({Name} {Width}x{Height})";
}
