using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// Lays text out with the real fonts: measures with the fallback chain of <see cref="FontLibrary"/>, wraps at
/// spaces (and between Chinese characters, or inside a word too long for a line), aligns and truncates.
/// A paragraph holding Arabic arrives already in visual order (the app shapes it), so it is wrapped from its end:
/// its first line is the rightmost part. Any other paragraph is wrapped in reading order and each line then put
/// into visual order by its paragraph's first strong letter.
/// </summary>
public static partial class TextLayoutEngine
{
    private const float FitTolerance = 0.5f;

    [ThreadStatic]
    private static long measuredCharacters;

    /// <summary>How many characters this thread's layouts have measured, so a test can see the cost of a wrap grow with the text and no faster.</summary>
    internal static long MeasuredCharacters => measuredCharacters;

    public static TextLayout Layout(in TextSettings settings)
    {
        var text = settings.RichText ? StripRichText(settings.Text ?? string.Empty) : settings.Text ?? string.Empty;
        var size = Math.Max(settings.FontSize, 1f);
        var family = settings.Family;
        var metrics = LineMetrics(family, settings.Style, size);
        var lineHeight = metrics.Height * (settings.LineSpacing <= 0 ? 1f : settings.LineSpacing);
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap && settings.Width > 0;
        var cut = settings.HorizontalOverflow == HorizontalWrapMode.Ellipsis && settings.Width > 0;

        using var measurer = new Measurer(family, settings.Style, size);
        var raw = new List<(string Text, float Width)>();
        var preferredWidth = 0f;
        // Each line's direction: true left to right, false right to left, null for a line with no letter.
        var directions = new List<bool?>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            preferredWidth = Math.Max(preferredWidth, measurer.Width(paragraph.TrimEnd()));
            // Arabic comes shaped, in visual order; any other text is in reading order and is ordered here, line by line.
            var visual = BidiOrder.HoldsArabic(paragraph);
            var leftToRight = visual ? false : BidiOrder.FirstStrongIsLeftToRight(paragraph);
            var first = raw.Count;
            if (wrap && visual) WrapFromEnd(paragraph, settings.Width, measurer, raw);
            else if (wrap) Wrap(paragraph, settings.Width, measurer, raw);
            else if (cut) raw.Add(Ellipsize(paragraph.TrimEnd(), settings.Width, (int)settings.Alignment % 3 == 2 || visual, settings.KeptEnd, measurer));
            else raw.Add((paragraph, measurer.Width(paragraph.TrimEnd())));
            for (var i = first; i < raw.Count; i++)
            {
                if (!visual) raw[i] = (BidiOrder.Visual(raw[i].Text, leftToRight == false), raw[i].Width);
                directions.Add(leftToRight);
            }
        }

