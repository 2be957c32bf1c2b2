/*
 * Feeds mixed right-to-left and left-to-right text to the layout engine and reads the drawn lines
 * back from left to right. Layout first breaks the typed text into lines, starting from its first
 * words, and each line appears in visual order. The last test skips the layout and calls
 * BidiOrder.Visual directly, with random mixtures, to check that reordering neither loses nor
 * splits a character.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Right-to-left text typed in reading order is drawn in the order a browser gives it, line by line.</summary>
public sealed class ReadingOrderTests
{
    // Typed text, then each drawn line read from left to right ("|" between lines).
    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("abc שלום 12", "abc 12 םולש")]
    [InlineData("שלום 123", "123 םולש")]
    [InlineData("שלום abc 12", "abc 12 םולש")]
    [InlineData("אבג דהו", "והד גבא")]
    [InlineData("(שלום) ok", "ok (םולש)")]
    [InlineData("מחיר 1.5 50%", "50% 1.5 ריחמ")]
    [InlineData("שלום\nfamily 👨‍👩‍👧‍👦 flag 🇯🇵 👍🏽", "םולש|family 👨‍👩‍👧‍👦 flag 🇯🇵 👍🏽")]
    [InlineData("\u05E9\u05B8\u05C1\u05DC\u05D5\u05B9\u05DD 👍🏽", "👍🏽 \u05DD\u05D5\u05B9\u05DC\u05E9\u05B8\u05C1")]
    [InlineData("Motor A 10", "Motor A 10")]
    // Shaped Arabic is in visual order already and is drawn as it comes.
    [InlineData("2 ﻞﻐﺷ", "2 ﻞﻐﺷ")]
    public void TypedTextIsDrawnInVisualOrderLineByLine(string typed, string drawn)
    {
        // The box is far wider than the samples, so a new line comes only from a line break in the
        // text.
        var layout = TextLayoutEngine.Layout(Settings(typed, 2000, HorizontalWrapMode.Wrap));

        Assert.Equal(drawn, string.Join('|', layout.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void AHebrewSentenceWrapsWithItsFirstWordsOnTheFirstLine()
    {
        string[] words = ["אחד", "שתיים", "שלוש", "ארבע", "חמש", "שש", "שבע", "שמונה"];
        // Room for the first four words and a little spare, too little for a fifth. Reordering
        // before wrapping would put the last words on the first line.
        var width = TextLayoutEngine.MeasureWidth(string.Join(' ', words[..4]), Font.DefaultFamily, 20) + 4;

        var layout = TextLayoutEngine.Layout(Settings(string.Join(' ', words), width, HorizontalWrapMode.Wrap));

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(Visual(words[..4]), layout.Lines[0].Text);
        Assert.Equal(Visual(words[4..]), layout.Lines[1].Text);
    }

    [Fact]
    public void ACutHebrewLineKeepsItsStartAndMarksTheCutAtItsLeft()
    {
        var layout = TextLayoutEngine.Layout(Settings("אחד שתיים שלוש ארבע חמש שש", 90, HorizontalWrapMode.Ellipsis));

        // The sentence starts at the right end of the drawn line, so the first word must end the
        // string and the mark must begin it.
        var line = Assert.Single(layout.Lines);
        Assert.StartsWith("…", line.Text, StringComparison.Ordinal);
        Assert.EndsWith("דחא", line.Text, StringComparison.Ordinal);
    }

    // Each line keeps to its own side when asked, wherever the text as a whole leans.
    [Theory]
    [InlineData(TextAnchor.UpperRight, true, "right|left|right")]
    [InlineData(TextAnchor.UpperLeft, true, "right|left|left")]
    [InlineData(TextAnchor.UpperRight, false, "right|right|right")]
    [InlineData(TextAnchor.UpperCenter, true, "centre|centre|centre")]
    public void EachLineAlignsByItsOwnDirection(TextAnchor alignment, bool eachLine, string sides)
    {
        const float width = 600;
        // The three lines are right-to-left, left-to-right and digits alone. Digits have no
        // direction of their own, so the third line follows the alignment asked for: right for
        // UpperRight, left for UpperLeft.
        var layout = TextLayoutEngine.Layout(Settings("ﺎﺒﺣﺮﻣ שלום\nfamily 👍🏽\n123", width, HorizontalWrapMode.Wrap) with
        {
            Alignment = alignment,
            AlignsEachLine = eachLine,
        });

        // Sorts a line by the edge it touches, within one unit. The lines are much shorter than
        // 600, so none can touch both edges.
        var seen = layout.Lines.Select(l => l.X < 1 ? "left" : Math.Abs(l.X + l.Width - width) < 1 ? "right" : "centre");
        Assert.Equal(sides, string.Join('|', seen));
    }

    // Any mix of scripts, numbers, signs and emoji: the drawn line holds every text element typed, none split.
    [Fact]
    public void EveryTextElementOfAMixedLineIsDrawnWholeOnce()
    {
        string[] pieces = ["שלום", "مرحبا", "ok", " ", "12", "١٢", "1.5", "%", "(", ")", "-", "👨\u200D👩\u200D👧", "🇯🇵", "👍🏽", "e\u0301", "שָׁ", "นี่", "\t", ",", "₪"];
        // The fixed seed gives the same lines in each run, so a failure can be repeated.
        var random = new Random(64);
        for (var round = 0; round < 500; round++)
        {
            // Takes 1 to 11 pieces, as the upper bound of Next is exclusive.
            var line = string.Concat(Enumerable.Range(0, random.Next(1, 12)).Select(_ => pieces[random.Next(pieces.Length)]));
            foreach (var rightToLeft in new[] { false, true })
            {
                var drawn = BidiOrder.Visual(line, rightToLeft);
                // Comparing sorted elements ignores their order, which is meant to change, and
                // still catches a lost, doubled or split one.
                Assert.Equal(Sorted(Mirror(line)), Sorted(Mirror(drawn)));
            }
        }
    }

    /// <summary>
    /// Brackets in right-to-left text are drawn as their mirror image, so "(" may come back as ")".
    /// Folding both into one sign keeps the comparison fair.
    /// </summary>
    private static string Mirror(string text) => text.Replace(')', '(');

    /// <summary>
    /// Splits by text element and not by char, so an emoji sequence or a letter with its marks
    /// counts as one item.
    /// </summary>
    private static List<string> Sorted(string text)
    {
        var elements = new List<string>();
        var enumerator = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext()) elements.Add(enumerator.GetTextElement());
        elements.Sort(StringComparer.Ordinal);
        return elements;
    }

    /// <summary>
    /// Builds the expected drawing by reversing the order of the words and the letters in each, so
    /// "ab cd" becomes "dc ba". It works on single chars and therefore suits plain letters without
    /// marks or surrogate pairs.
    /// </summary>
    private static string Visual(string[] words) => string.Join(' ', words.Reverse().Select(w => new string(w.Reverse().ToArray())));

    private static TextSettings Settings(string text, float width, HorizontalWrapMode wrap) =>
        new(text, Font.DefaultFamily, 20, FontStyle.Normal, 1f, TextAnchor.UpperLeft, wrap, VerticalWrapMode.Truncate, width, 1000, false);
}
