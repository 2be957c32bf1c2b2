/*
 * Checks how text is measured, given fonts, split into runs, wrapped, cut with an ellipsis and
 * truncated. FontLibrary picks a typeface for each character and groups neighbours into runs;
 * TextLayoutEngine measures with those fonts and breaks the text into lines. Most tests lay out a
 * sample in a narrow box and then measure the resulting lines again, so they check rules such as
 * "nothing more would have fitted" and not fixed pixel positions. Text in right-to-left script is
 * passed in here already in visual order.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class TextLayoutTests
{
    [Theory]
    [InlineData("Hello", 'H', "DejaVu Sans")]
    [InlineData("机器人", '机', "WenQuanYi Micro Hei")]
    [InlineData("مرحبا", 'م', "DejaVu Sans")]
    public void EachScriptFindsAFontThatHasItsLetters(string text, char letter, string family)
    {
        // The default family is asked for each time; the library answers with another family when
        // that one lacks the letter.
        var typeface = FontLibrary.Instance.ForCharacter(Font.DefaultFamily, FontStyle.Normal, letter);

        Assert.Equal(family, typeface.FamilyName);
        // At size 20, a width above 20 rules out a measurement that counted just one letter or
        // none.
        Assert.True(TextLayoutEngine.MeasureWidth(text, Font.DefaultFamily, 20) > 20);
    }

    // A sample of each script a keyboard types: no character falls back to a face that draws it as a box.
    [Theory]
    [InlineData("กำลังสวัสดีครับ")]
    [InlineData("नमस्ते दोस्तों")]
    [InlineData("שָׁלוֹם עולם")]
    [InlineData("안녕하세요 로봇")]
    [InlineData("বাংলা தமிழ் ગુજરાતી ਪੰਜਾਬੀ")]
    [InlineData("Γειά σου Привет")]
    public void EveryCharacterOfAScriptFindsAFaceWithItsGlyph(string sample)
    {
        // Steps over both halves of a surrogate pair, so that ConvertToUtf32 is not called on a
        // low half, where it would throw.
        for (var i = 0; i < sample.Length; i += char.IsSurrogatePair(sample, i) ? 2 : 1)
        {
            var codePoint = char.ConvertToUtf32(sample, i);
            if (codePoint == ' ') continue;
            var typeface = FontLibrary.Instance.ForCharacter(Font.DefaultFamily, FontStyle.Normal, codePoint);
            // ForCharacter returns a typeface in any case, so the glyph itself has to be checked
            // to notice a useless fallback.
            Assert.True(typeface.ContainsGlyph(codePoint), $"U+{codePoint:X4} has no glyph in {typeface.FamilyName}");
        }
    }

    [Theory]
    [InlineData("🇩🇪🇫🇷🇮🇹🇪🇸🇩🇪🇫🇷🇮🇹🇪🇸🇩🇪🇫🇷🇮🇹🇪🇸", 70)]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", 30)]
    [InlineData("xxxxxxxx👨‍👩‍👧xxxxxxx👨‍👩‍👧xxxxxxxx👨‍👩‍👧xxxxx", 50)]
    public void AWordWiderThanTheLineBreaksBetweenWholeCharacters(string word, float width)
    {
        var layout = TextLayoutEngine.Layout(Settings(word, width, 1000, HorizontalWrapMode.Wrap));

        Assert.True(layout.LineCount > 1);
        // A text element wider than the whole box cannot be split, so a line that holds a single
        // one may stick out.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= width + 0.5f || TextElements.Count(line.Text) == 1, $"\"{line.Text}\" is {line.Width} wide"));
        // Comparing elements and not chars fails if a break fell inside a flag, a family emoji or
        // a letter with its accent, since the halves would count as separate elements.
        Assert.Equal(Elements(word), layout.Lines.SelectMany(line => Elements(line.Text)));
    }

    private static IEnumerable<string> Elements(string text)
    {
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext()) yield return elements.GetTextElement();
    }

    [Fact]
    public void AHalfCharacterPairIsMeasuredAsTheReplacementDrawnForIt()
    {
        // Built here: a test runner's serialisation of a theory's row would replace the half itself.
        var letters = new string('x', 10);
        // The two values are a high and a low surrogate without their partner. Each is tried at
        // the end, at the start and in the middle of ordinary letters, because a half may be met
        // at the edge of a run or inside it.
        foreach (var half in new[] { "\ud83e", "\ude00" })
            foreach (var (text, drawn) in new[] { (letters + half, letters + "\ufffd"), (half + letters, "\ufffd" + letters), (letters + half + letters, letters + "\ufffd" + letters) })
                Assert.Equal(TextLayoutEngine.MeasureWidth(drawn, Font.DefaultFamily, 20), TextLayoutEngine.MeasureWidth(text, Font.DefaultFamily, 20), 0.01f);
    }

    // Spaces stay with the run before them; a flag sequence or a skin tone stays with its picture, which the page draws as one.
    [Theory]
    [InlineData("Robot 机器人 go", "Robot |机器人 |go")]
    [InlineData("a🏳️‍🌈b", "a|🏳️‍🌈|b")]
    [InlineData("ok👍🏽!", "ok|👍🏽|!")]
    [InlineData("Hi กำลัง नमस्ते", "Hi |กำลัง |नमस्ते")]
    public void MixedTextSplitsIntoRunsByFont(string text, string expected)
    {
        var runs = new List<TextRun>();

        // The runs are written into the list passed in, as start and length in the original text.
        FontLibrary.Instance.SplitRuns(text, Font.DefaultFamily, FontStyle.Normal, runs);

        // Cutting the text by the runs and joining the pieces with a bar shows the borders, and
        // also any character that was skipped or covered twice.
        Assert.Equal(expected, string.Join('|', runs.Select(r => text.Substring(r.Start, r.Length))));
    }

    /// <summary>The emoji font's space is as wide as an emoji: the space after one is measured in the text's font.</summary>
    [Theory]
    [InlineData("🚀 Rakete", "🚀", " Rakete")]
    [InlineData("🎉\tWir", "🎉", "\tWir")]
    public void ASpaceAfterAnEmojiIsAsWideAsTheTextsOwnSpace(string text, string emoji, string rest)
    {
        var runs = new List<TextRun>();

        FontLibrary.Instance.SplitRuns(text, Font.DefaultFamily, FontStyle.Normal, runs);

        Assert.Equal(new[] { emoji, rest }, runs.Select(r => text.Substring(r.Start, r.Length)));
        // Taking the emoji and the word off the whole leaves the width of the space or tab between
        // them.
        var gap = TextLayoutEngine.MeasureWidth(text, Font.DefaultFamily, 18) - TextLayoutEngine.MeasureWidth(emoji, Font.DefaultFamily, 18)
            - TextLayoutEngine.MeasureWidth(rest.TrimStart(), Font.DefaultFamily, 18);
        // At size 18 a space from the emoji font would be about as wide as the picture and so
        // exceed 12.
        Assert.InRange(gap, 1f, 12f);
    }

    [Theory]
    [InlineData("one two three four five six", 1000, HorizontalWrapMode.Wrap, 1)]
    [InlineData("one two three four five six", 120, HorizontalWrapMode.Wrap, 3)]
    [InlineData("one two three four five six", 120, HorizontalWrapMode.Overflow, 1)]
    [InlineData("first\nsecond\n\nfourth", 1000, HorizontalWrapMode.Wrap, 4)]
    [InlineData("一二三四五六七八九十", 60, HorizontalWrapMode.Wrap, 4)]
    [InlineData("Unbreakablelongword", 50, HorizontalWrapMode.Wrap, 5)]
    public void LinesWrapAtSpacesBetweenIdeographsOrInsideLongWords(string text, float width, HorizontalWrapMode wrap, int lines)
    {
        // At size 20 an ideograph is about 20 wide, so a box of 60 holds three and ten of them
        // need 4 lines. The empty line between two line breaks counts as a line too.
        var layout = TextLayoutEngine.Layout(Settings(text, width, 1000, wrap));

        Assert.Equal(lines, layout.LineCount);
        // With Overflow the line may run past the box, so the width is not checked for it.
        if (wrap == HorizontalWrapMode.Wrap)
            Assert.All(layout.Lines, line => Assert.True(line.Width <= width + 0.5f, $"\"{line.Text}\" is {line.Width} wide"));
        // Wrapping may drop the spaces at a break but no other character, so both sides are
        // compared without spaces.
        Assert.Equal(text.Replace("\n", string.Empty).Replace(" ", string.Empty),
            string.Concat(layout.Lines.Select(l => l.Text)).Replace(" ", string.Empty));
    }

    [Theory]
    // A line that fits stays whole; a longer one keeps as much of its beginning as fits beside the mark.
    [InlineData("Car", 200, false)]
    [InlineData("Dancing Robot of Class 3B", 120, false)]
    [InlineData("机器人跳舞机器人跳舞", 70, false)]
    [InlineData("Robot 🤖🤖🤖🤖🤖🤖", 80, false)]
    [InlineData("Robot 👨‍👩‍👧👨‍👩‍👧🇩🇪🇩🇪", 90, false)]
    [InlineData("Robot 🇩🇪🇩🇪👨‍👩‍👧👨‍👩‍👧", 90, true, TextAnchor.MiddleRight)]
    // Read from the right (the app hands the layout visual order), the kept part is the right end.
    [InlineData("ﺕﻮﺑﻭﺭ ﺺﻗﺭ ﺕﻮﺑﻭﺭ", 60, true)]
    // Aligned to the right (as a field being typed into past its width), the end is kept.
    [InlineData("Dancing Robot of Class 3B", 120, true, TextAnchor.MiddleRight)]
    public void AnEllipsisLineKeepsAsMuchOfItsTextAsFitsAndMarksTheCut(string text, float width, bool fromRight, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var layout = TextLayoutEngine.Layout(Settings(text, width, 1000, HorizontalWrapMode.Ellipsis) with { Alignment = alignment });

        var line = Assert.Single(layout.Lines).Text;
        float Width(string t) => TextLayoutEngine.MeasureWidth(t, Font.DefaultFamily, 20);
        Assert.True(Width(line) <= width + 0.5f, $"\"{line}\" is {Width(line)} wide in {width}");
        // Text that fits must come back unchanged, and the checks of the cut below would make no
        // sense for it.
        if (Width(text) <= width)
        {
            Assert.Equal(text, line);
            return;
        }
        // Takes off the mark at whichever end it stands and leaves the part of the text that was
        // kept.
        var kept = line.Trim('…');
        Assert.True(fromRight ? line.StartsWith('…') && text.EndsWith(kept, StringComparison.Ordinal) : line.EndsWith('…') && text.StartsWith(kept, StringComparison.Ordinal), $"\"{line}\"");
        // The cut falls between text elements, and one more would not have fitted.
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(text).Append(text.Length).ToList();
        // The cut is counted from the start of the text, so with the right end kept its place is
        // the length less the kept part. It must be a place where a text element starts, or the
        // end of the text.
        Assert.Contains(fromRight ? text.Length - kept.Length : kept.Length, starts);
        // Looks for the next longer cut. If "Dancing" was kept, next is 7, the space moves it to 8
        // and the first element start beyond that is 9, so "Dancing R…" is the text that must be
        // too wide.
        var next = kept.Length;
        while (text[fromRight ? text.Length - 1 - next : next] == ' ') next++;
        // From the right the same search runs backwards: with "3B" kept, next goes from 2 to 3
        // over the space and then to 4, which gives "…s 3B".
        next = fromRight ? text.Length - starts.Last(s => s < text.Length - next) : starts.First(s => s > next);
        var more = fromRight ? "…" + text[^next..].TrimStart() : text[..next].TrimEnd() + "…";
        Assert.True(Width(more) > width + 0.5f, $"\"{more}\" would have fitted");
        // The preferred width is that of the whole text, so a layout can still learn how much room
        // the uncut line would need.
        Assert.Equal(Width(text), layout.PreferredWidth, 0.01f);
    }

    [Theory]
    [InlineData("Le Robot d’Élodie 🐙 ミサキ-1", 2, 150, "-1")]
    [InlineData("Dancing Robot of Class 3B and friends-12", 3, 120, "-12")]
    // Short enough, the line is whole; the kept end never takes more than the line.
    [InlineData("Robot-1", 2, 400, "Robot-1")]
    [InlineData("Dancing Robot of Class 3B", 0, 120, null)]
    public void ACutLineKeepsItsAskedEndInSightAfterTheMark(string text, int keptEnd, float width, string? end)
    {
        // KeptEnd counts characters at the end of the text that must stay visible: 2 keeps "-1"
        // and 3 keeps "-12".
        var layout = TextLayoutEngine.Layout(Settings(text, width, 1000, HorizontalWrapMode.Ellipsis) with { KeptEnd = keptEnd });

        var line = Assert.Single(layout.Lines).Text;
        Assert.True(TextLayoutEngine.MeasureWidth(line, Font.DefaultFamily, 20) <= width + 0.5f, $"\"{line}\" runs out of {width}");
        // With nothing asked to be kept, the cut takes the end of the text and the mark closes the
        // line.
        if (end is null)
        {
            Assert.EndsWith("…", line);
            return;
        }
        Assert.EndsWith(end, line);
        if (line == text) return;
        // Drops the kept end and the mark before it: with "-1" that is three characters. What
        // remains must be a beginning of the text, and not empty.
        var head = line[..^(end.Length + 1)];
        Assert.True(head.Length > 0 && text.StartsWith(head, StringComparison.Ordinal) && line[^(end.Length + 1)] == '…', $"\"{line}\"");
    }

    [Theory]
    [InlineData("语言都在这里。", "语言都在这", "里。")]
    [InlineData("一二三四，五六", "一二三", "四，五六")]
    public void ClosingPunctuationNeverStartsALineOfIdeographs(string text, string fitting, string wrapped)
    {
        // Room for the first line's ideographs and the next one, not for the punctuation after it.
        var width = TextLayoutEngine.MeasureWidth(text[..(fitting.Length + 1)], Font.DefaultFamily, 20) + 1;

        // In the first sample six ideographs fit but the full stop after them does not. The stop
        // may not start a line, so the sixth ideograph moves down with it and five stay.
        var layout = TextLayoutEngine.Layout(Settings(text, width, 1000, HorizontalWrapMode.Wrap));

        Assert.Equal([fitting, wrapped], layout.Lines.Select(l => l.Text));
    }

    [Fact]
    public void AWordThousandsOfLettersLongIsCutIntoFullLinesMeasuringEachLetterAFewTimesOnly()
    {
        // The shape of a pasted comment that once took seconds: one word of brackets, far wider than its box.
        var word = "s" + new string('[', 4000) + "ay";
        const float width = 120;
        // The counter runs on from earlier layouts, so the cost of this one is the difference
        // between two readings.
        var before = TextLayoutEngine.MeasuredCharacters;

        // The height is large because lines beyond it would be dropped, and the word could then
        // not be put together again from its lines.
        var layout = TextLayoutEngine.Layout(Settings(word, width, 100000, HorizontalWrapMode.Wrap));

        var measured = TextLayoutEngine.MeasuredCharacters - before;
        Assert.Equal(word, string.Concat(layout.Lines.Select(l => l.Text)));
        var lines = layout.Lines.Select(l => l.Text).ToArray();
        // The last line is left out: it holds what remains and may be short.
        for (var i = 0; i < lines.Length - 1; i++)
        {
            Assert.True(layout.Lines[i].Width <= width + 0.5f, $"line {i} is {layout.Lines[i].Width} wide");
            // Adding the first letter of the next line must overflow, which proves that the line
            // was filled and not cut early.
            Assert.True(TextLayoutEngine.MeasureWidth(lines[i] + lines[i + 1][0], Font.DefaultFamily, 20) > width + 0.5f, $"line {i} could hold one more letter");
        }
        // For 4003 letters the limit is 160,120. Measuring every beginning of the word afresh
        // would take about 8 million, so growth with the square of the length fails clearly.
        Assert.True(measured < 40L * word.Length, $"{measured} characters measured for a word of {word.Length}");
    }

    [Fact]
    public void RightToLeftTextInVisualOrderKeepsItsFirstWordsOnTheFirstLine()
    {
        // Visual order of the words one to six: the sentence's start is at the right end.
        string[] words = ["ﺔﺘﺳ", "ﺔﺴﻤﺧ", "ﺔﻌﺑﺭﺃ", "ﺔﺛﻼﺛ", "ﻥﺎﻨﺛﺍ", "ﺪﺣﺍﻭ"];
        var visual = string.Join(' ', words);
        // Both halves have to fit on a line of their own, so the wider one sets the width.
        var width = Math.Max(TextLayoutEngine.MeasureWidth(string.Join(' ', words[..3]), Font.DefaultFamily, 20),
            TextLayoutEngine.MeasureWidth(string.Join(' ', words[3..]), Font.DefaultFamily, 20)) + 2;

        var layout = TextLayoutEngine.Layout(Settings(visual, width, 1000, HorizontalWrapMode.Wrap));

        // The right half of the visual string is read first, so it belongs on the first line,
        // although it comes last in the string.
        Assert.Equal([string.Join(' ', words[3..]), string.Join(' ', words[..3])], layout.Lines.Select(l => l.Text));
    }

    [Fact]
    public void ARightToLeftWordWiderThanTheLineBreaksWithItsStartOnTheFirstLine()
    {
        // In visual order the word starts at its right end; a short word stands before it.
        var word = string.Concat(Enumerable.Repeat("ﺔﺴﻤﺧ", 12));
        // The short word is at the right end and is therefore read first, before the long one.
        var visual = word + " ﺪﺣﺍﻭ";
        const float width = 120;

        var layout = TextLayoutEngine.Layout(Settings(visual, width, 1000, HorizontalWrapMode.Wrap));

        // The long word does not fit beside the short one, so it starts on the next line and is
        // broken from there on.
        Assert.Equal("ﺪﺣﺍﻭ", layout.Lines[0].Text);
        // More than two lines means that the long word itself was split, as the short one takes up
        // the first.
        Assert.True(layout.LineCount > 2);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= width + 0.5f, $"\"{line.Text}\" is {line.Width} wide"));
        // Read from the last line up, the lines give the word back in visual order.
        Assert.Equal(word, string.Concat(layout.Lines.Skip(1).Reverse().Select(l => l.Text)));
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFitButPreferredSizesDoNot()
    {
        var full = TextLayoutEngine.Layout(Settings("a b c d e f", 10, 1000, HorizontalWrapMode.Wrap));
        // A box of 2.5 line heights has room for two whole lines; the third would be cut through
        // and is dropped.
        var cut = TextLayoutEngine.Layout(Settings("a b c d e f", 10, full.LineHeight * 2.5f, HorizontalWrapMode.Wrap));

        Assert.Equal(6, full.LineCount);
        Assert.Equal(2, cut.LineCount);
        // Preferred sizes tell a parent how much room the text wants, so they must not shrink with
        // the box that it was given.
        Assert.Equal(full.PreferredHeight, cut.PreferredHeight);
        Assert.Equal(full.PreferredWidth, cut.PreferredWidth);
    }

    [Fact]
    public void RichTextTagsAreNotShown()
    {
        var plain = TextLayoutEngine.Layout(Settings("Go", 500, 100, HorizontalWrapMode.Wrap));
        var tagged = TextLayoutEngine.Layout(Settings("<b><color=#ff0000>Go</color></b>", 500, 100, HorizontalWrapMode.Wrap));

        Assert.Equal("Go", tagged.Lines[0].Text);
        // Equal widths show that the tags are left out of the measuring too, not just out of the
        // drawn text.
        Assert.Equal(plain.PreferredWidth, tagged.PreferredWidth);
    }

    /// <summary>
    /// Lines that do not fit the height are dropped, so tests that look at every line must pass a
    /// generous one.
    /// </summary>
    private static TextSettings Settings(string text, float width, float height, HorizontalWrapMode wrap) =>
        new(text, Font.DefaultFamily, 20, FontStyle.Normal, 1f, TextAnchor.UpperLeft, wrap, VerticalWrapMode.Truncate, width, height, true);
}
