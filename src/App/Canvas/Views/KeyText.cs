using Engine.Text;

namespace Views;

/// <summary>The key of a key-press start block from what its field holds.</summary>
public static class KeyText
{
    /// <summary>
    /// "" or one blank is no key; one or two characters give the last (the new one typed after the old); longer text
    /// gives "A". A character is a text element, so an emoji or a letter with its accent is a key whole.
    /// </summary>
    public static string From(string? value) => value switch
    {
        null or "" or " " => string.Empty,
        _ when TextElements.Count(value) is 1 or 2 => TextElements.Last(value),
        _ => "A",
    };
}
