using System.Buffers;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Textures;

/// <summary>PNG and JPEG decoding and encoding of top-down unpremultiplied RGBA8888 pixels.</summary>
internal static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG bytes; null when they are no picture this codec reads.</summary>
    public static (byte[] Pixels, int Width, int Height)? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0) return null;
        using var bitmap = SKBitmap.Decode(codec, info);
        if (bitmap is null) return null;
        var pixels = bitmap.GetPixelSpan().ToArray();
        return (pixels, info.Width, info.Height);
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
