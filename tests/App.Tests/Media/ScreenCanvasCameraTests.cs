/*
 * Checks the camera that draws the programming canvas into a render texture, both for a single
 * picture and for a live view in a raw image. Each test sets a 64 by 40 screen, fills it with
 * plainly coloured blocks and runs a frame before the camera draws. The colour at the middle of
 * the picture then tells what was drawn and when. LiveCanvas builds the scene for the live view
 * tests, and Middle reads the picture back.
 */
using Engine;
using Engine.Mathematics;
using Engine.Testing;
using Engine.UI;

namespace App.Tests.Media;

public sealed class ScreenCanvasCameraTests : IDisposable
{
    private readonly HeadlessEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void AnOverlayOverTheCanvasIsLeftOutOfItsPictureAndStaysShown()
    {
        engine.Runtime.Screen.SetResolution(64, 40);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.RectTransform.SizeDelta = new System.Numerics.Vector2(64, 40);
        var canvas = Filled(root, "Programming Canvas", new Color(0, 1, 0, 1));
        // Red covers the same area as the green canvas and is added after it, so a red middle
        // pixel would mean that the overlay got into the picture.
        var overlay = Filled(root, "Loading Screen", new Color(1, 0, 0, 1));
        var camera = new UI.ScreenCanvasCamera(() => null) { Overlays = [() => overlay] };
        engine.RunFrame();

        var rendered = camera.RenderNow()!;
        // ReadPixels copies from the active render texture, so the target has to be active first;
        // it is set back to null so that later drawing does not go into it.
        Engine.Textures.RenderTexture.Active = rendered;
        var picture = new Engine.Textures.Texture2D(rendered.Width, rendered.Height);
        picture.ReadPixels(new Rect(0, 0, rendered.Width, rendered.Height), 0, 0);
        Engine.Textures.RenderTexture.Active = null;

        Assert.Equal(new Color(0, 1, 0, 1), picture.GetPixel(32, 20));
        // The overlay is left out of the picture alone: after the render its image must still be
        // enabled on the screen.
        Assert.True(overlay.GetComponent<Image>()!.Enabled);
        Assert.True(canvas.ActiveSelf);
    }

