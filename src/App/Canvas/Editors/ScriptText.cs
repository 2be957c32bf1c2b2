/*
 * Escapes text for a single-quoted script string in one pass, so backslashes it adds are not
 * escaped again: it's becomes it\'s. Line breaks and separators are escaped because a raw one can
 * end the literal.
 */
using System.Text;

namespace UI;

/// <summary>Texts placed between single quotes in a script call into the page.</summary>
public static class ScriptText
{
    public static string EscapeSingleQuoted(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': builder.Append(@"\\"); break;
                case '\'': builder.Append(@"\'"); break;
                case '\n': builder.Append(@"\n"); break;
                case '\r': builder.Append(@"\r"); break;
                case '\u2028': builder.Append(@"\u2028"); break;
                case '\u2029': builder.Append(@"\u2029"); break;
                default:
                    if (c < ' ') builder.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }

        return builder.ToString();
    }
}
