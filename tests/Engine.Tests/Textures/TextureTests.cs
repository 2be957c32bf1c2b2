/*
 * Exercises the pixel storage behind Texture2D and RenderTexture: block access, encoding, version
 * counting, mip levels and reading back what was drawn. Drawn pixels travel from a camera or
 * SkiaDrawTarget into a RenderTexture, and from there into a Texture2D through ReadPixels or
 * ReadLevel. Those two take their source from the static RenderTexture.Active, so a test sets it
 * before reading and clears it afterwards to leave nothing behind for the next one. Row 0 is the
 * bottom row when pixels are read.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.Textures;
using Engine.UI;

namespace Engine.Tests.Textures;

public sealed class TextureTests : UiTest
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 8)]
    public void PicturesSurviveEncodingAndDecoding(bool jpeg, int tolerance)
    {
        var left = Color.FromBytes(200, 30, 30);
        var right = Color.FromBytes(30, 60, 220);
        var texture = new Texture2D(32, 16);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 32; x++)
                texture.SetPixel(x, y, x < 16 ? left : right);

        // Starting at 1 by 1 shows that LoadImage resizes the texture to the picture it decodes.
        var decoded = new Texture2D(1, 1);

        Assert.True(decoded.LoadImage(jpeg ? texture.EncodeToJPG(100) : texture.EncodeToPNG()));
        Assert.Equal((32, 16), (decoded.Width, decoded.Height));
        // Away from the edge between the halves, where JPEG's colour blur reaches.
        foreach (var (x, y, expected) in new[] { (3, 3, left), (10, 12, left), (22, 4, right), (29, 13, right) })
        {
            Color32 actual = decoded.GetPixel(x, y);
            Color32 wanted = expected;
            // PNG is lossless and gets tolerance 0; JPEG gets 8, so a red of 200 passes from 192
            // to 208.
            Assert.InRange(actual.R, wanted.R - tolerance, wanted.R + tolerance);
            Assert.InRange(actual.G, wanted.G - tolerance, wanted.G + tolerance);
            Assert.InRange(actual.B, wanted.B - tolerance, wanted.B + tolerance);
        }
    }

    [Fact]
    public void PixelBlocksCountRowsFromTheBottomAndFormatsWithoutAlphaReadOpaque()
    {
        var texture = new Texture2D(4, 4, TextureFormat.RGB24);
        // The arguments are x, y, width and height. The colours fill (1,2), (2,2), (1,3) and (2,3)
        // in that order, so the white with alpha 0 lands at (2,3), where RGB24 has nowhere to keep
        // the alpha and it reads back as 1.
        texture.SetPixels(1, 2, 2, 2, new[] { Color.Red, Color.Green, Color.Blue, Color.White.WithAlpha(0) });

        Assert.Equal(Color.Red, texture.GetPixel(1, 2));
        Assert.Equal(Color.Blue, texture.GetPixel(1, 3));
        Assert.Equal(1f, texture.GetPixel(2, 3).A);
        Assert.Equal(new[] { Color.Green, Color.White }, texture.GetPixels(2, 2, 1, 2));
        // From 3, a width of 2 would reach column 5 of 4, so the block is refused rather than
        // clipped.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(3, 3, 2, 2));
    }

    [Fact]
    public void BytesThatAreNoPictureLeaveTheTextureAsItWas()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Color.Red);

        // Garbage and empty input must both return false before anything is resized or
        // overwritten; the size and the red pixel are checked afterwards to prove it.
        Assert.False(texture.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));
        Assert.False(texture.LoadImage(ReadOnlySpan<byte>.Empty));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
    }

    [Fact]
    public void ACameraRendersOnceIntoItsTargetTextureWhichReadsBack()
    {
        var eye = new GameObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 100;
        camera.BackgroundColor = Color.Black;
        camera.TargetTexture = new RenderTexture(200, 200);
        var canvas = MakeCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // A red square over the left half of the screen.
        MakeImage("Left", canvas.GameObject, 0, 0, 640, 800, Color.Red);

        // Render is called directly with no frame run, so it has to lay out and draw the new
        // canvas by itself.
        camera.Render();
        RenderTexture.Active = camera.TargetTexture;
        var read = new Texture2D(200, 200);
        read.ReadPixels(new Rect(0, 0, 200, 200), 0, 0);
        RenderTexture.Active = null;

        // Columns 50 and 150 are the middles of the two halves of the 200 pixel wide target, well
        // away from the edge between them.
        Assert.Equal(Color.Red, read.GetPixel(50, 100));
        Assert.Equal(Color.Black, read.GetPixel(150, 100));
    }

    [Theory]
    [InlineData(255)]
    [InlineData(64)]
    public void ADrawnPictureReadsBackRightWayUpWithItsColoursUnpremultiplied(byte clearAlpha)
    {
        // Over a clear background the top half is half-transparent red; a render texture holds colours unpremultiplied.
        var list = new DrawList(8, 6, Color.FromBytes(0, 0, 255, clearAlpha));
        // Drawing counts y downwards, so a quad 3 high at the origin covers the upper half of the
        // 6 rows, which reads back as rows 3 to 5.
        list.Commands.Add(new QuadCommand(DrawTransform.Identity, 8, 3, Color.FromBytes(255, 0, 0, 128), null, SpriteDrawMode.Simple, default, 1, null));
        using var target = new SkiaDrawTarget(8, 6);
        target.Draw(list);
        var texture = new RenderTexture(1, 1);

        // The texture starts at 1 by 1, so CopyTo must also give it the target's size.
        target.CopyTo(texture);
        RenderTexture.Active = texture;
        var read = new Texture2D(8, 6);
        read.ReadPixels(new Rect(0, 0, 8, 6), 0, 0);
        RenderTexture.Active = null;

        Assert.Equal((8, 6), (texture.Width, texture.Height));
        Color32 top = read.GetPixel(4, 5);
        Color32 bottom = read.GetPixel(4, 0);
        // The red's alpha is 128/255, about 0.50. Over opaque blue that gives 128 red and 127
        // blue. Over blue with alpha 64 the result's alpha is 0.502 + 0.251 × 0.498 = 0.627, or
        // 160; dividing the colours by it gives red 0.502 / 0.627 = 0.8, or 204, and blue 0.2, or
        // 51. Premultiplied values would leave red at 128.
        Assert.Equal(clearAlpha == 255 ? new Color32(128, 0, 127, 255) : new Color32(204, 0, 51, 160), top, new Color32Tolerance(2));
        Assert.Equal(new Color32(0, 0, 255, clearAlpha), bottom, new Color32Tolerance(2));
        // The JPEG keeps which way is up.
        var decoded = new Texture2D(1, 1);
        Assert.True(decoded.LoadImage(read.EncodeToJPG(100)));
        Assert.True(decoded.GetPixel(4, 5).R > decoded.GetPixel(4, 0).R + 0.3f);
    }

    private sealed class Color32Tolerance(int tolerance) : IEqualityComparer<Color32>
    {
        public bool Equals(Color32 a, Color32 b) =>
            Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive: at 2, 10 equals 12 and 12 equals 14, but
        /// 10 does not equal 14. Only a constant hash is sure to agree for colours that compare
        /// equal.
        /// </summary>
        public int GetHashCode(Color32 color) => 0;
    }

    [Fact]
    public void EveryPixelChangeMovesTheVersionOnAndReadsDoNot()
    {
        var texture = new Texture2D(4, 4);
        var seen = new List<int> { texture.Version };
        // Compares with all versions seen so far, not just the last, so a counter that falls back
        // to an earlier value fails too.
        void Changed(Action change)
        {
            change();
            Assert.DoesNotContain(texture.Version, seen);
            seen.Add(texture.Version);
        }

        Changed(() => texture.SetPixel(1, 1, Color.Red));
        // Sixteen colours fill the 4 by 4 texture exactly, so the two whole-texture writes have to
        // come before Reinitialize makes it 8 by 8.
        Changed(() => texture.SetPixels(new Color[16]));
        Changed(() => texture.SetPixels32(new Color32[16]));
        Changed(texture.Apply);
        Changed(() => texture.Reinitialize(8, 8));
        Changed(() => Assert.True(texture.LoadImage(new Texture2D(3, 3).EncodeToPNG())));
        texture.GetPixels();
        texture.EncodeToPNG();
        // The last recorded version must still stand after a read and an encode, or whatever
        // relies on the version would see a change where there was none.
        Assert.Equal(seen[^1], texture.Version);

        var target = new RenderTexture(8, 8);
        var before = target.Version;
        var eye = new GameObject("Camera").AddComponent<Camera>();
        eye.TargetTexture = target;
        eye.Render();
        // Being rendered into counts as a change of the target's pixels, and so does discarding
        // them.
        Assert.NotEqual(before, target.Version);
        before = target.Version;
        target.DiscardContents();
        Assert.NotEqual(before, target.Version);
    }

    [Fact]
    public void AMipLevelAveragesItsFootprintAndLevelsPastTheChainAreRefused()
    {
        // The chain halves each side down to 1: 4 by 2, 2 by 1, 1 by 1, hence three levels. Level
        // 1's left pixel averages two reds and two blues to (0.5, 0, 0.5), its right pixel four
        // whites.
        var texture = new Texture2D(4, 2, mipChain: true);
        texture.SetPixels(0, 0, 2, 2, new[] { Color.Red, Color.Red, Color.Blue, Color.Blue });
        texture.SetPixels(2, 0, 2, 2, new[] { Color.White, Color.White, Color.White, Color.White });

        Assert.Equal(3, texture.MipmapCount);
        var level1 = texture.GetPixels(1);
        Assert.Equal(new[] { new Color(0.5f, 0f, 0.5f), Color.White }, level1);
        Assert.Equal(new[] { Color.White }, texture.GetPixels(1, 0, 1, 1, 1));
        Assert.Single(texture.GetPixels(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(3));
        // Without a mip chain only level 0 exists, so level 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(4, 4).GetPixels(1));
        // Blocks are bounded by the level's own size: level 1 is 2 wide, and x 1 plus width 2
        // reaches 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(1, 0, 2, 1, 1));
    }

    // Pinned from the level as it was first computed: a faster level must give the lobby picture the same pixels.
    [Theory]
    [InlineData(640, 400, 0, 15, 160, 76, "2E105EC963CCC986")]
    [InlineData(1283, 803, 3, 31, 317, 150, "8A2F141166F529A3")]
    [InlineData(7, 5, 0, 0, 1, 1, "FE210350A5D8CF39")]
    public void ALevelsBlockKeepsItsPixels(int width, int height, int x, int y, int blockWidth, int blockHeight, string expected)
    {
        var texture = new Texture2D(width, height, mipChain: true);
        // The seed depends only on the size, so a case gets the same pixels on each run. Changing
        // the seed or the order of the four Next calls changes the input, and the pinned hashes no
        // longer apply.
        var random = new Random(width * 31 + height);
        var colors = new Color32[width * height];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        texture.SetPixels32(colors);

        var block = texture.GetPixels(x, y, blockWidth, blockHeight, 2);

        // Hashing the raw memory makes the smallest difference in a channel fail, and ties the
        // expected values to the pixel type's layout as well.
        var bits = System.Runtime.InteropServices.MemoryMarshal.AsBytes(block.AsSpan());
        Assert.Equal(expected, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bits))[..16]);
    }

    // The lobby picture's road: a quarter-size block read straight from the render texture is the block a mip-chained copy gives.
    [Theory]
    [InlineData(1283, 803, 31, TextureFormat.RGB24)]
    [InlineData(1280, 800, 31, TextureFormat.RGBA32)]
    [InlineData(17, 9, 1, TextureFormat.RGBA32)]
    public void ALevelReadFromTheRenderTextureIsTheMipChainedCopysLevel(int width, int height, int row, TextureFormat format)
    {
        var random = new Random(width + height);
        var rendered = new RenderTexture(width, height);
        // The random bytes include alpha, so the RGB24 case also proves that both routes discard
        // it alike.
        random.NextBytes(rendered.Pixels);
        RenderTexture.Active = rendered;
        // Level 2 is a quarter of each side, rounded down: 1283 by 803 gives 320 by 200, and
        // leaving out the lowest 31 rows makes the block 320 by 169. The odd sizes test that both
        // routes treat the leftover pixels alike.
        int blockWidth = width / 4, blockHeight = height / 4 - row;

        var copy = new Texture2D(width, height, format, mipChain: true);
        copy.ReadPixels(new Rect(0, 0, width, height), 0, 0);
        var viaCopy = new Texture2D(blockWidth, blockHeight, format);
        viaCopy.SetPixels(copy.GetPixels(0, row, blockWidth, blockHeight, 2));
        var direct = new Texture2D(blockWidth, blockHeight, format);
        // Takes level, x and y but no size: the block is as large as the texture it fills. The
        // render texture must still be active here.
        direct.ReadLevel(2, 0, row);
        RenderTexture.Active = null;

        Assert.Equal(viaCopy.GetPixels32(), direct.GetPixels32());
        Assert.Equal(viaCopy.EncodeToJPG(100), direct.EncodeToJPG(100));
    }
}
