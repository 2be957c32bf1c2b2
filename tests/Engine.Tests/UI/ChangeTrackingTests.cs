/*
 * Checks through two observable signs that a frame does no needless work: how many nodes the
 * layout visited, and whether the renderer's LastFrame is the same object as before. The
 * constructor builds a canvas with a list of panels of text lines and runs one frame to settle it.
 * A test then makes a change, runs further frames and compares. References are held from before
 * the change, since only identity tells reuse from an equal rebuild.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using UiText = Engine.UI.Text;

namespace Engine.Tests.UI;

/// <summary>A frame lays out only what changed, and reuses its draw commands when nothing drawn changed.</summary>
public sealed class ChangeTrackingTests : UiTest
{
    private const int PanelCount = 3;
    private const int LinesPerPanel = 10;
    /// <summary>
    /// Flat over the panels: line l of panel p is at p * LinesPerPanel + l, so index 12 is the
    /// third line of the second panel.
    /// </summary>
    private readonly List<UiText> lines = new();
    private readonly Canvas canvas;

    public ChangeTrackingTests()
    {
        canvas = MakeCanvas();
        var list = MakeRect("List", canvas.GameObject, 0, 0, 600, 800);
        list.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        for (var p = 0; p < PanelCount; p++)
        {
            var panel = MakeRect("Panel " + p, list, 0, 0, 100, 100);
            panel.AddComponent<VerticalLayoutGroup>();
            panel.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (var l = 0; l < LinesPerPanel; l++)
            {
                var text = MakeRect($"Line {p}.{l}", panel, 0, 0, 100, 20).AddComponent<UiText>();
                text.Content = "Line " + l;
                lines.Add(text);
            }
        }
        // Without this first frame, a test's own frame would lay out the whole new tree, and its
        // count would say nothing about the change made.
        Engine.RunFrame();
    }

    [Fact]
    public void AnIdleFrameVisitsNoLayoutNodeAndHandsTheScreensTargetsTheSameCommands()
    {
        var before = Engine.Runtime.Renderer.LastFrame;
        var screen = new RecordingTarget();
        Engine.Runtime.Renderer.ScreenTargets.Add(screen);

        Engine.RunFrames(2);

        Assert.Equal(0, Engine.Runtime.Layout.NodesVisited);
        Assert.Same(before, Engine.Runtime.Renderer.LastFrame);
        // A target is still drawn to in an idle frame; it just receives the same list both times.
        Assert.Equal(new[] { before, before }, screen.Lists);
    }

    private sealed class RecordingTarget : IDrawTarget
    {
        public List<DrawList> Lists { get; } = new();

        public void Draw(DrawList list) => Lists.Add(list);
    }

    [Fact]
    public void AColourChangeRedrawsWithoutLayout()
    {
        var before = Engine.Runtime.Renderer.LastFrame;

        lines[4].Color = Color.Red;
        Engine.RunFrame();

        Assert.Equal(0, Engine.Runtime.Layout.NodesVisited);
        Assert.NotSame(before, Engine.Runtime.Renderer.LastFrame);
        Assert.Contains(Engine.Runtime.Renderer.LastFrame!.Commands, c => c is TextCommand { Color: var color } && color == Color.Red);
    }

    [Fact]
    public void AColourOrPlaceChangeDrawsTheLayersCollectedBeforeWhileSwitchingOffOrReorderingCollectsThemAgain()
    {
        // Keeps the collected layer itself, so that Same and NotSame below tell drawing it again
        // from collecting it anew.
        var collected = Engine.Runtime.Renderer.Commands.Layers[0];

        lines[4].Color = Color.Red;
        lines[5].RectTransform.AnchoredPosition += new System.Numerics.Vector2(3, 0);
        Engine.RunFrame();
        Assert.Same(collected, Engine.Runtime.Renderer.Commands.Layers[0]);

        lines[4].GameObject.SetActive(false);
        Engine.RunFrame();
        Assert.NotSame(collected, Engine.Runtime.Renderer.Commands.Layers[0]);
        Assert.DoesNotContain(Engine.Runtime.Renderer.LastFrame!.Commands, c => c is TextCommand { Color: var red } && red == Color.Red);

        lines[4].GameObject.SetActive(true);
        lines[4].GameObject.SetAsFirstSibling();
        Engine.RunFrame();
        var texts = Engine.Runtime.Renderer.LastFrame!.Commands.OfType<TextCommand>().ToList();
        Assert.Equal(Color.Red, texts[0].Color);
        Assert.Equal(PanelCount * LinesPerPanel, texts.Count);
    }

    [Fact]
    public void ATextChangeLaysOutOnlyItsOwnPanelAndItsParentsAndLandsWhereAFullLayoutWould()
    {
        lines[LinesPerPanel + 2].Content = "A line that has become much longer\nand has a second line";
        Engine.RunFrame();
        // Read before the forced rebuild, which runs layout itself. The bound below comes to 2 ×
        // (3 + 10) = 26 visits, while the 30 lines alone would take 60 on two axes.
        var visited = Engine.Runtime.Layout.NodesVisited;
        var incremental = Placements();

        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.RectTransform);

        // The canvas, the list, the panel and its lines, on each of the two axes at the most.
        Assert.InRange(visited, 1, 2 * (3 + LinesPerPanel));
        // The full rebuild is the reference: skipping nodes must not leave any line in a different
        // place.
        Assert.Equal(Placements(), incremental);
    }

    [Fact]
    public void AResizedScreenLaysOutAgain()
    {
        Engine.Runtime.Screen.SetResolution(800, 600);
        Engine.RunFrame();

        Assert.True(Engine.Runtime.Layout.NodesVisited > 0);
        Assert.Equal(800, Engine.Runtime.Renderer.LastFrame!.Width);
    }

    [Fact]
    public void AFadeRedrawsEveryFrameUntilItEnds()
    {
        var textsBefore = Engine.Runtime.Renderer.LastFrame!.Commands.OfType<TextCommand>().Count();
        lines[0].CrossFadeAlpha(0, 0.1f, ignoreTimeScale: false);
        var frames = new List<DrawList>();
        for (var i = 0; i < 12; i++)
        {
            Engine.RunFrame();
            frames.Add(Engine.Runtime.Renderer.LastFrame!);
        }

        // 0.1 s is six and a bit frames of 1/64 s: each of those and the one where it ends are new, the rest reused.
        Assert.Equal(7, frames.Take(7).Distinct().Count());
        Assert.Single(frames.Skip(7).Distinct());
        // A line faded to alpha 0 yields no text command, so the settled frame has one fewer.
        Assert.Equal(textsBefore - 1, frames[^1].Commands.OfType<TextCommand>().Count());
    }

    /// <summary>
    /// Rounding to two decimals keeps tiny float differences between the partial and the full
    /// layout from counting as a move.
    /// </summary>
    private string Placements() => string.Join(";", lines.Select(l =>
    {
        var corners = l.RectTransform.GetWorldCorners();
        return $"{corners[0].X:0.##},{corners[0].Y:0.##},{corners[2].X:0.##},{corners[2].Y:0.##}";
    }));
}
