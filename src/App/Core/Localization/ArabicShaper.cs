using System.Text;
using Engine.Text;

/// <summary>
/// Shapes Arabic text for a renderer that neither joins letters nor lays text out from right to left: each letter
/// takes its contextual presentation form (lam and alef become one ligature), diacritics are dropped, and each
/// line holding Arabic is put into visual order as a right-to-left line, numbers and Latin words as runs of their own.
/// </summary>
public static class ArabicShaper
{
    // Isolated, final, initial and medial forms; 0 where a letter has no such form.
    private static readonly Dictionary<char, (char Isolated, char Final, char Initial, char Medial)> Forms = BuildForms();

    private static readonly Dictionary<char, (char Isolated, char Final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    // Each presentation form back to its letter; a lam-alef ligature to its two letters.
    private static readonly Dictionary<char, string> Letters = BuildLetters();

    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    public static string Shape(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // A "\r\n" line end stays at the end of its line rather than moving to its start.
            var line = lines[i];
            var carriageReturn = line.EndsWith('\r');
            if (carriageReturn) line = line[..^1];
            // A line without Arabic stays as typed: layout orders it by its own content.
            if (HoldsArabicLetter(line)) line = BidiOrder.Visual(Join(DropDiacritics(line)), rightToLeft: true);
            lines[i] = line + (carriageReturn ? "\r" : string.Empty);
        }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Reads text that was stored shaped back as it was written: each run of presentation forms (with the blanks
    /// between them) becomes plain letters in reading order, and the rest stays where it is. An earlier writer
    /// stored a new project's name as its shaped default text followed by the number, so the number stays last.
    /// </summary>
    public static string Unshape(string text)
    {
        if (!text.Any(Letters.ContainsKey)) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (!Letters.ContainsKey(text[i]))
            {
                builder.Append(text[i]);
                continue;
            }
            var end = i + 1;
            for (var next = end; next < text.Length && (text[next] == ' ' || Letters.ContainsKey(text[next])); next++)
                if (text[next] != ' ') end = next + 1;
            for (var k = end - 1; k >= i; k--) builder.Append(Letters.TryGetValue(text[k], out var letter) ? letter : text[k].ToString());
            i = end - 1;
        }
        return builder.ToString();
    }

    /// <summary>
    /// Reads a text that was shaped whole (a comment) back as it was typed: each line goes back from visual into
    /// reading order and each presentation form becomes its letter again. A reading is kept when shaping it gives
    /// every stored line again, so the text shows as it did; a text with a line no reading gives back stays as it is.
    /// </summary>
    public static string ReadAsTyped(string text)
    {
        if (!text.Any(c => Letters.ContainsKey(c) || c is >= '\u0600' and <= '\u06FF')) return text;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var carriageReturn = line.EndsWith('\r');
            if (carriageReturn) line = line[..^1];
            if (ReadLine(line) is not { } read) return text;
            lines[i] = read + (carriageReturn ? "\r" : string.Empty);
        }
        // Only a text holding an Arabic letter is shaped for showing: one read back to forms alone would show unshaped.
        var typed = string.Join('\n', lines);
        var shown = typed.AsSpan().ContainsAnyInRange('\u0600', '\u06FF') ? Shape(typed) : typed;
        return string.Equals(shown, text, StringComparison.Ordinal) ? typed : text;
    }

    private static string? ReadLine(string line)
    {
        if (!line.Any(Letters.ContainsKey) && string.Equals(Shape(line), line, StringComparison.Ordinal)) return line;
        // Letters read back join again as they were stored; where they would not (forms no typing gives), the forms stay.
        var reading = VisualLineReader.ReadingOrder(line, Shape);
        foreach (var read in new[] { reading is null ? null : PlainLetters(reading), Unshape(line), reading })
            if (read is not null && string.Equals(Shape(read), line, StringComparison.Ordinal)) return read;
        return null;
    }