    [Fact]
    public void TheLiveViewFollowsTheCanvasInTheSnapshotBandAndShowsThePlainColourWhenStopped()
    {
        var (block, image, camera) = LiveCanvas();
        var fitter = image.GameObject.GetComponent<AspectRatioFitter>()!;

        camera.RenderProgrammingCanvasThroughRenderTexture(true);
        // The view shows a band of the canvas. Of 40 rows, 0.765625 is 30.625 rows, starting 6.25
        // rows from the lower edge.
        Assert.Equal(new Rect(0f, 0.15625f, 1f, 0.765625f), image.UvRect);
        // The fitter gets the shape of the band, not of the screen: 64 / 30.625 is about 2.09, so
        // the picture is not stretched.
        Assert.Equal(64f / (40f * 0.765625f), fitter.AspectRatio, 3);
        Assert.Equal(Color.White, image.Color);
        // Starting the view draws at once; no Refresh has been called yet.
        Assert.Equal(new Color(0, 1, 0, 1), Middle(image));

        // The canvas changes: the view follows within a refresh, the same texture drawn again.
        block.Color = new Color(1, 0, 0, 1);
        engine.RunFrame();
        var shown = image.Texture;
        // Refresh redraws only when its interval has passed. After 0.1 seconds the old green must
        // still be there; after a further full interval the red must have arrived.
        foreach (var (seconds, expected) in new[] { (0.1, new Color(0, 1, 0, 1)), (UI.ScreenCanvasCamera.LiveRefreshSeconds, new Color(1, 0, 0, 1)) })
        {
            engine.RunFor(seconds, 0.05);
            camera.Refresh();
            Assert.Equal(expected, Middle(image));
        }
        // Refreshes draw into the texture the view already shows, so a running view does not make
        // a new one for each picture.
        Assert.Same(shown, image.Texture);

        // Stopping takes away the texture and the band, and gives the image its plain background
        // colour in place of white.
        camera.RenderProgrammingCanvasThroughRenderTexture(false);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), image.UvRect);
        Assert.Null(image.Texture);
        Assert.Equal(UI.Consts.CaptureToolLivePreviewBackgroundColor, image.Color);
    }

    [Fact]
    public void ADisposedCameraDrawsItsNextPictureAfreshOnANewTarget()
    {
        var (block, image, camera) = LiveCanvas();
        camera.RenderProgrammingCanvasThroughRenderTexture(true);
        var before = image.Texture;

        camera.Dispose();
        // The colour changes while the camera is disposed, so a red middle shows a fresh drawing
        // and not the old picture.
        block.Color = new Color(1, 0, 0, 1);
        engine.RunFrame();
        camera.RenderProgrammingCanvasThroughRenderTexture(true);

        Assert.NotSame(before, image.Texture);
        Assert.Equal(new Color(1, 0, 0, 1), Middle(image));
    }

    [Fact]
    public void AStoppedLiveViewLetsItsScreenSizedPictureGoAndDrawsOnANewOneWhenStartedAgain()
    {
        // The lobby picture on the way home starts and stops the view: what it kept then stayed with the host for good.
        var (_, image, camera) = LiveCanvas();
        camera.RenderProgrammingCanvasThroughRenderTexture(true);
        // Kept to compare by reference: a stop and a new start must give another texture, while
        // refreshes within one run share theirs.
        var first = image.Texture;

        camera.RenderProgrammingCanvasThroughRenderTexture(false);
        camera.RenderProgrammingCanvasThroughRenderTexture(true);

        Assert.NotNull(image.Texture);
        Assert.NotSame(first, image.Texture);
    }

    /// <summary>A green canvas block filling the screen, and a live view (left out of the picture) that shows it.</summary>
    private (Image Block, RawImage Image, UI.ScreenCanvasCamera Camera) LiveCanvas()
    {
        engine.Runtime.Screen.SetResolution(64, 40);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.RectTransform.SizeDelta = new System.Numerics.Vector2(64, 40);
        var block = Filled(root, "Programming Canvas", new Color(0, 1, 0, 1)).GetComponent<Image>()!;
        var live = new GameObject("Live");
        var image = live.AddComponent<RawImage>();
        live.AddComponent<AspectRatioFitter>();
        // The second argument is the object to leave out of the picture, here the live view
        // itself.
        var camera = new UI.ScreenCanvasCamera(() => image, live);
        engine.RunFrame();
        return (block, image, camera);
    }

    /// <summary>
    /// Needs a running live view: when it is stopped the image has no texture, and the read would
    /// throw.
    /// </summary>
    private static Color Middle(RawImage image)
    {
        var rendered = (Engine.Textures.RenderTexture)image.Texture!;
        Engine.Textures.RenderTexture.Active = rendered;
        var picture = new Engine.Textures.Texture2D(rendered.Width, rendered.Height);
        picture.ReadPixels(new Rect(0, 0, rendered.Width, rendered.Height), 0, 0);
        Engine.Textures.RenderTexture.Active = null;
        return picture.GetPixel(rendered.Width / 2, rendered.Height / 2);
    }

    /// <summary>
    /// Adds a block that fills its parent: the anchors span the parent from corner to corner and
    /// the zero offsets leave no margin, so the size follows the canvas.
    /// </summary>
    private static GameObject Filled(GameObject parent, string name, Color colour)
    {
        var item = new GameObject(name);
        item.SetParent(parent, worldPositionStays: false);
        var rect = item.RectTransform;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = rect.OffsetMax = System.Numerics.Vector2.Zero;
        item.AddComponent<Image>().Color = colour;
        return item;
    }
}
