/*
 * Checks in screen pixels that a comment bubble encloses its text, after loading and while typing,
 * at several zooms. The tests put a comment on the fixture's canvas, run frames so that layout and
 * drawing catch up, then pick the label's text command out of the renderer's last frame. LineBox
 * gives a drawn line's rectangle with y down, while ScreenBox measures scene rectangles with y up,
 * so one of them must be flipped before the two are compared. AssertWhollyDrawn does that for the
 * bubble, and the right-edge test does it for the covers.
 */
using System.Numerics;
using Engine.Rendering;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>A comment bubble as it is drawn: it grows with its text, so every line of it shows, and the spot follows it.</summary>
public sealed class CommentBubbleTests : EditorFixture
{
    /// <summary>
    /// Crosses five texts with three zooms into 15 rows. The kind only labels a failure message;
    /// the text and the zoom drive the test.
    /// </summary>
    public static TheoryData<string, string, float> Comments()
    {
        var data = new TheoryData<string, string, float>();
        var texts = new Dictionary<string, string>
        {
            ["one word"] = "Brücke",
            ["two lines"] = "Niveau 2 —\nüber die Brücke",
            ["four lines"] = "Ole: Motor 3 \"rechts\" \\ dreht zuerst\tdann Licht, danach fährt er über die Brücke zurück zum Start",
            ["four given lines"] = "eins\nzwei\ndrei\nvier",
            ["Arabic"] = "مرحبا يا أطفال نحن نبني اليوم روبوتا يرقص ويغني",
        };
        foreach (var (kind, text) in texts)
            foreach (var zoom in new[] { 1f, 0.5f, 2f })
                data.Add(kind, text, zoom);
        return data;
    }

    /// <summary>Loaded as a project file holds it (shaped, when it has Arabic), then tapped and typed into at its end by a person's hands.</summary>
    [Theory]
    [MemberData(nameof(Comments))]
    public void EveryLineOfACommentIsDrawnInsideItsBubble(string kind, string text, float zoom)
    {
        Scene.Content.RectTransform.LocalScale = new Vector3(zoom, zoom, 1f);
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        Canvas.AddToContent(comment);
        // Dividing by the zoom cancels the content's scale: at zoom 2 the position is (-100, 75),
        // which scales back to (-200, 150), so the bubble starts from the same place at each zoom.
        comment.SetInitialPosition(new Vector2(-200f / zoom, 150f / zoom), hasParent: false);
        var stored = LanguageManager.CompensateLeftToRight(text);
        comment.SetTextFromLoading(stored.Value);
        RunFrames(2);
        AssertWhollyDrawn(comment, text, $"{kind} at {zoom} as loaded");
        // Comparing two booleans checks both cases: text that does not run left to right must have
        // a right-hand anchor, and left-to-right text must not.
        Assert.Equal(!stored.LeftToRight, comment.Text!.Alignment is global::Engine.Text.TextAnchor.UpperRight or global::Engine.Text.TextAnchor.MiddleRight);

        var tapped = ScreenBox(comment);
        // The tap takes the same y-up pixels that ScreenBox returns, so the centre needs no flip.
        Engine.Input.Tap(new Vector2(tapped.X + tapped.Width / 2f, tapped.Y + tapped.Height / 2f));
        RunFrames(3);
        Assert.True(comment.IsEditingActive, "the tap did not start the edit");
        Engine.Input.Type(" und dann Licht an");
        RunFrames(3);
        var typed = text + " und dann Licht an";
        Assert.Equal(typed, comment.InputField!.Text);
        // The input field keeps the text as typed, while the label shows what
        // CompensateLeftToRight makes of it; the two differ once that call reshapes the text.
        Assert.Equal(LanguageManager.CompensateLeftToRight(typed).Value, comment.Text.Content);
        AssertWhollyDrawn(comment, typed, $"{kind} at {zoom} while typed");
        // Both boxes carry the same pixel of slack, so it cancels out and the spot must really
        // enclose the bubble.
        var spot = ScreenBox(Highlighter.Center);
        var bubble = ScreenBox(comment);
        Assert.True(spot.Contains(bubble), $"{kind} at {zoom}: the bubble {bubble} is not in the spot {spot}");
    }

