using Engine.Rendering;
using Model;
using Xunit;

namespace App.Tests.Canvas;

public sealed class CanvasPictureTests : CanvasFixture
{
    [Fact]
    public void ShowcaseCanvasDraws()
    {
        ShowcaseCanvas.Build((t, x, y, d) => Block(t, x, y, d), (t, raw, x, y) => Input(t, raw, x, y), Canvas);
        RunFrames(12);

        var png = SceneRenderer.RenderToPng(Engine.Runtime.Renderer.BuildFrame());
        var path = Environment.GetEnvironmentVariable("RUVO_CANVAS_PICTURE");
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);
        Assert.NotEmpty(png);
    }
}
