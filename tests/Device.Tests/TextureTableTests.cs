using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Textures;

namespace Browser.Tests.Headless;

public sealed class TextureTableTests
{
    [Fact]
    public void A_version_is_copied_once_and_the_one_before_stays_fetchable_but_not_older_ones()
    {
        var table = new TextureTable();
        var texture = new Texture2D(2, 2);

        Assert.True(table.Publish(texture));
        Assert.False(table.Publish(texture));
        var first = texture.Version;
        texture.SetPixel(0, 0, Color.Red);
        table.Publish(texture);
        var second = texture.Version;
        texture.SetPixel(1, 1, Color.Blue);
        table.Publish(texture);

        Assert.NotNull(table.PngOf(texture.Id, texture.Version));
        Assert.NotNull(table.PngOf(texture.Id, second));
        Assert.Null(table.PngOf(texture.Id, first));
        Assert.Null(table.PngOf(texture.Id + 1, texture.Version));
    }

    [Fact]
    public void The_copy_shows_the_pixels_as_they_were_when_published()
    {
        var table = new TextureTable();
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, Color.Red);
        table.Publish(texture);
        var published = texture.Version;

        texture.SetPixel(0, 0, Color.Blue);
        var decoded = new Texture2D(1, 1);
        decoded.LoadImage(table.PngOf(texture.Id, published));

        Assert.Equal(Color.Red, decoded.GetPixel(0, 0));
    }

    [Fact]
    public void A_texture_the_app_let_go_of_is_forgotten_with_its_copy()
    {
        var table = new TextureTable();
        var kept = new Texture2D(1, 1);
        table.Publish(kept);
        var (id, version) = PublishAndLetGo(table);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        for (var frame = 0; frame < TextureTable.SweepEvery; frame++) table.Publish(kept);

        Assert.Null(table.PngOf(id, version));
        Assert.NotNull(table.PngOf(kept.Id, kept.Version));
        Assert.Equal(1, table.Count);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Id, int Version) PublishAndLetGo(TextureTable table)
    {
        var shown = new Texture2D(64, 64);
        table.Publish(shown);
        return (shown.Id, shown.Version);
    }
}
