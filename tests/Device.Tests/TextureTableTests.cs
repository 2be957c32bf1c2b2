/*
 * Checks which versions of a texture a TextureTable keeps as fetchable copies, and when it drops
 * them. Publish takes a copy when the version has changed, and PngOf looks one up by id and
 * version, giving null when it is not held. The last test relies on garbage collection, so it must
 * hold no reference to the texture it expects to vanish.
 */
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Textures;

namespace Browser.Tests.Headless;

public sealed class TextureTableTests
{
    [Fact]
    public void AVersionIsCopiedOnceAndTheOneBeforeStaysFetchableButNotOlderOnes()
    {
        var table = new TextureTable();
        var texture = new Texture2D(2, 2);

        Assert.True(table.Publish(texture));
        // Nothing was drawn in between, so the version is unchanged and the result is false: no
        // second copy.
        Assert.False(table.Publish(texture));
        var first = texture.Version;
        texture.SetPixel(0, 0, Color.Red);
        table.Publish(texture);
        var second = texture.Version;
        texture.SetPixel(1, 1, Color.Blue);
        table.Publish(texture);

        // Three versions were published. The newest and the one before it are held, while the
        // first has been pushed out.
        Assert.NotNull(table.PngOf(texture.Id, texture.Version));
        Assert.NotNull(table.PngOf(texture.Id, second));
        Assert.Null(table.PngOf(texture.Id, first));
        Assert.Null(table.PngOf(texture.Id + 1, texture.Version));
    }

    [Fact]
    public void TheCopyShowsThePixelsAsTheyWereWhenPublished()
    {
        var table = new TextureTable();
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, Color.Red);
        table.Publish(texture);
        var published = texture.Version;

        // Drawing after the publish must not reach the copy, which still has to decode to red.
        texture.SetPixel(0, 0, Color.Blue);
        var decoded = new Texture2D(1, 1);
        decoded.LoadImage(table.PngOf(texture.Id, published));

        Assert.Equal(Color.Red, decoded.GetPixel(0, 0));
    }

    [Fact]
    public void ATextureTheAppLetGoOfIsForgottenWithItsCopy()
    {
        var table = new TextureTable();
        var kept = new Texture2D(1, 1);
        table.Publish(kept);
        var (id, version) = PublishAndLetGo(table);
        // The second collection reclaims what the finalizers released, so the texture is really
        // gone before the table is asked to notice.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The table looks for dead textures once in a number of publishes, so this many calls
        // guarantee a sweep. Publishing an unchanged texture counts too.
        for (var frame = 0; frame < TextureTable.SweepEvery; frame++) table.Publish(kept);

        Assert.Null(table.PngOf(id, version));
        Assert.NotNull(table.PngOf(kept.Id, kept.Version));
        Assert.Equal(1, table.Count);
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the
    /// texture. It hands back plain numbers for the same reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Id, int Version) PublishAndLetGo(TextureTable table)
    {
        var shown = new Texture2D(64, 64);
        table.Publish(shown);
        return (shown.Id, shown.Version);
    }
}