    /// <summary>Six lines typed, one by one, at zoom 2 into a bubble whose left edge stands 500 px from the screen's right edge, beside the zoom buttons.</summary>
    [Fact]
    public void ACommentTypedNearTheRightEdgeKeepsEveryLineInSightAndClearOfWhatCoversTheCanvas()
    {
        const float zoom = 2f;
        Scene.Content.RectTransform.LocalScale = new Vector3(zoom, zoom, 1f);
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        Canvas.AddToContent(comment);
        comment.SetInitialPosition(Vector2.Zero, hasParent: false);
        RunFrames(2);
        // The left edge at x = 0 is the base for the next steps: moving to x = 100 shows how many
        // pixels a unit takes, and the slack in both boxes cancels in the subtraction.
        var at = ScreenBox(comment);
        comment.SetInitialPosition(new Vector2(100f, 0f), hasParent: false);
        RunFrames(2);
        // Screen pixels a canvas unit takes along x, at this zoom.
        var perUnit = (ScreenBox(comment).Left - at.Left) / 100f;
        var frame = Engine.Runtime.Renderer.LastFrame!;
        // Solves for the x that puts the left edge 500 px from the right. In a frame 1280 px wide,
        // with the edge at 640 for x = 0 and 2 px to a unit, that is (1280 - 500 - 640) / 2 = 70.
        comment.SetInitialPosition(new Vector2((frame.Width - 500f - at.Left) / perUnit, 0f), hasParent: false);
        RunFrames(2);

        var tapped = ScreenBox(comment);
        Engine.Input.Tap(new Vector2(tapped.X + tapped.Width / 2f, tapped.Y + tapped.Height / 2f));
        RunFrames(3);
        Assert.True(comment.IsEditingActive, "the tap did not start the edit");
        string[] lines = ["one", "two two", "three", "four", "five gets a much longer line here", "six"];
        for (var line = 0; line < lines.Length; line++)
        {
            // The break goes before each line but the first, so the field holds no trailing break
            // and equals the lines joined by "\n".
            Engine.Input.Type((line == 0 ? "" : "\n") + lines[line]);
            RunFrames(3);
        }

        Assert.Equal(string.Join("\n", lines), comment.InputField!.Text);
        AssertWhollyDrawn(comment, string.Concat(lines), "six lines at zoom 2 by the right edge");
        // Typing has drawn new frames, so the frame read before the tap no longer shows this text.
        frame = Engine.Runtime.Renderer.LastFrame!;
        var label = comment.Text!;
        // The command is recognised by sharing the label's own list of lines, not by equal text;
        // Single throws if it is missing or drawn twice.
        var drawn = frame.Commands.OfType<TextCommand>().Single(c => ReferenceEquals(c.Lines, label.Layout.Lines));
        var screen = new System.Drawing.RectangleF(0f, 0f, frame.Width, frame.Height);
        // These boxes come with y up and a pixel of slack. The Select after it takes the slack off
        // and flips y: the frame's height less the greatest y is the top in drawing coordinates.
        var covers = global::Engine.EngineObject.FindObjectsOfType<CanvasCover>().Where(cover => cover.IsActiveAndEnabled).Select(cover => ScreenBox(cover.RectTransform))
            .Select(box => System.Drawing.RectangleF.FromLTRB(box.Left + 1, frame.Height - box.Bottom + 1, box.Right - 1, frame.Height - box.Top - 1)).ToList();
        // With no cover found, the inner loop below would pass without comparing anything.
        Assert.NotEmpty(covers);
        foreach (var line in drawn.Lines)
        {
            var box = LineBox(drawn, line);
            Assert.True(screen.Contains(box), $"\"{line.Text}\" is drawn at {box}, off the screen {screen}");
            foreach (var cover in covers) Assert.False(cover.IntersectsWith(box), $"\"{line.Text}\" is drawn at {box}, under a cover at {cover}");
        }
    }

    /// <summary>
    /// Spans one font size above the baseline to 0.3 of it below, y down: size 20 on baseline 100
    /// gives 80 to 106 before the transform. Two opposite corners are enough only while the
    /// transform does not rotate.
    /// </summary>
    private static System.Drawing.RectangleF LineBox(TextCommand drawn, global::Engine.Text.TextLine line)
    {
        var topLeft = drawn.Transform.Apply(new Vector2(line.X, line.Baseline - drawn.FontSize));
        var bottomRight = drawn.Transform.Apply(new Vector2(line.X + line.Width, line.Baseline + 0.3f * drawn.FontSize));
        return System.Drawing.RectangleF.FromLTRB(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }

    private void AssertWhollyDrawn(CommentBlockView comment, string text, string when)
    {
        var frame = Engine.Runtime.Renderer.LastFrame!;
        var label = comment.Text!;
        var drawn = frame.Commands.OfType<TextCommand>().SingleOrDefault(c => ReferenceEquals(c.Lines, label.Layout.Lines));
        Assert.True(drawn is not null, $"{when}: the label is not drawn");
        // Lines read from the right are laid from the text's end: the letters are compared, not their order.
        static string Letters(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)).Order());
        Assert.Equal(Letters(label.Content), Letters(string.Concat(drawn.Lines.Select(l => l.Text))));
        // Only the count is compared with the given text, because shaping may swap letters for
        // other forms.
        Assert.Equal(Letters(text).Length, Letters(label.Content).Length);

        var screen = ScreenBox(comment);
        // In the y-up box Bottom holds the greatest y, so the height less Bottom becomes the top
        // here. The pixel of slack stays in and absorbs rounding.
        var bubble = System.Drawing.RectangleF.FromLTRB(screen.Left, frame.Height - screen.Bottom, screen.Right, frame.Height - screen.Top);
        foreach (var line in drawn.Lines)
        {
            var box = LineBox(drawn, line);
            Assert.True(bubble.Contains(box), $"{when}: \"{line.Text}\" is drawn at {box}, outside its bubble at {bubble}");
        }
    }

    /// <summary>The rectangle on the screen, y up, one pixel of slack round it.</summary>
    private static System.Drawing.RectangleF ScreenBox(BlockView view) => ScreenBox(view.BackgroundImage!.RectTransform);

    /// <summary>
    /// Takes the extremes of the projected corners, so their order does not matter. The smallest y
    /// is passed as the top, so with y up Top is the lower edge and Bottom the upper one.
    /// </summary>
    private static System.Drawing.RectangleF ScreenBox(global::Engine.RectTransform rect)
    {
        var camera = global::Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        var corners = rect.GetWorldCorners().Select(c => global::Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToList();
        return System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X) - 1, corners.Min(c => c.Y) - 1, corners.Max(c => c.X) + 1, corners.Max(c => c.Y) + 1);
    }
}
