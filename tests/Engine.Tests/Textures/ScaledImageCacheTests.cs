/*
 * Checks that ScaledImageCache drops an image once its source texture has been collected and still
 * returns the same image for a live one. The dead entry must exist and be collected before enough
 * further lookups are made to set off a sweep.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Textures;
using SkiaSharp;

namespace Engine.Tests.Textures;

public sealed class ScaledImageCacheTests
{
    [Fact]
    public void WhatWasMadeFromATextureTheAppLetGoOfIsDroppedAndTheRestKept()
    {
        using var cache = new ScaledImageCache();
        var kept = new Texture2D(4, 4);
        Scale(cache, kept);
        ScaleOnce(cache);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var others = Enumerable.Range(0, ScaledImageCache.SweepEvery).Select(_ => new Texture2D(2, 2)).ToList();
        foreach (var other in others) Scale(cache, other);

        Assert.Equal(1 + others.Count, cache.Count);
        Assert.Same(Scale(cache, kept), Scale(cache, kept));
    }

    /// <summary>
    /// Not inlined, so no reference to the 64 by 64 texture lingers in the test's own frame and
    /// keeps it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ScaleOnce(ScaledImageCache cache) => Scale(cache, new Texture2D(64, 64));

    private static SKImage? Scale(ScaledImageCache cache, Texture texture) =>
        cache.Get(texture, texture.ToImage(), new SKRectI(0, 0, texture.Width, texture.Height), 8, 8, SKColors.White);
}
