using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Testing;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A 1280×800 frame of 300 sprite images (a third of them 9-sliced, some tinted) and 100 texts: turning the scene
/// into draw commands, and drawing the commands into the bitmap target. One frame at 45 fps has 22 ms.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class RenderBenchmark
{
    private static readonly string[] SpriteNames =
    {
        "BlockGreenWithPar", "BlockRedWithoutPar", "StartWithoutPar", "BlockYellowWithPar", "ParameterOrange", "Play", "TopBarHome",
        "genericDialogBackground", "RGBAdornersCyan", "KeyboardFiveNormal",
    };

    private HeadlessEngine engine = null!;
    private SkiaDrawTarget target = null!;
    private DrawList frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        engine.Runtime.Screen.SetResolution(1280, 800);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var image = Place(canvas.GameObject, "Image " + i, random).AddComponent<Image>();
            image.Sprite = SpriteLibrary.Instance.Load(SpriteNames[i % SpriteNames.Length]);
            if (i % 3 == 0) image.Type = ImageType.Sliced;
            if (i % 4 == 0) image.Color = Color.FromBytes(255, 220, 180);
        }
        for (var i = 0; i < 100; i++)
        {
            var text = Place(canvas.GameObject, "Text " + i, random).AddComponent<Engine.UI.Text>();
            text.Content = i % 5 == 0 ? "电机转动 " + i : "Motor turns left " + i;
            text.FontSize = 18 + i % 8;
            text.Color = Color.FromBytes(53, 53, 53);
        }
        engine.RunFrame();
        target = new SkiaDrawTarget(1280, 800);
        frame = engine.Runtime.Renderer.BuildFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        target.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public DrawList BuildCommands() => engine.Runtime.Renderer.BuildFrame();

    [Benchmark]
    public void DrawToBitmap() => target.Draw(frame);

    [Benchmark]
    public void BuildAndDraw() => target.Draw(engine.Runtime.Renderer.BuildFrame());

    private static GameObject Place(GameObject parent, string name, Random random)
    {
        var gameObject = new GameObject(name);
        gameObject.SetParent(parent, worldPositionStays: false);
        var rect = gameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(80 + random.Next(120), 40 + random.Next(80));
        rect.AnchoredPosition = new Vector2(random.Next(1180), random.Next(740));
        return gameObject;
    }
}
