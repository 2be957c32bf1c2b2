using System.Text;

namespace Content;

/// <summary>A value written between single quotes of a script, so that the page receives it unchanged.</summary>
public static class ScriptLiteral
{
    public static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value)) return string.Empty;
        var text = new StringBuilder(value.Length + 8);
        foreach (var c in value)
        {
            switch (c)
            {
                case '\\': text.Append(@"\\"); break;
                case '\'': text.Append(@"\'"); break;
                // A line break in a literal is a syntax error: the call would be lost.
                case '\r': text.Append(@"\r"); break;
                case '\n': text.Append(@"\n"); break;
                case '\u2028': text.Append(@"\u2028"); break;
                case '\u2029': text.Append(@"\u2029"); break;
                default: text.Append(c); break;
            }
        }
        return text.ToString();
    }

    /// <summary>The value between single quotes.</summary>
    public static string Quoted(string? value) => "'" + Escape(value) + "'";
}