    /// <summary>Marks that sit on a letter: the harakat, the superscript alef and the Quranic signs.</summary>
    public static bool IsDiacritic(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
            or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED' or >= '\u0610' and <= '\u061A';

    private static bool HoldsArabicLetter(string line) => line.AsSpan().ContainsAnyInRange('\u0600', '\u06FF');

    private static string PlainLetters(string line)
    {
        var builder = new StringBuilder(line.Length + 4);
        foreach (var c in line)
            if (Letters.TryGetValue(c, out var letter)) builder.Append(letter);
            else builder.Append(c);
        return builder.ToString();
    }

    private static string DropDiacritics(string line)
    {
        var builder = new StringBuilder(line.Length);
        foreach (var c in line)
            if (!IsDiacritic(c)) builder.Append(c);
        return builder.ToString();
    }

    private static string Join(string line)
    {
        var builder = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var joinsBefore = i > 0 && JoinsForward(line[i - 1]);
            if (c == Lam && i + 1 < line.Length && LamAlef.TryGetValue(line[i + 1], out var ligature))
            {
                builder.Append(joinsBefore ? ligature.Final : ligature.Isolated);
                i++;
                continue;
            }
            if (!Forms.TryGetValue(c, out var forms))
            {
                builder.Append(c);
                continue;
            }
            var joinsAfter = forms.Initial != 0 && i + 1 < line.Length && JoinsBackward(line[i + 1]);
            joinsBefore &= forms.Final != 0;
            builder.Append((joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }
        return builder.ToString();
    }

    // The letter reaches out to the one after it (dual-joining letters and the tatweel).
    private static bool JoinsForward(char c) => c == Tatweel || Forms.TryGetValue(c, out var f) && f.Initial != 0;

    // The letter accepts a join from the one before it.
    private static bool JoinsBackward(char c) => c == Tatweel || Forms.TryGetValue(c, out var f) && f.Final != 0;

    private static Dictionary<char, string> BuildLetters()
    {
        var letters = new Dictionary<char, string>();
        foreach (var (letter, (isolated, final, initial, medial)) in Forms)
            foreach (var form in new[] { isolated, final, initial, medial })
                if (form != 0) letters[form] = letter.ToString();
        foreach (var (alef, (isolated, final)) in LamAlef)
        {
            letters[isolated] = new string([Lam, alef]);
            letters[final] = new string([Lam, alef]);
        }
        return letters;
    }

    private static Dictionary<char, (char, char, char, char)> BuildForms()
    {
        var forms = new Dictionary<char, (char, char, char, char)>
        {
            ['\u0621'] = ('\uFE80', '\0', '\0', '\0'),
        };
        // Letters that join only to the letter before them: isolated and final forms.
        void Right(char letter, int isolated) => forms[letter] = ((char)isolated, (char)(isolated + 1), '\0', '\0');
        // Letters that join on both sides: four forms in a row.
        void Dual(char letter, int isolated) =>
            forms[letter] = ((char)isolated, (char)(isolated + 1), (char)(isolated + 2), (char)(isolated + 3));

        Right('\u0622', 0xFE81);
        Right('\u0623', 0xFE83);
        Right('\u0624', 0xFE85);
        Right('\u0625', 0xFE87);
        Dual('\u0626', 0xFE89);
        Right('\u0627', 0xFE8D);
        Dual('\u0628', 0xFE8F);
        Right('\u0629', 0xFE93);
        Dual('\u062A', 0xFE95);
        Dual('\u062B', 0xFE99);
        Dual('\u062C', 0xFE9D);
        Dual('\u062D', 0xFEA1);
        Dual('\u062E', 0xFEA5);
        Right('\u062F', 0xFEA9);
        Right('\u0630', 0xFEAB);
        Right('\u0631', 0xFEAD);
        Right('\u0632', 0xFEAF);
        Dual('\u0633', 0xFEB1);
        Dual('\u0634', 0xFEB5);
        Dual('\u0635', 0xFEB9);
        Dual('\u0636', 0xFEBD);
        Dual('\u0637', 0xFEC1);
        Dual('\u0638', 0xFEC5);
        Dual('\u0639', 0xFEC9);
        Dual('\u063A', 0xFECD);
        Dual('\u0641', 0xFED1);
        Dual('\u0642', 0xFED5);
        Dual('\u0643', 0xFED9);
        Dual('\u0644', 0xFEDD);
        Dual('\u0645', 0xFEE1);
        Dual('\u0646', 0xFEE5);
        Dual('\u0647', 0xFEE9);
        Right('\u0648', 0xFEED);
        Right('\u0649', 0xFEEF);
        Dual('\u064A', 0xFEF1);
        Dual('\u067E', 0xFB56);
        Dual('\u0686', 0xFB7A);
        Right('\u0698', 0xFB8A);
        Dual('\u06A9', 0xFB8E);
        Dual('\u06AF', 0xFB92);
        Dual('\u06CC', 0xFBFC);
        return forms;
    }
}
