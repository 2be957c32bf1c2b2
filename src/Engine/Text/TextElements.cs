using System.Globalization;

namespace Engine.Text;

/// <summary>
/// Text counted as a reader sees it: by text elements, so an emoji, a flag or a letter with its marks is one,
/// and a cut never leaves half of one.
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
}
