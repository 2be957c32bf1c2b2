using System.Numerics;
using Engine.Rendering;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>A comment bubble as it is drawn: it grows with its text, so every line of it shows, and the spot follows it.</summary>
public sealed class CommentBubbleTests : EditorFixture
{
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

    /// <summary>Loaded, then tapped and typed into at its end by a person's hands.</summary>
    [Theory]
    [MemberData(nameof(Comments))]
    public void EveryLineOfACommentIsDrawnInsideItsBubble(string kind, string text, float zoom)
    {
        Scene.Content.RectTransform.LocalScale = new Vector3(zoom, zoom, 1f);
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        Canvas.AddToContent(comment);
        comment.SetInitialPosition(new Vector2(-200f / zoom, 150f / zoom), hasParent: false);
        comment.SetTextFromLoading(text);
        RunFrames(2);
        AssertWhollyDrawn(comment, text, $"{kind} at {zoom} as loaded");

        var tapped = ScreenBox(comment);
        Engine.Input.Tap(new Vector2(tapped.X + tapped.Width / 2f, tapped.Y + tapped.Height / 2f));
        RunFrames(3);
        Assert.True(comment.IsEditingActive, "the tap did not start the edit");
        Engine.Input.Type(" und dann Licht an");
        RunFrames(3);
        var typed = text + " und dann Licht an";
        Assert.Equal(typed, comment.InputField!.Text);
        AssertWhollyDrawn(comment, typed, $"{kind} at {zoom} while typed");
        var spot = ScreenBox(Highlighter.Center);
        var bubble = ScreenBox(comment);
        Assert.True(spot.Contains(bubble), $"{kind} at {zoom}: the bubble {bubble} is not in the spot {spot}");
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
        Assert.Equal(Letters(text).Length, Letters(label.Content).Length);

        var screen = ScreenBox(comment);
        var bubble = System.Drawing.RectangleF.FromLTRB(screen.Left, frame.Height - screen.Bottom, screen.Right, frame.Height - screen.Top);
        foreach (var line in drawn.Lines)
        {
            var topLeft = drawn.Transform.Apply(new Vector2(line.X, line.Baseline - drawn.FontSize));
            var bottomRight = drawn.Transform.Apply(new Vector2(line.X + line.Width, line.Baseline + 0.3f * drawn.FontSize));
            var box = System.Drawing.RectangleF.FromLTRB(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
            Assert.True(bubble.Contains(box), $"{when}: \"{line.Text}\" is drawn at {box}, outside its bubble at {bubble}");
        }
    }

    /// <summary>The rectangle on the screen, y up, one pixel of slack round it.</summary>
    private static System.Drawing.RectangleF ScreenBox(BlockView view) => ScreenBox(view.BackgroundImage!.RectTransform);

    private static System.Drawing.RectangleF ScreenBox(global::Engine.RectTransform rect)
    {
        var camera = global::Engine.UI.RectTransformUtility.CameraFor(rect.GameObject);
        var corners = rect.GetWorldCorners().Select(c => global::Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToList();
        return System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X) - 1, corners.Min(c => c.Y) - 1, corners.Max(c => c.X) + 1, corners.Max(c => c.Y) + 1);
    }
}
