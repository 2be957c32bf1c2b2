using System.Text;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>
/// Keeps the store file's separator out of keys and values. Files written before escaping contain no escape
/// character, so they read exactly as before.
/// </summary>
internal static class StoreText
{
    public const char Separator = '\u00DD';
    private const char Escape = '\uE000';

    public static string Encode(string text)
    {
        if (text.IndexOf(Separator) < 0 && text.IndexOf(Escape) < 0) return text;
        var builder = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (c == Escape) builder.Append(Escape).Append('0');
            else if (c == Separator) builder.Append(Escape).Append('1');
            else builder.Append(c);
        }
        return builder.ToString();
    }

    public static string Decode(string text)
    {
        if (text.IndexOf(Escape) < 0) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == Escape && i + 1 < text.Length && text[i + 1] is '0' or '1')
            {
                builder.Append(text[++i] == '0' ? Escape : Separator);
            }
            else
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }
}
