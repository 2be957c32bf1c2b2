namespace Engine.UI;

/// <summary>
/// Carries an index between the text a field holds and the form its label shows, where the app shows its own form
/// (shaped right-to-left text): by line and column, a column counted from the other end in a line that was turned
/// to read from the right.
/// </summary>
internal static class LabelIndex
{
    public static int Carry(string from, string to, int index)
    {
        if (string.Equals(from, to, StringComparison.Ordinal)) return index;
        index = Math.Clamp(index, 0, from.Length);
        var (fromStart, fromEnd, paragraph) = ParagraphAround(from, index);
        var toStart = 0;
        for (var p = 0; p < paragraph; p++)
        {
            var next = to.IndexOf('\n', toStart);
            if (next < 0) return to.Length;
            toStart = next + 1;
        }
        var toEnd = to.IndexOf('\n', toStart);
        if (toEnd < 0) toEnd = to.Length;
        var turned = !string.Equals(from[fromStart..fromEnd], to[toStart..toEnd], StringComparison.Ordinal)
            && (ReadsFromRight(from.AsSpan(fromStart, fromEnd - fromStart)) || ReadsFromRight(to.AsSpan(toStart, toEnd - toStart)));
        // Read from the right, the line's last character is drawn leftmost: a column from one end is one from the other.
        var column = turned ? fromEnd - index : index - fromStart;
        return Math.Min(toEnd, toStart + column);
    }

    private static (int Start, int End, int Paragraph) ParagraphAround(string text, int index)
    {
        var paragraph = 0;
        var start = 0;
        for (var i = 0; i < index; i++)
        {
            if (text[i] != '\n') continue;
            paragraph++;
            start = i + 1;
        }
        var end = text.IndexOf('\n', index);
        if (end < 0) end = text.Length;
        if (end > start && text[end - 1] == '\r') end--;
        return (start, Math.Max(start, end), paragraph);
    }

    private static bool ReadsFromRight(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        return false;
    }
}
