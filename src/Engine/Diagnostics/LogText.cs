using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Text from outside (a page's message type, a key's name, a hub's name) made safe to quote in a log line: control
/// and format characters become \uXXXX, so a page can neither start a line of its own nor send the terminal an
/// escape, and long text is cut.
/// </summary>
public static class LogText
{
    public static string Quote(string? text, int longest = 64)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var cut = text.Length > longest;
        var shown = cut ? text.AsSpan(0, longest) : text.AsSpan();
        var quoted = new StringBuilder(shown.Length + 8);
        foreach (var c in shown)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                quoted.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else quoted.Append(c);
        }
        if (cut) quoted.Append('…');
        return quoted.ToString();
    }
}
