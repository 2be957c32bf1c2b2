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

    /// <summary>The last text element, or "" for an empty text.</summary>
    public static string Last(string value)
    {
        var starts = StringInfo.ParseCombiningCharacters(value);
        return starts.Length == 0 ? string.Empty : value[starts[^1]..];
    }
}
