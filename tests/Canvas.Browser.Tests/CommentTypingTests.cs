/*
 * Types comments into a real browser page and checks where the app's last rendered frame put the
 * text, the caret and the highlight. Each test opens a page, creates a comment bubble on a frame,
 * places it by turning a screen point into a world point, taps it to start the edit and types
 * through the page's keyboard. The checks then read the frame's draw commands rather than the
 * picture, which is only kept for a person to look at. App state is read and changed inside
 * OnFrame or a WaitForAsync condition. Both tests share one fixture, so each destroys its bubble
 * at the end.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Rendering;
using UI.CanvasInput;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>
/// A pupil zoomed in types a comment of six lines near the screen's right edge, beside the zoom buttons; a pupil
/// types three lines and moves about them with the keys, the caret and the highlight drawn where the keys took them.
/// </summary>
public sealed class CommentTypingTests(EditorsBrowserFixture fixture) : IClassFixture<EditorsBrowserFixture>
{
    /// <summary>
    /// The six lines are judged by geometry: each line's box must lie wholly within the frame and
    /// must not meet the box of any cover lying over the canvas.
    /// </summary>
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
        // The zoom has to arrive at exactly 2 first, because the bubble's place is worked out from
        // a screen point and would not stay at that point while the scale was still changing.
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
        // An empty call lets a frame go by with the bubble in place before its screen point is
        // read for the tap.
        await fixture.OnFrame(_ => 0);
        await hands.ClickAtAsync(await hands.ScreenPointOf(() => comment.BackgroundImage!.GameObject));
        Assert.True(await fixture.WaitForAsync(() => comment.IsEditingActive), "the tap did not start the edit");
        string[] lines = ["one", "two two", "three", "four", "five gets a much longer line here", "six"];
        for (var line = 0; line < lines.Length; line++)
        {
            // Enter goes before every line but the first, so six lines hold five breaks, just as
            // string.Join builds the expected text.
            if (line > 0) await page.Keyboard.PressAsync("Enter");
            await hands.InsertTextAsync(lines[line]);
        }

        Assert.True(await fixture.WaitForAsync(() => comment.InputField!.Text == string.Join("\n", lines)), "the six lines were not typed");
        // The condition never holds, so this is a plain half-second pause and its false result is
        // ignored.
        await fixture.WaitForAsync(() => false, 0.5);
        await fixture.PageShowsTheLatestFrameAsync(page);
        await Pictures.KeepScreenAsync(page, "comment-six-lines-by-the-right-edge.png");

        // Text boxes and covers are collected in one call on one frame, so they describe the same
        // moment and can be compared.
        var (screen, covers, drawn) = await fixture.OnFrame(runtime =>
        {
            var frame = runtime.Renderer.LastFrame!;
            var label = comment.Text!;
            // The label's own list of lines identifies its draw command by reference, so another
            // text with the same words cannot match. Single throws if the label was drawn not at
            // all or twice.
            var text = frame.Commands.OfType<TextCommand>().Single(c => ReferenceEquals(c.Lines, label.Layout.Lines));
            // Each line from the top of its tallest letters to below its lowest, in the frame's pixels, y down.
            var boxes = text.Lines.Select(l =>
            {
                // With a font size of 20 and a baseline at 100 the box runs from 80 to 106 before
                // the transform. Two opposite corners are enough as long as the transform scales
                // and shifts without turning.
                var (from, to) = (text.Transform.Apply(new Vector2(l.X, l.Baseline - text.FontSize)), text.Transform.Apply(new Vector2(l.X + l.Width, l.Baseline + 0.3f * text.FontSize)));
                return (l.Text, Box: RectangleF.FromLTRB(from.X, from.Y, to.X, to.Y));
            }).ToList();
            // Screen points count y upwards and the frame counts it downwards, so a cover's Max.Y
            // becomes its top edge. Each side is drawn in by one pixel so that merely touching is
            // no overlap: in a frame 800 high, a cover from y 100 to 200 becomes 601 to 699.
            var shut = VisibleCanvas.Covers().Select(c => (Min: Screen(c.Min), Max: Screen(c.Max)))
                .Select(c => RectangleF.FromLTRB(c.Min.X + 1, frame.Height - c.Max.Y + 1, c.Max.X - 1, frame.Height - c.Min.Y - 1)).ToList();
            return (new RectangleF(0f, 0f, frame.Width, frame.Height), shut, boxes);
        });
        try
        {
            // Without a cover the inner loop below would check nothing and still pass, and the
            // same goes for drawn lines, hence both counts come first.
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
            // The fixture outlives this test, so the bubble is removed and the zoom asked back to
            // X100 before the page closes.
            await fixture.OnFrame(_ =>
            {
                EngineObject.Destroy(comment.Transform());
                CanvasContentSizeManager.Instance!.SetTargetSize(ZoomLevel.X100);
                return 0;
            });
            await page.Context.CloseAsync();
        }
    }

    /// <summary>
    /// The caret and the highlight are recognised by colour among the frame's boxes, and DrawnRows
    /// turns each box into the number of the line it lies on.
    /// </summary>
    [Fact]
    public async Task InACommentOfThreeLinesTheCaretAndTheHighlightAreDrawnOnTheLineTheKeysTookThemTo()
    {
        var page = await fixture.OpenPageAsync();
        var hands = fixture.HandsOn(page);
        var comment = await fixture.OnFrame(runtime =>
        {
            var bubble = fixture.Canvas.CommentBlockViewFactory.CreateCommentBlockView();
            fixture.Canvas.AddToContent(bubble);
            var world = Camera.Main!.ScreenToWorldPoint(new Vector3(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f, 0f));
            bubble.SetPositionInstantly(new Vector2(world.X, world.Y));
            return bubble;
        });
        try
        {
            await fixture.OnFrame(_ => 0);
            await hands.ClickAtAsync(await hands.ScreenPointOf(() => comment.BackgroundImage!.GameObject));
            Assert.True(await fixture.WaitForAsync(() => comment.IsEditingActive), "the tap did not start the edit");
            // A caret that does not blink is drawn in every frame looked at.
            await fixture.OnFrame(_ => comment.InputField!.CaretBlinkRate = 0);
            string[] lines = ["a first line", "ab", "the third line"];
            for (var line = 0; line < lines.Length; line++)
            {
                if (line > 0) await page.Keyboard.PressAsync("Enter");
                await hands.InsertTextAsync(lines[line]);
            }
            Assert.True(await fixture.WaitForAsync(() => comment.InputField!.Text == string.Join("\n", lines)), "the three lines were not typed");

            // Each row from the end of the text: the keys pressed, the line (from 0) the caret is then drawn on.
            (string[] Keys, int Line)[] moves =
            [
                ([], 2), (["Home"], 0), (["Home", "End"], 2), (["ArrowUp"], 1), (["ArrowUp", "ArrowUp"], 0), (["ArrowUp", "ArrowUp", "ArrowUp"], 0),
                (["Home", "ArrowDown"], 1), (["Home", "ArrowDown", "ArrowDown"], 2), (["ArrowUp", "ArrowLeft", "ArrowLeft", "ArrowLeft"], 0),
            ];
            foreach (var (keys, line) in moves)
            {
                // Pressing End first gives each row the same start, whatever the row before it
                // left behind.
                await page.Keyboard.PressAsync("End");
                foreach (var key in keys) await page.Keyboard.PressAsync(key);
                var name = keys.Length == 0 ? "nothing" : string.Join(", ", keys);
                // The list must hold exactly the one line, so a missing caret, a second box or a
                // box outside the lines (-1) fails. The message is built even when the wait
                // succeeds, and so reads the rows once more on a later frame.
                Assert.True(await fixture.WaitForAsync(() => DrawnRows(comment, Caret(comment)).SequenceEqual([line])),
                    $"after {name} the caret is drawn on the lines [{string.Join(", ", await fixture.OnFrame(_ => DrawnRows(comment, Caret(comment))))}], not on {line}");
            }

            await page.Keyboard.PressAsync("Control+A");
            Assert.True(await fixture.WaitForAsync(() => DrawnRows(comment, comment.InputField!.SelectionColor).SequenceEqual([0, 1, 2])),
                $"all selected highlights the lines [{string.Join(", ", await fixture.OnFrame(_ => DrawnRows(comment, comment.InputField!.SelectionColor)))}]");
            await fixture.PageShowsTheLatestFrameAsync(page);
            await Pictures.KeepScreenAsync(page, "comment-three-lines-all-selected.png");

            // Home drops the full selection and puts the caret at 0, ArrowRight moves it to 1, and
            // three shifted steps extend to 4. That covers the characters at 1 to 3 of "a first
            // line", so only row 0 may be highlighted.
            await page.Keyboard.PressAsync("Home");
            await page.Keyboard.PressAsync("ArrowRight");
            for (var i = 0; i < 3; i++) await page.Keyboard.PressAsync("Shift+ArrowRight");
            Assert.True(await fixture.WaitForAsync(() => DrawnRows(comment, comment.InputField!.SelectionColor).SequenceEqual([0])),
                $"a selection on the first line highlights the lines [{string.Join(", ", await fixture.OnFrame(_ => DrawnRows(comment, comment.InputField!.SelectionColor)))}]");
            Assert.Equal(" fi", await fixture.OnFrame(_ => comment.InputField!.Text[1..4]));
            await fixture.PageShowsTheLatestFrameAsync(page);
            await Pictures.KeepScreenAsync(page, "comment-three-lines-first-selected.png");
        }
        finally
        {
            await fixture.OnFrame(_ =>
            {
                EngineObject.Destroy(comment.Transform());
                return 0;
            });
            await page.Context.CloseAsync();
        }
    }

    /// <summary>
    /// The caret is looked for in the text's own colour, so DrawnRows finds it only while the two
    /// are drawn alike.
    /// </summary>
    private static Engine.Mathematics.Color Caret(CommentBlockView comment) => comment.Text!.Color;

    /// <summary>The lines of the comment's drawn text on which the last frame drew boxes of the colour (a caret, a highlight), top to bottom.</summary>
    private static List<int> DrawnRows(CommentBlockView comment, Engine.Mathematics.Color color)
    {
        var frame = EngineRuntime.Current.Renderer.LastFrame!;
        var label = comment.Text!;
        var text = frame.Commands.OfType<TextCommand>().Single(c => ReferenceEquals(c.Lines, label.Layout.Lines));
        // Bands reach from one font size above the baseline to 0.3 below it. With size 20 and
        // baselines at 100 and 124 they are 80 to 106 and 104 to 130; where they overlap,
        // FindIndex takes the upper line.
        var bands = text.Lines.Select(l => (Top: text.Transform.Apply(new Vector2(l.X, l.Baseline - text.FontSize)).Y, Bottom: text.Transform.Apply(new Vector2(l.X, l.Baseline + 0.3f * text.FontSize)).Y)).ToList();
        // Only boxes without a source and of exactly this colour count. Averaging the two
        // transformed corners gives the middle height whichever corner is on top; a box from 108
        // to 128 has its middle at 118, on the second line above. A middle in no band yields -1,
        // which sorts first and spoils the comparison.
        return frame.Commands.OfType<QuadCommand>().Where(q => q.Source is null && q.Color == color)
            .Select(q => (q.Transform.Apply(Vector2.Zero).Y + q.Transform.Apply(new Vector2(q.Width, q.Height)).Y) / 2f)
            .Select(middle => bands.FindIndex(b => middle >= b.Top && middle <= b.Bottom)).Order().ToList();
    }

    /// <summary>
    /// The result still counts y upwards; the caller flips it against the frame's height.
    /// </summary>
    private static Vector2 Screen(Vector2 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(point.X, point.Y);
    }
}
