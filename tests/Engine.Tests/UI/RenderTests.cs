/*
 * Draws whole scenes without a window and checks the result as pictures or as draw commands. Each
 * test builds its objects, runs a frame so that the renderer holds commands in LastFrame, and only
 * then renders or serialises them.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Sprites;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RenderTests : UiTest
{
    [Fact]
    public void EveryWidgetRendersAsItsReferencePicture()
    {
        WidgetShowcase.Build();
        Engine.RunFrame();

        var picture = SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        PictureComparison.AssertMatches(picture, "widgets");
    }

    [Fact]
    public void CanvasesMasksGroupsAndWorldSpritesDrawInTheirOrder()
    {
        // Replaces the 1280 × 800 set by the base class. The stored picture's size and the pixel
        // positions checked below depend on it.
        Engine.Runtime.Screen.SetResolution(320, 200);
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 100;
        camera.BackgroundColor = Color.FromBytes(20, 40, 80);
        var world = new GameObject("Sun").AddComponent<SpriteRenderer>();
        world.Sprite = SpriteLibrary.Instance.Load("RGBAdornersYellow");
        world.RectTransform.LocalPosition = new Vector3(-110, 60, 0);
        world.RectTransform.LocalScale = new Vector3(100, 100, 1);
        var back = MakeCanvas("Back");
        back.RenderMode = RenderMode.ScreenSpaceCamera;
        back.WorldCamera = camera;
        MakeImage("Ground", back.GameObject, 0, 0, 320, 60, Color.FromBytes(60, 160, 70));
        var front = MakeCanvas("Front", sortingOrder: 1);
        var mask = MakeImage("Window", front.GameObject, 100, 40, 120, 120, Color.White);
        mask.GameObject.AddComponent<RectMask2D>();
        // Half of this bar reaches outside the window and is clipped.
        MakeImage("Bar", mask.GameObject, 60, 50, 200, 20, Color.Red);
        // Lies at x 240 to 300 and from y 100 upwards, which keeps it clear of the pixel checked
        // at (260, 90).
        var faded = MakeImage("Faded", front.GameObject, 240, 100, 60, 60, Color.Blue);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var turned = MakeImage("Turned", front.GameObject, 20, 120, 40, 40, Color.FromBytes(250, 150, 0));
        turned.RectTransform.LocalRotation = 30;
        Engine.RunFrame();

        var picture = SceneRenderer.RenderToTexture(Engine.Runtime.Renderer.LastFrame!);

        PictureComparison.AssertMatches(picture, "layers");
        // The picture comparison lets one percent of the pixels differ, so these two exact checks
        // pin the clip itself. The bar would span x 160 to 360, but the window ends at 220, so x
        // 200 must be red.
        Assert.Equal(Color.Red, picture.GetPixel(200, 100));
        // Inside the bar's unclipped area, above the ground that ends at y 60 and below the faded
        // square: only the camera's background may show.
        Assert.Equal(Color.FromBytes(20, 40, 80), picture.GetPixel(260, 90));
    }

    [Fact]
    public void DrawCommandsSerialiseWithTheirKinds()
    {
        var box = MakeImage("Box", MakeCanvas().GameObject, 10, 10, 50, 50, Color.Green).GameObject;
        box.AddComponent<RectMask2D>();
        MakeImage("Inside", box, 5, 5, 10, 10, Color.Red);
        Engine.RunFrame();

        var json = JsonSerializer.Serialize(Engine.Runtime.Renderer.LastFrame!.Commands);
        var back = JsonSerializer.Deserialize<List<DrawCommand>>(json)!;

        // The box's own quad comes before the clip is pushed, so the mask limits its children and
        // not itself. The list is read back as the base type, so the concrete types can only come
        // from the kind written in the JSON.
        Assert.Equal(new[] { typeof(QuadCommand), typeof(PushClipCommand), typeof(QuadCommand), typeof(PopClipCommand) }, back.Select(c => c.GetType()));
        Assert.Contains("\"kind\":\"quad\"", json, StringComparison.Ordinal);
        Assert.Equal(((QuadCommand)Engine.Runtime.Renderer.LastFrame!.Commands[0]).Transform, ((QuadCommand)back[0]).Transform);
    }
}
