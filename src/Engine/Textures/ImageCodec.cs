using System.Buffers;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Textures;

/// <summary>PNG and JPEG decoding and encoding of top-down unpremultiplied RGBA8888 pixels.</summary>
public static class ImageCodec
{
    /// <summary>The longest side a decoded picture keeps: a larger one is decoded scaled down to fit.</summary>
    public const int MaxSide = 4096;

    /// <summary>Pictures of more pixels than this are refused unread, whatever their file's size.</summary>
    public const long MaxSourcePixels = 80_000_000;

    /// <summary>
    /// Decodes PNG or JPEG bytes, a JPEG larger than <see cref="MaxSide"/> scaled down to fit; null when they are
    /// no picture this codec reads whole, a PNG larger than that, or one of more than <see cref="MaxSourcePixels"/> pixels. The size is read before
    /// anything is decoded, so a small file that claims a huge picture costs nothing.
    /// </summary>
    public static (byte[] Pixels, int Width, int Height)? Decode(ReadOnlySpan<byte> bytes)
    {
        using var codec = Open(bytes, out var data);
        using (data)
            return codec is not null && KeptSize(codec) is { } size ? DecodeAt(codec, size.Width, size.Height) : null;
    }

    /// <summary>Whether <see cref="Decode"/> takes the bytes: a picture of a size kept that decodes to its last row.</summary>
    public static bool Decodes(ReadOnlySpan<byte> bytes)
    {
        using var codec = Open(bytes, out var data);
        using (data)
        {
            if (codec is null || KeptSize(codec) is null) return false;
            var info = RowInfo(codec.Info.Width, codec.Info.Height);
            // Row by row where the codec can (JPEG), so checking a large photo holds one row, not the photo.
            if (codec.StartScanlineDecode(info) == SKCodecResult.Success) return ReadRows(codec, info);
            return Decode(bytes) is not null;
        }
    }

    /// <summary>Whether the bytes are a picture this codec reads, but larger than it takes.</summary>
    public static bool IsTooLarge(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return false;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null) return false;
        return (long)codec.Info.Width * codec.Info.Height > MaxSourcePixels || KeptSize(codec) is null;
    }

    /// <summary>The size a picture is decoded at: its own, or one the codec scales it to as it decodes (JPEG, in eighths); null when neither fits.</summary>
    private static (int Width, int Height)? KeptSize(SKCodec codec)
    {
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= MaxSide && height <= MaxSide) return (width, height);
        var scaled = codec.GetScaledDimensions((float)MaxSide / Math.Max(width, height));
        return scaled.Width > 0 && scaled.Height > 0 && scaled.Width <= MaxSide && scaled.Height <= MaxSide ? (scaled.Width, scaled.Height) : null;
    }

    private static SKCodec? Open(ReadOnlySpan<byte> bytes, out SKData? data)
    {
        data = null;
        if (bytes.IsEmpty) return null;
        data = SKData.CreateCopy(bytes);
        var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width > 0 && height > 0 && (long)width * height <= MaxSourcePixels) return codec;
        codec.Dispose();
        return null;
    }

    private static SKImageInfo RowInfo(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>The whole picture at a size the codec can give (its own or a scaled one), straight into the pixels kept.</summary>
    private static (byte[] Pixels, int Width, int Height)? DecodeAt(SKCodec codec, int width, int height)
    {
        var info = RowInfo(width, height);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            return codec.GetPixels(info, handle.AddrOfPinnedObject()) == SKCodecResult.Success ? (pixels, width, height) : null;
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Reads every row of a started scanline decode into one pooled row; false when a row is missing.</summary>
    private static bool ReadRows(SKCodec codec, SKImageInfo info)
    {
        var rowBytes = info.RowBytes;
        var row = ArrayPool<byte>.Shared.Rent(rowBytes);
        var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
        try
        {
            for (var y = 0; y < info.Height; y++)
            {
                if (codec.GetScanlines(handle.AddrOfPinnedObject(), 1, rowBytes) != 1) return false;
            }
            return true;
        }
        finally
        {
            handle.Free();
            ArrayPool<byte>.Shared.Return(row);
        }
    }

    public static byte[] Encode(byte[] topDown, int width, int height, SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (topDown.Length < info.BytesSize) throw new ArgumentException("Too few pixels for the picture", nameof(topDown));
        quality = Math.Clamp(quality, 1, 100);
        // The encoder reads the caller's memory through a pixmap; nothing is copied on the way.
        var handle = GCHandle.Alloc(topDown, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var encoded = format switch
            {
                SKEncodedImageFormat.Jpeg => pixmap.Encode(new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore)),
                SKEncodedImageFormat.Png => pixmap.Encode(SKPngEncoderOptions.Default),
                _ => pixmap.Encode(format, quality),
            };
            return encoded?.ToArray() ?? throw new InvalidOperationException("The picture could not be encoded as " + format);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Encodes a texture's pixels: turned top row first into a pooled buffer, the only copy made.</summary>
    public static byte[] Encode(Texture texture, SKEncodedImageFormat format, int quality)
    {
        var size = texture.Width * texture.Height * 4;
        var topDown = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            texture.CopyTopDownTo(topDown);
            return Encode(topDown, texture.Width, texture.Height, format, quality);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(topDown);
        }
    }
}
