using Engine.Text;

namespace Engine.UI;

/// <summary>
/// The laid-out lines of a field's label, each tied to the part of the label's text it shows, so an index of the
/// text (a caret, a selection's end) is drawn on its own line and Up and Down find the index on the next line.
/// A paragraph's lines cover its letters in whatever order the layout put them (a right-to-left one from its end).
/// </summary>
internal sealed class FieldLines
{
    private const char Mark = '…';
    private readonly string content;
    private readonly string family;
    private readonly float size;
    private readonly FontStyle style;
    private readonly List<Span> spans = [];

    public FieldLines(string content, TextLayout layout, string family, float size, FontStyle style)
    {
        this.content = content;
        this.family = family;
        this.size = size;
        this.style = style;
        LineHeight = layout.LineHeight;
        Tie(layout.Lines);
    }

    public float LineHeight { get; }

    public int Count => spans.Count;

    /// <summary>The row an index of the text is drawn on: in its paragraph, the last row that starts at or before it.</summary>
    public int RowOf(int index)
    {
        index = Math.Clamp(index, 0, content.Length);
        var paragraph = ParagraphOf(index);
        var row = -1;
        for (var i = 0; i < spans.Count; i++)
        {
            if (spans[i].Paragraph != paragraph) continue;
            if (row < 0) row = i;
            else if (spans[i].Start <= index && (spans[row].Start > index || spans[i].Start > spans[row].Start)) row = i;
        }
        return row < 0 ? spans.Count - 1 : row;
    }

    /// <summary>The row under a point this far down from the label's upper edge; the last row below them all.</summary>
    public int RowAt(float down)
    {
        for (var row = 0; row < spans.Count - 1; row++)
            if (down <= TopOf(row) + LineHeight) return row;
        return spans.Count - 1;
    }

    /// <summary>Where an index falls along its row, from the label's left edge.</summary>
    public float XOf(int index) => XOn(RowOf(index), index);

    /// <summary>The top of a row, down from the label's upper edge.</summary>
    public float TopOf(int row) => row < 0 || spans.Count == 0 ? 0f : spans[row].Line.Baseline - size * 0.95f;

    /// <summary>The span from one index to another, one piece on each row it crosses; a caret is a span of nothing.</summary>
    public List<(float Start, float End, float Top, float Bottom)> Boxes(int from, int to)
    {
        var boxes = new List<(float, float, float, float)>();
        if (spans.Count == 0) return boxes;
        (from, to) = (Math.Clamp(Math.Min(from, to), 0, content.Length), Math.Clamp(Math.Max(from, to), 0, content.Length));
        for (var row = 0; row < spans.Count && from < to; row++)
        {
            var start = Math.Max(from, spans[row].Start);
            var end = Math.Min(to, RowEnd(row));
            if (start < end) boxes.Add(Box(row, start, end));
        }
        if (boxes.Count == 0) boxes.Add(Box(RowOf(from), from, from));
        return boxes;
    }

    private (float, float, float, float) Box(int row, int start, int end)
    {
        var top = TopOf(row);
        return (XOn(row, start), XOn(row, end), top, top + LineHeight);
    }

    /// <summary>The index on a row nearest to a point along it, between whole characters.</summary>
    public int NearestOn(int row, float x)
    {
        var span = spans[row];
        var best = span.Start;
        var bestDistance = float.MaxValue;
        for (var index = span.Start; ; index = TextElements.Next(content, index))
        {
            var distance = Math.Abs(XOn(row, index) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = index;
            }
            if (index >= span.End) return best;
        }
    }

    // A row's text runs on through the blanks after it, up to the next row of its paragraph or the paragraph's end.
    private int RowEnd(int row)
    {
        var span = spans[row];
        var end = span.ParagraphEnd;
        foreach (var other in spans)
            if (other.Paragraph == span.Paragraph && other.Start > span.Start) end = Math.Min(end, other.Start);
        return Math.Max(end, span.End);
    }

    private float XOn(int row, int index)
    {
        if (row < 0) return 0f;
        var span = spans[row];
        var upTo = Math.Clamp(index, span.Start, RowEnd(row));
        var before = (span.Marked ? Mark.ToString() : string.Empty) + content[span.Start..upTo].Replace("\r", string.Empty, StringComparison.Ordinal);
        return span.Line.X + TextLayoutEngine.MeasureWidth(before, family, size, style);
    }

    private int ParagraphOf(int index)
    {
        var paragraph = 0;
        for (var i = 0; i < index && i < content.Length; i++)
            if (content[i] == '\n') paragraph++;
        return paragraph;
    }

    private void Tie(IReadOnlyList<TextLine> lines)
    {
        var row = 0;
        var paragraphStart = 0;
        for (var paragraph = 0; row < lines.Count && paragraphStart <= content.Length; paragraph++)
        {
            var paragraphEnd = content.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0) paragraphEnd = content.Length;
            var text = content[paragraphStart..paragraphEnd].TrimEnd('\r');
            var letters = Letters(text);
            var taken = 0;
            var searchFrom = 0;
            do
            {
                var line = lines[row++];
                var body = line.Text;
                var marked = body.StartsWith(Mark) && !text.Contains(body, StringComparison.Ordinal);
                if (marked) body = body[1..];
                var cut = marked;
                if (body.EndsWith(Mark) && !text.Contains(body, StringComparison.Ordinal))
                {
                    body = body[..^1];
                    cut = true;
                }
                // In reading order the next line follows the last; laid from the end, it comes before it.
                var at = text.IndexOf(body, searchFrom, StringComparison.Ordinal);
                if (at < 0) at = text.IndexOf(body, StringComparison.Ordinal);
                if (at < 0) at = searchFrom;
                spans.Add(new Span(line, paragraph, paragraphStart + at, paragraphStart + Math.Min(at + body.Length, text.Length), paragraphStart + text.Length, marked));
                searchFrom = Math.Min(at + body.Length, text.Length);
                taken += Letters(body);
                if (cut) break;
            }
            while (row < lines.Count && taken < letters);
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static int Letters(string text)
    {
        var count = 0;
        foreach (var c in text)
            if (!char.IsWhiteSpace(c)) count++;
        return count;
    }

    private readonly record struct Span(TextLine Line, int Paragraph, int Start, int End, int ParagraphEnd, bool Marked);
}
