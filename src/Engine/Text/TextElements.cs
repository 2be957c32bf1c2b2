using System.Globalization;

namespace Engine.Text;

/// <summary>
/// Text counted, cut and stepped through as a reader sees it: by text elements, so an emoji with its skin tone, a
/// flag, a family joined by zero-width joiners or a letter with its marks is one, and a cut never leaves half of one.
/// </summary>
public static class TextElements
{
    public static int Count(string value) => new StringInfo(value).LengthInTextElements;

    /// <summary>The first <paramref name="count"/> text elements and "..", or the whole text when it has no more.</summary>
    public static string Shorten(string value, int count)
    {
        var starts = StringInfo.ParseCombiningCharacters(value);
        return starts.Length > count ? value[..starts[count]] + ".." : value;
    }

    /// <summary>
    /// Where a cut of the text from <paramref name="start"/> to at most <paramref name="end"/> falls between text
    /// elements: after the last one that ends there, and after the first one when even it runs past.
    /// </summary>
    public static int LastBoundary(string text, int start, int end)
    {
        var at = start + StringInfo.GetNextTextElementLength(text, start);
        while (at < text.Length)
        {
            var next = at + StringInfo.GetNextTextElementLength(text, at);
            if (next > end) break;
            at = next;
        }
        return at;
    }

    /// <summary>The last text element, or "" for an empty text.</summary>
    public static string Last(string value)
    {
        var starts = StringInfo.ParseCombiningCharacters(value);
        return starts.Length == 0 ? string.Empty : value[starts[^1]..];
    }

    /// <summary>The start of the element that ends at or holds the index's left side: where Backspace and Left go.</summary>
    public static int Previous(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index == 0) return 0;
        // An element never reaches back past a line break, so looking from the line's start is enough.
        var lineStart = text.LastIndexOf('\n', index - 1) + 1;
        if (lineStart == index) return index >= 2 && text[index - 2] == '\r' ? index - 2 : index - 1;
        var start = lineStart;
        while (true)
        {
            var length = StringInfo.GetNextTextElementLength(text, start);
            if (length <= 0 || start + length >= index) return start;
            start += length;
        }
    }

    /// <summary>The end of the element that starts at the index: where Delete and Right go.</summary>
    public static int Next(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index >= text.Length) return text.Length;
        return index + Math.Max(1, StringInfo.GetNextTextElementLength(text, index));
    }

    /// <summary>The longest start of the text within a length that ends between elements.</summary>
    public static string Cut(string text, int maxLength)
    {
        if (text.Length <= maxLength) return text;
        var end = 0;
        while (end < text.Length)
        {
            var next = Next(text, end);
            if (next > maxLength) break;
            end = next;
        }
        return text[..end];
    }

    /// <summary>Where each element starts, and the text's length after the last.</summary>
    public static int[] Boundaries(string text)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        var boundaries = new int[starts.Length + 1];
        starts.CopyTo(boundaries, 0);
        boundaries[^1] = text.Length;
        return boundaries;
    }
}
