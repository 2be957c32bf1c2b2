using Engine.Textures;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Pictures resampled once to the pixel size they are drawn at, so that an unchanged frame copies pixels rather
/// than filtering them again (bilinear filtering on the CPU costs several times a plain copy).
/// </summary>
internal sealed class ScaledImageCache : IDisposable
{
    private const int MaximumEntries = 2048;
    private const int MaximumSide = 4096;

    /// <summary>Every this many textures newly seen, what was made from textures the app let go of is dropped.</summary>
    public const int SweepEvery = 64;

    private readonly Dictionary<(int Texture, int Version, SKRectI Source, int Width, int Height, SKColor Tint), SKImage> entries = new();
    private readonly Dictionary<int, (int Version, WeakReference<Texture> Owner)> versions = new();
    private int texturesSeen;

    /// <summary>How many resampled pictures are kept.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// The source region of the image at exactly width × height pixels, its colours multiplied by an opaque tint;
    /// null when that size is not worth keeping.
    /// </summary>
    public SKImage? Get(Texture texture, SKImage image, SKRectI source, int width, int height, SKColor tint)
    {
        if (width <= 0 || height <= 0 || width > MaximumSide || height > MaximumSide) return null;
        var key = (texture.Id, texture.Version, source, width, height, tint);
        if (entries.TryGetValue(key, out var scaled)) return scaled;
        if (versions.TryGetValue(texture.Id, out var seen))
        {
            if (seen.Version != texture.Version) Forget(texture.Id);
            versions[texture.Id] = (texture.Version, seen.Owner);
        }
        else
        {
            if (++texturesSeen % SweepEvery == 0) ForgetGone();
            versions[texture.Id] = (texture.Version, new WeakReference<Texture>(texture));
        }
        if (entries.Count >= MaximumEntries) Clear();
        using var subset = source.Left == 0 && source.Top == 0 && source.Width == image.Width && source.Height == image.Height
            ? null
            : image.Subset(source);
        var from = subset ?? image;
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using (var pixels = bitmap.PeekPixels())
            from.ScalePixels(pixels, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        if (tint != SKColors.White) Tint(bitmap, tint);
        bitmap.SetImmutable();
        scaled = SKImage.FromBitmap(bitmap);
        bitmap.Dispose();
        entries[key] = scaled;
        return scaled;
    }

    private static void Tint(SKBitmap bitmap, SKColor tint)
    {
        using var copy = SKImage.FromBitmap(bitmap);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint();
        paint.ColorFilter = SKColorFilter.CreateColorMatrix(new[]
        {
            tint.Red / 255f, 0, 0, 0, 0,
            0, tint.Green / 255f, 0, 0, 0,
            0, 0, tint.Blue / 255f, 0, 0,
            0, 0, 0, 1, 0,
        });
        paint.BlendMode = SKBlendMode.Src;
        canvas.DrawImage(copy, 0, 0, paint);
    }

    /// <summary>Drops what was made from older pixels of a texture.</summary>
    private void Forget(int textureId)
    {
        foreach (var key in entries.Keys.Where(k => k.Texture == textureId).ToArray())
        {
            entries[key].Dispose();
            entries.Remove(key);
        }
    }

    /// <summary>Drops what was made from textures nothing holds any more.</summary>
    private void ForgetGone()
    {
        foreach (var (id, seen) in versions.ToArray())
        {
            if (seen.Owner.TryGetTarget(out _)) continue;
            Forget(id);
            versions.Remove(id);
        }
    }

    public void Clear()
    {
        foreach (var scaled in entries.Values) scaled.Dispose();
        entries.Clear();
        versions.Clear();
    }

    public void Dispose() => Clear();
}
