using SkiaSharp;

namespace Engine.Textures;

/// <summary>Copies of a texture's pixels for another thread or process to show, and their PNG form.</summary>
public static class TexturePixels
{
    /// <summary>The pixels now, as top-down unpremultiplied RGBA rows; the copy never changes after.</summary>
    public static byte[] CopyTopDown(Texture texture) => texture.ToTopDown();

    public static byte[] EncodePng(byte[] topDown, int width, int height) =>
        ImageCodec.Encode(topDown, width, height, SKEncodedImageFormat.Png, 100);
}
