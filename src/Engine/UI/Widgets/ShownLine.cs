using Engine.Text;

namespace Engine.UI;

/// <summary>
/// The part of a single line that a field too narrow for it shows, with "…" where it is cut: it keeps the caret in
/// view with some of the text beside it, moves only when the caret would leave it, and fills the field again when
/// the text after it grows short.
/// </summary>
internal sealed class ShownLine
{
    private const string Mark = "…";
    private string line = string.Empty;
    private string family = string.Empty;
    private float size;
    private FontStyle style;
    private float width;
    private int[] boundaries = [];
    private (string Line, int Caret, int Other, float Width, string Family, float Size, FontStyle Style)? followed;

    /// <summary>Where the shown part starts in the line.</summary>
    public int Start { get; private set; }

    /// <summary>Where the shown part ends in the line.</summary>
    public int End { get; private set; }

    /// <summary>The shown part with its marks.</summary>
    public string Shown { get; private set; } = string.Empty;

    /// <summary>Moves the shown part so the caret (and, where both fit, the selection's other end) stays in view.</summary>
    public void Follow(string text, int caret, int other, float fieldWidth, string fontFamily, float fontSize, FontStyle fontStyle)
    {
        var key = (text, caret, other, fieldWidth, fontFamily, fontSize, fontStyle);
        if (followed == key) return;
        followed = key;
        (line, width, family, size, style) = (text, fieldWidth, fontFamily, fontSize, fontStyle);
        caret = Math.Clamp(caret, 0, line.Length);
        other = Math.Clamp(other, 0, line.Length);
        if (Measure(line) <= width)
        {
            (Start, End, Shown) = (0, line.Length, line);
            return;
        }
        boundaries = TextElements.Boundaries(line);
        var start = Snap(Math.Min(Start, line.Length));
        var beside = width / 4;
        start = Reveal(start, caret, beside);
        // The selection's other end is brought in too when the caret stays in view beside it.
        var withOther = Reveal(start, other, beside);
        if (withOther != start && caret >= withOther && caret <= FitEnd(withOther)) start = withOther;
        // Text deleted at the end leaves no empty room while earlier text could fill it.
        if (FitEnd(start) == line.Length) start = Math.Min(start, FitStart(line.Length));
        Start = start;
        End = FitEnd(start);
        Shown = (Start > 0 ? Mark : string.Empty) + line[Start..End] + (End < line.Length ? Mark : string.Empty);
    }

    /// <summary>The start that shows the index with some text beside it, the old one when it already does.</summary>
    private int Reveal(int start, int index, float beside)
    {
        index = Snap(index);
        var end = FitEnd(start);
        if (index < start || index == start && start > 0) return Back(index, beside);
        if (index > end || index == end && end < line.Length) return FitStart(Forward(index, beside));
        return start;
    }

    private int Back(int index, float beside)
    {
        var start = index;
        while (start > 0)
        {
            start = boundaries[Array.BinarySearch(boundaries, start) - 1];
            if (Measure(line[start..index]) >= beside) break;
        }
        return start;
    }

    private int Forward(int index, float beside)
    {
        var end = index;
        while (end < line.Length)
        {
            end = boundaries[Array.BinarySearch(boundaries, end) + 1];
            if (Measure(line[index..end]) >= beside) break;
        }
        return end;
    }

    /// <summary>The furthest end that fits the field from a start.</summary>
    private int FitEnd(int start)
    {
        if (Fits(start, line.Length)) return line.Length;
        var low = Array.BinarySearch(boundaries, start);
        var high = boundaries.Length - 2;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (Fits(start, boundaries[middle])) low = middle;
            else high = middle - 1;
        }
        return boundaries[low];
    }

    /// <summary>The earliest start that fits the field up to an end.</summary>
    private int FitStart(int end)
    {
        if (Fits(0, end)) return 0;
        var low = 1;
        var high = Array.BinarySearch(boundaries, end);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (Fits(boundaries[middle], end)) high = middle;
            else low = middle + 1;
        }
        return boundaries[high];
    }

    private bool Fits(int start, int end) =>
        Measure((start > 0 ? Mark : string.Empty) + line[start..end] + (end < line.Length ? Mark : string.Empty)) <= width;

    private int Snap(int index)
    {
        var at = Array.BinarySearch(boundaries, index);
        return at >= 0 ? index : boundaries[Math.Max(0, ~at - 1)];
    }

    private float Measure(string piece) => TextLayoutEngine.MeasureWidth(piece, family, size, style);
}
