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
    public void An_overlay_over_the_canvas_is_left_out_of_its_picture_and_stays_shown()
    {
        engine.Runtime.Screen.SetResolution(64, 40);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.RectTransform.SizeDelta = new System.Numerics.Vector2(64, 40);
        var canvas = Filled(root, "Programming Canvas", new Color(0, 1, 0, 1));
        var overlay = Filled(root, "Loading Screen", new Color(1, 0, 0, 1));
        var camera = new UI.ScreenCanvasCamera(() => null) { Overlays = [() => overlay] };
        engine.RunFrame();

        var rendered = camera.RenderNow()!;
        Engine.Textures.RenderTexture.Active = rendered;
        var picture = new Engine.Textures.Texture2D(rendered.Width, rendered.Height);
        picture.ReadPixels(new Rect(0, 0, rendered.Width, rendered.Height), 0, 0);
        Engine.Textures.RenderTexture.Active = null;

        Assert.Equal(new Color(0, 1, 0, 1), picture.GetPixel(32, 20));
        Assert.True(overlay.GetComponent<Image>()!.Enabled);
        Assert.True(canvas.ActiveSelf);
    }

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
