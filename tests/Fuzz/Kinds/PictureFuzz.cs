using Engine.Textures;
using Fuzz.Campaign;
using Tests.Shared;

namespace Fuzz.Kinds;

/// <summary>
/// Picture files as the app meets them: photo answers from the page, project media, pictures inside imported
/// archives. Whatever the bytes, decoding never throws, a decoded picture is never larger than the largest side,
/// and what a decode costs is bounded by what it keeps, whatever size the file claims.
/// </summary>
public sealed class PictureFuzz : FuzzTarget
{
    private static readonly long MostAllocated = 2L * ImageCodec.MaxSide * ImageCodec.MaxSide * 4 + 4 * 1024 * 1024;

    public override string Kind => "picture";

    private static readonly Lazy<IReadOnlyList<byte[]>> Pictures = new(() =>
    [
        new Texture2D(8, 6).EncodeToPNG(),
        new Texture2D(8, 6).EncodeToJPG(80),
        PngBomb.Make(300, 2),
        PngBomb.Make(20000, 20000)[..33],
    ]);

    protected override IReadOnlyList<byte[]> Samples => Pictures.Value;

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var texture = new Texture2D(1, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var decodes = ImageCodec.Decodes(input);
        var loaded = texture.LoadImage(input);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > MostAllocated + 2L * input.Length) throw new InvalidOperationException("decoding took " + allocated + " bytes");
        if (loaded && (texture.Width > ImageCodec.MaxSide || texture.Height > ImageCodec.MaxSide))
            throw new InvalidOperationException("kept a picture of " + texture.Width + " x " + texture.Height);
        if (decodes && !loaded) throw new InvalidOperationException("a picture that decodes was not loaded");
    }
}
