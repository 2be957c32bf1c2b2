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
        using var data = SKData.CreateCopy(topDown);
        using var image = SKImage.FromPixels(info, data, info.RowBytes);
        using var encoded = image.Encode(format, Math.Clamp(quality, 1, 100));
        return encoded.ToArray();
    }
}