        var visible = raw.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
            visible = Math.Min(visible, (int)Math.Floor((Math.Max(settings.Height, 0) + FitTolerance) / lineHeight));
        var row = (int)settings.Alignment / 3;
        var column = (int)settings.Alignment % 3;
        var blockHeight = visible * lineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (settings.Height - blockHeight) / 2f,
            _ => settings.Height - blockHeight,
        };
        var lines = new TextLine[visible];
        for (var i = 0; i < visible; i++)
        {
            var (lineText, width) = raw[i];
            var lineColumn = column;
            if (settings.AlignsEachLine && column != 1 && directions[i] is { } leftToRight) lineColumn = leftToRight ? 0 : 2;
            var x = lineColumn switch
            {
                0 => 0f,
                1 => (settings.Width - width) / 2f,
                _ => settings.Width - width,
            };
            var baseline = top + i * lineHeight + (lineHeight - metrics.Height) / 2f + metrics.Ascent;
            lines[i] = new TextLine(lineText, x, baseline, width);
        }
        return new TextLayout(lines, preferredWidth, raw.Count * lineHeight, lineHeight);
    }

    /// <summary>The width of a single line of text, unwrapped.</summary>
    public static float MeasureWidth(string text, string family, float fontSize, FontStyle style = FontStyle.Normal)
    {
        using var measurer = new Measurer(family, style, Math.Max(fontSize, 1f));
        return measurer.Width(text);
    }

    /// <summary>
    /// The line as it fits the width: whole, or its beginning and "…" (followed by its last <paramref name="keptEnd"/>
    /// characters, when asked); read from the right, or aligned to the right, its right end is kept.
    /// </summary>
    private static (string Text, float Width) Ellipsize(string line, float maxWidth, bool fromRight, int keptEnd, Measurer measurer)
    {
        var width = measurer.Width(line);
        var limit = maxWidth + FitTolerance;
        if (width <= limit) return (line, width);
        if (!fromRight && keptEnd > 0 && keptEnd < line.Length && !char.IsLowSurrogate(line[^keptEnd]))
        {
            var tail = line[^keptEnd..];
            var (head, _) = Ellipsize(line[..^keptEnd], maxWidth - measurer.Width(tail), false, 0, measurer);
            var joined = (head.EndsWith(Ellipsis, StringComparison.Ordinal) ? head : head + Ellipsis) + tail;
            return (joined, measurer.Width(joined));
        }
        var room = limit - measurer.Width(Ellipsis);
        // Cut between text elements only, so an emoji, a flag or a letter with its marks is kept or left out whole.
        var starts = StringInfo.ParseCombiningCharacters(line);
        // The most elements that fit beside the mark, found by halving.
        var low = 0;
        var high = starts.Length;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (measurer.Width(Piece(line, starts, middle, fromRight)) <= room) low = middle;
            else high = middle - 1;
        }
        var piece = Piece(line, starts, low, fromRight);
        var shown = fromRight ? Ellipsis + piece.TrimStart() : piece.TrimEnd() + Ellipsis;
        return (shown, measurer.Width(shown));
    }

    private const string Ellipsis = "…";

    /// <summary>The first (or last) <paramref name="count"/> text elements of the line, whose elements start at <paramref name="starts"/>.</summary>
    private static string Piece(string line, int[] starts, int count, bool fromRight)
    {
        if (count >= starts.Length) return line;
        if (count <= 0) return string.Empty;
        return fromRight ? line[starts[^count]..] : line[..starts[count]];
    }

    private static void Wrap(string paragraph, float maxWidth, Measurer measurer, List<(string, float)> lines)
    {
        if (paragraph.Length == 0)
        {
            lines.Add((string.Empty, 0f));
            return;
        }
        var limit = maxWidth + FitTolerance;
        var lineStart = 0;
        var lineEnd = 0;
        var position = 0;
        // A word cut over several lines ends where it ended before each cut: found once, not once per line.
        var tokenEnd = 0;
        while (position < paragraph.Length)
        {
            if (position >= tokenEnd) tokenEnd = NextBreak(paragraph, position);
            var candidateEnd = TrimmedEnd(paragraph, lineStart, tokenEnd);
            if (Fits(paragraph, lineStart, candidateEnd, limit, measurer) || lineEnd == lineStart && candidateEnd == lineStart)
            {
                lineEnd = tokenEnd;
                position = tokenEnd;
                continue;
            }
            if (lineEnd == lineStart)
            {
                // A word wider than the line: break it between characters, never inside an emoji or a letter with its marks.
                lineEnd = TextElements.LastBoundary(paragraph, lineStart, LongestFittingCut(paragraph, lineStart, tokenEnd, limit, measurer));
            }
            var line = paragraph[lineStart..lineEnd].TrimEnd();
            lines.Add((line, measurer.Width(line)));
            lineStart = lineEnd;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
            lineEnd = lineStart;
            position = lineStart;
        }
        if (lineStart < paragraph.Length || lines.Count == 0)
        {
            var last = paragraph[lineStart..].TrimEnd();
            lines.Add((last, measurer.Width(last)));
        }
    }

    /// <summary>
    /// Whether the text from start to end fits the width. A growing prefix that is already too wide settles it,
    /// so a word thousands of letters long is not measured whole for every line cut from it.
    /// </summary>
    private static bool Fits(string text, int start, int end, float limit, Measurer measurer)
    {
        for (var length = 32; length < end - start; length *= 2)
        {
            var prefixEnd = start + length;
            if (char.IsHighSurrogate(text[prefixEnd - 1])) prefixEnd++;
            if (prefixEnd < end && measurer.Width(text[start..prefixEnd]) > limit) return false;
        }
        return measurer.Width(text[start..end]) <= limit;
    }

    /// <summary>
    /// The end of the longest piece of the word from start that fits, at least one character: the piece doubles
    /// while it fits, then the last step is halved, so a line costs a few measures rather than one per character.
    /// </summary>
    private static int LongestFittingCut(string text, int start, int wordEnd, float limit, Measurer measurer)
    {
        var fits = start + 1;
        for (var step = 1; fits < wordEnd; step *= 2)
        {
            var next = Math.Min(fits + step, wordEnd);
            if (measurer.Width(text[start..next]) <= limit)
            {
                fits = next;
                continue;
            }
            for (int low = fits + 1, high = next - 1; low <= high;)
            {
                var middle = (low + high) / 2;
                if (measurer.Width(text[start..middle]) <= limit)
                {
                    fits = middle;
                    low = middle + 1;
                }
                else
                {
                    high = middle - 1;
                }
            }
            break;
        }
        return fits;
    }

    private static int TrimmedEnd(string text, int start, int end)
    {
        while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
        return end;
    }

    // Visual order read from the right: lines are filled from the paragraph's end, whole words where they fit.
    private static void WrapFromEnd(string paragraph, float maxWidth, Measurer measurer, List<(string, float)> lines)
    {
        var breaks = new List<int> { 0 };
        for (var position = 0; position < paragraph.Length;) breaks.Add(position = NextBreak(paragraph, position));
        var end = breaks.Count - 1;
        if (end == 0) lines.Add((string.Empty, 0f));
        var limit = maxWidth + FitTolerance;
        while (end > 0)
        {
            var start = end - 1;
            while (start > 0 && measurer.Width(paragraph[breaks[start - 1]..breaks[end]].Trim()) <= limit) start--;
            var line = paragraph[breaks[start]..breaks[end]].Trim();
            var width = measurer.Width(line);
            if (width > limit) CutFromEnd(line, limit, measurer, lines);
            else lines.Add((line, width));
            end = start;
        }
    }

    /// <summary>A word wider than the line, in visual order: its right end first, in the longest runs of whole characters that fit.</summary>
    private static void CutFromEnd(string word, float limit, Measurer measurer, List<(string, float)> lines)
    {
        var starts = StringInfo.ParseCombiningCharacters(word);
        var end = starts.Length;
        while (end > 0)
        {
            // The fewest elements from the left that leave a right part that fits, found by halving; at least one element is taken.
            var low = 0;
            var high = end - 1;
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (measurer.Width(word[starts[middle]..PieceEnd(word, starts, end)]) <= limit) high = middle;
                else low = middle + 1;
            }
            var piece = word[starts[low]..PieceEnd(word, starts, end)];
            lines.Add((piece, measurer.Width(piece)));
            end = low;
        }
    }

    private static int PieceEnd(string word, int[] starts, int end) => end >= starts.Length ? word.Length : starts[end];

    /// <summary>The end of the token starting at <paramref name="start"/>: a word with its trailing spaces, or one ideograph.</summary>
    private static int NextBreak(string text, int start)
    {
        var i = start;
        if (IsIdeographic(text, i))
        {
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
        }
        else
        {
            while (i < text.Length && text[i] != ' ' && !IsIdeographic(text, i)) i++;
        }
        // Closing punctuation stays with what it closes: a line of Chinese never starts with it.
        while (i < text.Length && ClosingPunctuation.Contains(text[i])) i++;
        while (i < text.Length && text[i] == ' ') i++;
        return Math.Max(i, start + 1);
    }

    private const string ClosingPunctuation = "、。，．！？：；）」』】〉》〕］｝”’";

    private static bool IsIdeographic(string text, int index)
    {
        var codePoint = char.ConvertToUtf32OrReplacement(text, index, out _);
        return codePoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
    }

    private static (float Ascent, float Height) LineMetrics(string family, FontStyle style, float size)
    {
        using var font = new SKFont(FontLibrary.Instance.Primary(family, style), size);
        var m = font.Metrics;
        var ascent = -m.Ascent;
        var height = ascent + m.Descent + Math.Max(m.Leading, 0);
        return height <= 0 ? (size * 0.9f, size * 1.15f) : (ascent, height);
    }

    public static string StripRichText(string text) => RichTextTag().Replace(text, string.Empty);

    [GeneratedRegex(@"</?(b|i|color|size|material|quad)(=[^>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex RichTextTag();

    /// <summary>Measures strings in one family, style and size, keeping one font object per typeface.</summary>
    private sealed class Measurer(string family, FontStyle style, float size) : IDisposable
    {
        private readonly List<TextRun> runs = new();
        private readonly Dictionary<SKTypeface, SKFont> fonts = new(ReferenceEqualityComparer.Instance);

        public float Width(string text)
        {
            if (text.Length == 0) return 0f;
            measuredCharacters += text.Length;
            FontLibrary.Instance.SplitRuns(text, family, style, runs);
            var width = 0f;
            foreach (var run in runs)
            {
                if (!fonts.TryGetValue(run.Typeface, out var font))
                {
                    font = new SKFont(run.Typeface, size);
                    fonts[run.Typeface] = font;
                }
                width += FontLibrary.Instance.Advance(font, run.Typeface, Whole(text.AsSpan(run.Start, run.Length)));
            }
            return width;
        }

        /// <summary>
        /// The text with each half of a character pair standing alone as the replacement character, which is what is
        /// drawn for it: the font measures a text holding such a half as nothing at all.
        /// </summary>
        private static ReadOnlySpan<char> Whole(ReadOnlySpan<char> text)
        {
            char[]? copy = null;
            for (var i = 0; i < text.Length; i++)
            {
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
                else if (char.IsSurrogate(text[i])) (copy ??= text.ToArray())[i] = '\uFFFD';
            }
            return copy ?? text;
        }

        public void Dispose()
        {
            foreach (var font in fonts.Values) font.Dispose();
        }
    }
}
