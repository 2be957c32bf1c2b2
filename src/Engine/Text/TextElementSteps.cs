using System.Globalization;

namespace Engine.Text;

/// <summary>
/// Steps through a text by what a person sees as one character (a text element): an emoji with its skin tone,
/// a flag, a family joined by zero-width joiners, a letter with its combining marks.
/// </summary>
public static class TextElementSteps
{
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
