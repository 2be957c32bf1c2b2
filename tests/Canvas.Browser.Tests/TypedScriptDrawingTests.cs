/*
 * Checks the order and place of text as the page's canvas really receives it, not as the app's
 * model holds it. A script installed when the page opens wraps fillText and notes each run with
 * its ends and baseline, starting afresh when the frame number changes. The tests put text into
 * the display pane or type it into a comment, wait until the page shows the latest frame, and then
 * read the runs back. Sorting runs by baseline and left end gives the visual lines, which are
 * compared with the expected order. Pane and comment live in the shared app, so each test clears
 * up its own.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Microsoft.Playwright;
using Model;
using UI;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>
/// What a pupil types reads as typed where the page draws it: Hebrew from right to left, in the display pane and in
/// a comment; Devanagari shaped by the browser, with what follows it one blank further on.
/// </summary>
public sealed class TypedScriptDrawingTests(EditorsBrowserFixture fixture) : IClassFixture<EditorsBrowserFixture>
{
    // Every run the page drew in its last frame, with its left and right ends and its baseline in page pixels.
    private const string RunRecorder = """
        (() => {
          const runs = [];
          let frame = -1;
          window.ruvoDrawnRuns = () => runs.slice();
          const fill = CanvasRenderingContext2D.prototype.fillText;
          CanvasRenderingContext2D.prototype.fillText = function (text, x, y, ...rest) {
            const now = window.ruvo ? window.ruvo.framesDrawn : 0;
            if (now !== frame) { runs.length = 0; frame = now; }
            const t = this.getTransform();
            const w = this.measureText(text).width;
            runs.push({ text, left: t.a * x + t.c * y + t.e, right: t.a * (x + w) + t.c * y + t.e, y: t.b * x + t.d * y + t.f });
            return fill.call(this, text, x, y, ...rest);
          };
        })();
        """;

    /// <summary>
    /// The Hebrew letters with their final forms. DrawnLinesAsync uses them to tell a baseline of
    /// the text under test from one that merely shares its digits or blanks.
    /// </summary>
    private const string Letters = "אבגדהוזחטיכךלמםנןסעפףצץקרשת";

    [Fact]
    public async Task ADisplayOfHebrewDrawsItsFirstLetterRightOfItsLastAndWrapsWithItsFirstWordsOnTop()
    {
        // The recorder is handed over as an init script so that fillText is wrapped before the
        // page's own scripts run.
        var page = await AppPage.OpenAsync(fixture.Browser, fixture.Server.Address, initScripts: [RunRecorder]);
        try
        {
            await ShowAsync("אבג דהו", Consts.ModeDisplayMediumSize);
            // Single also proves that the short text was not wrapped, as a second baseline would
            // give a second line.
            var line = Assert.Single(await DrawnLinesAsync(page, "אבג דהו"));
            Assert.Equal("והד גבא", line);

            const string sentence = "אחד שתיים שלוש ארבע חמש שש שבע שמונה תשע עשר אחת";
            await ShowAsync(sentence, Consts.ModeDisplayMediumSize);
            var lines = await DrawnLinesAsync(page, sentence);
            // At least two lines are demanded first, since on a single line the checks below would
            // say nothing about wrapping.
            Assert.True(lines.Count >= 2, $"the sentence was drawn on {lines.Count} line(s)");
            // Read from the top line down, each from its right end: the sentence as typed.
            Assert.StartsWith("אחד שתיים", Reading(lines[0]), StringComparison.Ordinal);
            // Joining with one blank puts back the blank at each line break, which the trimming in
            // DrawnLinesAsync or the wrap itself took away.
            Assert.Equal(sentence, string.Join(' ', lines.Select(Reading)));
        }
        finally
        {
            // The pane belongs to the app shared through the fixture, so it is closed even when an
            // assertion fails.
            await fixture.CloseDisplayPaneAsync();
            await page.Context.CloseAsync();
        }
    }

    [Fact]
    public async Task ACommentOfHebrewAndDigitsReadsFromRightToLeftWhileTypedAndAfter()
    {
        var page = await AppPage.OpenAsync(fixture.Browser, fixture.Server.Address, initScripts: [RunRecorder]);
        var hands = fixture.HandsOn(page);
        var comment = await CommentBeingTypedAsync(hands);
        try
        {
            const string typed = "שלום 789";
            await hands.InsertTextAsync(typed);
            Assert.True(await fixture.WaitForAsync(() => comment.InputField!.Text == typed), "the text was not typed");
            await fixture.PageShowsTheLatestFrameAsync(page);
            // Digits keep their own order inside text that runs right to left: read from the left,
            // 789 comes first and the word's letters follow reversed.
            Assert.Equal(["789 םולש"], await DrawnLinesAsync(page, typed));

            // The same line is checked again after the edit ends, because the field being typed in
            // and the bubble at rest must draw it alike.
            await EndEditAsync(hands, comment);
            await fixture.PageShowsTheLatestFrameAsync(page);
            Assert.Equal(["789 םולש"], await DrawnLinesAsync(page, typed));
        }
        finally
        {
            await RemoveAsync(comment);
            await page.Context.CloseAsync();
        }
    }

    [Fact]
    public async Task AMixedLineReadsAsABrowserOrdersItAndALatinLineBelowItKeepsLeft()
    {
        var page = await AppPage.OpenAsync(fixture.Browser, fixture.Server.Address, initScripts: [RunRecorder]);
        var hands = fixture.HandsOn(page);
        var comment = await CommentBeingTypedAsync(hands);
        try
        {
            // The line opens with Arabic, so its direction is right to left and the Latin word
            // typed last stands leftmost. The second line begins with Latin letters.
            await hands.InsertTextAsync("مرحبا 123 שלום 45 ok");
            await page.Keyboard.PressAsync("Enter");
            await hands.InsertTextAsync("family 👍🏽 flag");
            Assert.True(await fixture.WaitForAsync(() => comment.InputField!.Text == "مرحبا 123 שלום 45 ok\nfamily 👍🏽 flag"), "the lines were not typed");
            await EndEditAsync(hands, comment);
            await fixture.PageShowsTheLatestFrameAsync(page);
            await Pictures.KeepScreenAsync(page, "comment-mixed-directions.png");

            var runs = await DrawnRunsAsync(page);
            // Single makes the lookup fail unless exactly one run has this text. It works because
            // the characters asked for occur once in the two lines and are drawn as runs of their
            // own.
            float LeftOf(string text) => Assert.Single(runs, r => r.Text == text).Left;
            // "ok 45 שלום 123 مرحبا", read from the left.
            Assert.True(LeftOf("k") < LeftOf("4") && LeftOf("4") < LeftOf("5") && LeftOf("5") < LeftOf("ם") && LeftOf("ש") < LeftOf("1"),
                "the mixed line is not drawn as ok 45 שלום 123 مرحبا");
            // The run of "k" gives the baseline of the mixed line; the smallest left end on that
            // baseline is where the line starts.
            var first = runs.Where(r => r.Y == Assert.Single(runs, r => r.Text == "k").Y).Min(r => r.Left);
            var second = runs.Where(r => r.Text.Contains("family", StringComparison.Ordinal)).Min(r => r.Left);
            // Kept right, the shorter Latin line would start some 60 pixels further in.
            Assert.True(Math.Abs(first - second) < 6f, $"the Latin line starts at {second}, the mixed line above it at {first}");
        }
        finally
        {
            await RemoveAsync(comment);
            await page.Context.CloseAsync();
        }
    }

    /// <summary>A new comment in the middle of the canvas, tapped so that what is typed goes into it.</summary>
    private async Task<CommentBlockView> CommentBeingTypedAsync(PageHands hands)
    {
        var comment = await fixture.OnFrame(runtime =>
        {
            var bubble = fixture.Canvas.CommentBlockViewFactory.CreateCommentBlockView();
            fixture.Canvas.AddToContent(bubble);
            // The middle of the screen is turned into world coordinates, because the bubble is
            // placed in the world and not in screen points.
            var world = Camera.Main!.ScreenToWorldPoint(new Vector3(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f, 0f));
            bubble.SetPositionInstantly(new Vector2(world.X, world.Y));
            return bubble;
        });
        // A frame passes between placing the bubble and asking for its screen point, so that the
        // tap is aimed at where it now stands.
        await fixture.OnFrame(_ => 0);
        await hands.ClickAtAsync(await hands.ScreenPointOf(() => comment.BackgroundImage!.GameObject));
        // Text inserted before the edit is active would not go into this comment, so callers get
        // it back only once editing has begun.
        Assert.True(await fixture.WaitForAsync(() => comment.IsEditingActive), "the tap did not start the edit");
        return comment;
    }

    /// <summary>
    /// Ends the edit as a user would, by a tap at a point beside the bubble in the middle, and
    /// returns only when the app reports that editing is over.
    /// </summary>
    private async Task EndEditAsync(PageHands hands, CommentBlockView comment)
    {
        await hands.ClickAtAsync(new Vector2(200f, 300f));
        Assert.True(await fixture.WaitForAsync(() => !comment.IsEditingActive), "the tap beside the bubble did not end the edit");
    }

    /// <summary>
    /// Destroys the comment within an app frame; the 0 returned merely gives the callback a result.
    /// </summary>
    private Task<int> RemoveAsync(CommentBlockView comment) => fixture.OnFrame(_ =>
    {
        EngineObject.Destroy(comment.Transform());
        return 0;
    });

    [Fact]
    public async Task APictureAfterADevanagariWordStandsOneBlankAfterTheWordAsTheBrowserShapedIt()
    {
        var page = await AppPage.OpenAsync(fixture.Browser, fixture.Server.Address, initScripts: [RunRecorder]);
        try
        {
            // The flag is a sequence of several code points held together by a zero-width joiner.
            // Drawn piece by piece it would show as two pictures, so the test demands one run
            // holding the whole sequence.
            const string flag = "🏳️\u200D🌈";
            await ShowAsync("नमस्ते दोस्तों " + flag, Consts.ModeDisplayFullSize);
            await fixture.PageShowsTheLatestFrameAsync(page);
            var runs = await DrawnRunsAsync(page);
            // The run found holds the word and the blank after it, so its right end is where the
            // next thing drawn should start.
            var word = Assert.Single(runs, r => r.Text.Contains("दोस्तों", StringComparison.Ordinal));
            // The flag is one picture, drawn where the shaped word and its blank end.
            var picture = Assert.Single(runs, r => r.Text.Contains("🌈", StringComparison.Ordinal));
            Assert.Equal(flag, picture.Text);
            Assert.True(Math.Abs(picture.Left - word.Right) < 4f, $"the flag starts at {picture.Left}, the word and its blank end at {word.Right}");
        }
        finally
        {
            await fixture.CloseDisplayPaneAsync();
            await page.Context.CloseAsync();
        }
    }

    /// <summary>
    /// Sets the text and mode in the model, then waits for the pane itself to hold the text and
    /// come to rest. Reading the runs earlier could catch the former text or a pane still moving.
    /// </summary>
    private async Task ShowAsync(string text, string mode)
    {
        await fixture.OnFrame(_ =>
        {
            DisplayPaneModel.Instance.SetLabel(text);
            DisplayPaneModel.Instance.SetMode(mode);
            return 0;
        });
        Assert.True(await fixture.WaitForAsync(runtime => runtime.FindObjectOfType<Content.DisplayPane>()?.Label?.Content == text), "the pane did not take the text");
        await fixture.DisplayPaneAtRestAsync();
    }

    /// <summary>
    /// The lines the page drew of the text's characters, top first, each read from left to right: the runs holding
    /// one of the text's letters on a baseline, with the digits and blanks of that baseline beside them.
    /// </summary>
    private async Task<List<string>> DrawnLinesAsync(IPage page, string text)
    {
        // The set includes the text's blank and digits, so runs made of them stay in. A run with
        // one foreign character is dropped whole.
        var characters = text.ToHashSet();
        await fixture.PageShowsTheLatestFrameAsync(page);
        // The length check is needed because All is true of an empty run.
        var runs = (await DrawnRunsAsync(page)).Where(r => r.Text.Length > 0 && r.Text.All(characters.Contains)).ToList();
        // Runs sharing a baseline form a line, and a baseline without a Hebrew letter is
        // discarded. The smallest y comes first, as page pixels count downwards.
        var lines = runs.GroupBy(r => r.Y).Where(g => g.Any(r => r.Text.Any(Letters.Contains))).OrderBy(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(r => r.Left).Select(r => r.Text)).Trim()).ToList();
        return lines;
    }

    /// <summary>
    /// Baselines are rounded to whole pixels so that runs of one line compare equal when grouped by
    /// Y. The recorder holds just the last drawn frame, so callers first wait for the page to show
    /// the latest one.
    /// </summary>
    private static async Task<List<(string Text, float Left, float Right, float Y)>> DrawnRunsAsync(IPage page) =>
        (await page.EvaluateAsync<JsonElement>("() => window.ruvoDrawnRuns()")).EnumerateArray()
            .Select(r => (r.GetProperty("text").GetString()!, r.GetProperty("left").GetSingle(), r.GetProperty("right").GetSingle(), MathF.Round(r.GetProperty("y").GetSingle())))
            .ToList();

    /// <summary>
    /// Turns a line seen from left to right back into typed order by reversing the words and then
    /// the letters in each: "דג בא" becomes "אב גד". Digits would be reversed too, so it suits
    /// lines of Hebrew letters alone.
    /// </summary>
    private static string Reading(string visual) => string.Join(' ', visual.Split(' ').Reverse().Select(w => new string(w.Reverse().ToArray())));
}
