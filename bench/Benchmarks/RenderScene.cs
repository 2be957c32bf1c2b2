/*
 * Fills an engine's screen with a fixed mix of images and texts for benchmarks that need a frame
 * to draw. Build places every object through Place, which takes size and position from one seeded
 * random sequence, and then runs a frame.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Sprites;
using Engine.Testing;
using Engine.UI;

namespace Benchmarks;

/// <summary>A 1280×800 screen of 300 sprite images (a third of them 9-sliced, some tinted) and 100 texts, a fifth of them Chinese.</summary>
internal static class RenderScene
{
    private static readonly string[] SpriteNames =
    {
        "BlockGreenWithPar", "BlockRedWithoutPar", "StartWithoutPar", "BlockYellowWithPar", "ParameterOrange", "Play", "TopBarHome",
        "genericDialogBackground", "RGBAdornersCyan", "KeyboardFiveNormal",
    };

    public static void Build(HeadlessEngine engine)
    {
        engine.Runtime.Screen.SetResolution(1280, 800);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The fixed seed gives the same scene on every run, so figures stay comparable. Adding or
        // reordering draws from it moves all later objects.
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var image = Place(canvas.GameObject, "Image " + i, random).AddComponent<Image>();
            image.Sprite = SpriteLibrary.Instance.Load(SpriteNames[i % SpriteNames.Length]);
            // Slicing and tinting overlap: 100 images are sliced, 75 are tinted, and the 25 whose
            // index is divisible by 12 are both.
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
    }

    private static GameObject Place(GameObject parent, string name, Random random)
    {
        var gameObject = new GameObject(name);
        gameObject.SetParent(parent, worldPositionStays: false);
        var rect = gameObject.RectTransform;
        // With anchors and pivot at zero, AnchoredPosition is the offset between the zero corners
        // of parent and object. Positions reach 1179 by 739 and sizes 199 by 119, so some objects
        // extend past the screen's edge.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(80 + random.Next(120), 40 + random.Next(80));
        rect.AnchoredPosition = new Vector2(random.Next(1180), random.Next(740));
        return gameObject;
    }
}
