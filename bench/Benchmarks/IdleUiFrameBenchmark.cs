/*
 * Builds a scroll view full of nested layout rows, lets it settle, and then times frames in which
 * nothing is touched. Setup refuses to continue if the layout still visits nodes after the
 * settling frames, so Frame measures the idle path and not leftover layout work. The scene is
 * built once and shared by all measured frames, which therefore must not change it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine;
using Engine.Mathematics;
using Engine.Testing;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A whole engine frame of a 1,000-object UI scene (rows of images and texts in layout groups under a scroll
/// view) where nothing changes: layout should visit nothing and the draw commands of the last frame serve again.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class IdleUiFrameBenchmark
{
    private HeadlessEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        engine.Runtime.Screen.SetResolution(1280, 800);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("View").AddComponent<ScrollRect>();
        view.GameObject.SetParent(canvas.GameObject, worldPositionStays: false);
        var content = new GameObject("Content");
        content.SetParent(view.GameObject, worldPositionStays: false);
        content.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        view.Content = content.RectTransform;
        // Starts at 3 for the canvas, view and content objects already made.
        var made = 3;
        for (var row = 0; made < 1000; row++)
        {
            var line = new GameObject("Row " + row);
            line.SetParent(content, worldPositionStays: false);
            line.AddComponent<HorizontalLayoutGroup>();
            line.AddComponent<LayoutElement>().PreferredHeight = 40;
            made++;
            // A full row adds 9 objects: the line and four image and label pairs. After 110 rows
            // the count is 993; the last row adds its line and three pairs and stops at exactly
            // 1000.
            for (var cell = 0; cell < 4 && made < 1000; cell++, made += 2)
            {
                var image = new GameObject("Cell " + cell).AddComponent<Image>();
                image.GameObject.SetParent(line, worldPositionStays: false);
                image.Color = Color.FromBytes(200, (byte)(cell * 40), 90);
                var text = new GameObject("Label").AddComponent<Engine.UI.Text>();
                text.GameObject.SetParent(image.GameObject, worldPositionStays: false);
                // Anchors at both corners with a zero size delta stretch the label over its image,
                // so its size follows the cell's.
                text.RectTransform.AnchorMin = Vector2.Zero;
                text.RectTransform.AnchorMax = Vector2.One;
                text.RectTransform.SizeDelta = Vector2.Zero;
                text.Content = $"Cell {row}.{cell}";
            }
        }
        engine.RunFrames(3);
        // NodesVisited has to be zero after the last settling frame; otherwise the figures would
        // include layout.
        if (engine.Runtime.Layout.NodesVisited != 0) throw new InvalidOperationException("An idle frame laid something out");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame();
}
