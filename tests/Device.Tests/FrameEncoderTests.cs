/*
 * Checks when the encoder reports a draw list as the one it last encoded. The encoder, output and
 * texture are shared by the steps of the test, which encodes a list, changes the texture it names
 * and encodes it again.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Textures;

namespace Browser.Tests.Headless;

/// <summary>The encoder knows when a frame would come out as the last one again, so the screen need not encode it.</summary>
public sealed class FrameEncoderTests : IDisposable
{
    private readonly FrameEncoder encoder = new(new FontTable(), new TextureTable());
    private readonly WireWriter output = new();
    private readonly Texture2D texture = new(2, 2);

    [Fact]
    public void TheSameListAgainIsTheLastFrameUntilATextureItNamesChanges()
    {
        var frame = Frame();
        encoder.Encode(frame, 1, output);

        Assert.True(encoder.IsLastEncoded(frame));
        // A new list with equal commands is not recognised, so equal content alone does not count.
        Assert.False(encoder.IsLastEncoded(Frame()));

        texture.SetPixel(0, 0, Color.Red);
        // The list is the same object with the same commands; only the texture's pixels changed,
        // and that must be enough to force another encoding.
        Assert.False(encoder.IsLastEncoded(frame));
        encoder.Encode(frame, 2, output);
        Assert.True(encoder.IsLastEncoded(frame));
    }

    public void Dispose() => encoder.Dispose();

    private DrawList Frame()
    {
        var list = new DrawList(10, 10, Color.Black);
        list.Commands.Add(new QuadCommand(DrawTransform.Identity, 2, 2, Color.White,
            new TextureSource(texture.Id, "t", 0, 0, 2, 2) { Texture = texture }, SpriteDrawMode.Simple, default, 1f, null));
        return list;
    }
}
