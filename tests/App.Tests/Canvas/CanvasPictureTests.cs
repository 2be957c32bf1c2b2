/*
 * Draws a canvas filled with sample blocks and compares it with a stored picture. The blocks are
 * made through the fixture's helpers, frames are run until the scene has settled, and the frame is
 * rendered to PNG. Small differences in colour are tolerated per pixel, and a small share of
 * pixels may differ by more.
 */
using Engine.Rendering;
using Model;

namespace App.Tests.CanvasBlocks;

public sealed class CanvasPictureTests : CanvasFixture
{
    /// <summary>The picture looked at and kept: every block kind, a repeat holding blocks, long values, a Chinese comment, badges and the display.</summary>
    private static string ReferencePicture => Path.Combine(AppContext.BaseDirectory, "Canvas", "Reference", "showcase.png");

    [Fact]
    public void ShowcaseCanvasDrawsAsTheReferencePicture()
    {
        ShowcaseCanvas.Build((t, x, y, d) => Block(t, x, y, d), (t, raw, x, y) => Input(t, raw, x, y), Canvas);
        RunFrames(20);
        // The pane is moved to its second snap place, and the extra frame lets that show in the
        // picture.
        Scene.DisplayPane.RectTransform.AnchoredPosition = Scene.DisplayPane.Layout.SnapPlaces()[1];
        RunFrames(1);

        var png = SceneRenderer.RenderToPng(Engine.Runtime.Renderer.BuildFrame());
        var path = Environment.GetEnvironmentVariable("RUVO_CANVAS_PICTURE");
        if (!string.IsNullOrEmpty(path))
        {
            // Written before the comparison, so the new picture is there to look at even when the
            // test fails.
            File.WriteAllBytes(path, png);
            File.WriteAllText(Path.ChangeExtension(path, ".json"), Canvas.Write());
        }
        Assert.True(ShareDifferent(png, File.ReadAllBytes(ReferencePicture)) < 0.01, "the canvas no longer draws as the reference picture");
    }

    /// <summary>The share of pixels with a channel more than 24 levels off; pictures of another size differ wholly.</summary>
    private static double ShareDifferent(byte[] pngA, byte[] pngB)
    {
        // The starting size does not matter, since loading an image resizes the texture.
        var a = new Engine.Textures.Texture2D(1, 1);
        var b = new Engine.Textures.Texture2D(1, 1);
        if (!a.LoadImage(pngA) || !b.LoadImage(pngB) || a.Width != b.Width || a.Height != b.Height) return 1;
        var pixelsA = a.GetPixels();
        var pixelsB = b.GetPixels();
        var different = 0;
        for (var i = 0; i < pixelsA.Length; i++)
        {
            var (p, q) = (pixelsA[i], pixelsB[i]);
            // The worst channel decides: a difference of 24 still passes, 25 counts.
            if (Math.Max(Math.Max(Math.Abs(p.RByte - q.RByte), Math.Abs(p.GByte - q.GByte)), Math.Max(Math.Abs(p.BByte - q.BByte), Math.Abs(p.AByte - q.AByte))) > 24) different++;
        }

        return (double)different / pixelsA.Length;
    }

    public override void Dispose()
    {
        // The display's model is a singleton, so its values would otherwise carry over into later
        // tests.
        DisplayPaneModel.Instance.ResetProperties();
        base.Dispose();
    }
}
