using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Rendering;
using UI.CanvasInput;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>A pupil zoomed in types a comment of six lines near the screen's right edge, beside the zoom buttons.</summary>
public sealed class CommentTypingTests(EditorsBrowserFixture fixture) : IClassFixture<EditorsBrowserFixture>
{
    [Fact]
    public async Task EveryLineOfACommentTypedNearTheRightEdgeIsDrawnOnTheScreenAndClearOfWhatCoversTheCanvas()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        await fixture.OnFrame(_ =>
        {
            CanvasContentSizeManager.Instance!.SetTargetSize(ZoomLevel.X200);
            return 0;
        });
        Assert.True(await fixture.WaitForAsync(() => CanvasContentSizeManager.Instance!.RectTransform.LocalScale.X == 2f), "the canvas did not zoom in");
        // The bubble's left edge 500 px from the right edge, above the zoom buttons' middle.
        var comment = await fixture.OnFrame(runtime =>
        {
            var bubble = fixture.Canvas.CommentBlockViewFactory.CreateCommentBlockView();
            fixture.Canvas.AddToContent(bubble);
            var world = Camera.Main!.ScreenToWorldPoint(new Vector3(runtime.Screen.Width - 500f, 560f, 0f));
            bubble.SetPositionInstantly(new Vector2(world.X, world.Y));
            return bubble;
        });
        await fixture.OnFrame(_ => 0);
        await hands.ClickAtAsync(await hands.ScreenPointOf(() => comment.BackgroundImage!.GameObject));
        Assert.True(await fixture.WaitForAsync(() => comment.IsEditingActive), "the tap did not start the edit");
        string[] lines = ["one", "two two", "three", "four", "five gets a much longer line here", "six"];
        for (var line = 0; line < lines.Length; line++)
        {
            if (line > 0) await page.Keyboard.PressAsync("Enter");
            await hands.InsertTextAsync(lines[line]);
        }

        Assert.True(await fixture.WaitForAsync(() => comment.InputField!.Text == string.Join("\n", lines)), "the six lines were not typed");
        await fixture.WaitForAsync(() => false, 0.5);
        await fixture.PageShowsTheLatestFrameAsync(page);
        await Pictures.KeepScreenAsync(page, "comment-six-lines-by-the-right-edge.png");

        var (screen, covers, drawn) = await fixture.OnFrame(runtime =>
        {
            var frame = runtime.Renderer.LastFrame!;
            var label = comment.Text!;
            var text = frame.Commands.OfType<TextCommand>().Single(c => ReferenceEquals(c.Lines, label.Layout.Lines));
            // Each line from the top of its tallest letters to below its lowest, in the frame's pixels, y down.
            var boxes = text.Lines.Select(l =>
            {
                var (from, to) = (text.Transform.Apply(new Vector2(l.X, l.Baseline - text.FontSize)), text.Transform.Apply(new Vector2(l.X + l.Width, l.Baseline + 0.3f * text.FontSize)));
                return (l.Text, Box: RectangleF.FromLTRB(from.X, from.Y, to.X, to.Y));
            }).ToList();
            var shut = VisibleCanvas.Covers().Select(c => (Min: Screen(c.Min), Max: Screen(c.Max)))
                .Select(c => RectangleF.FromLTRB(c.Min.X + 1, frame.Height - c.Max.Y + 1, c.Max.X - 1, frame.Height - c.Min.Y - 1)).ToList();
            return (new RectangleF(0f, 0f, frame.Width, frame.Height), shut, boxes);
        });
        try
        {
            Assert.NotEmpty(covers);
            Assert.Equal(lines.Length, drawn.Count);
            foreach (var (text, box) in drawn)
            {
                Assert.True(screen.Contains(box), $"\"{text}\" is drawn at {box}, off the screen {screen}");
                foreach (var cover in covers) Assert.False(cover.IntersectsWith(box), $"\"{text}\" is drawn at {box}, under a cover at {cover}");
            }
        }
        finally
        {
            await fixture.OnFrame(_ =>
            {
                EngineObject.Destroy(comment.Transform());
                CanvasContentSizeManager.Instance!.SetTargetSize(ZoomLevel.X100);
                return 0;
            });
            await page.Context.CloseAsync();
        }
    }

    private static Vector2 Screen(Vector2 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(point.X, point.Y);
    }
}
