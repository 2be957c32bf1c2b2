using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>
/// Puts one line of text typed in reading order into the order a renderer that draws from left to right needs,
/// as a browser's bidirectional algorithm does for a line without embeddings: numbers and left-to-right words
/// inside right-to-left text are runs of their own in their own order, neutrals between two runs of one direction
/// go with them, brackets in right-to-left runs are mirrored. A text element (an emoji with its joiners, a flag,
/// a letter with its marks) moves whole.
/// </summary>
public static class BidiOrder
{
    private enum Kind
    {
        Left,
        Right,
        EuropeanNumber,
        ArabicNumber,
        NumberSeparator,
        NumberTerminator,
        CommonSeparator,
        Space,
        Other,
    }

    private static readonly Dictionary<char, char> Mirrored = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{', ['<'] = '>', ['>'] = '<',
        ['«'] = '»', ['»'] = '«',
    };

    /// <summary>Letters written from right to left (Hebrew, Arabic, Syriac, Thaana and their neighbours, with their presentation forms); digits are not.</summary>
    public static bool IsRightToLeft(char c) =>
        !IsArabicDigit(c) && c is not ('\u066B' or '\u066C' or '\u066A' or '\u060C' or >= '\u06F0' and <= '\u06F9')
        && c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE' or '\u200F';

    /// <summary>The Arabic-Indic digits, which read from left to right as any number does.</summary>
    public static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669';

    /// <summary>Whether the text holds a letter written from right to left.</summary>
    public static bool HoldsRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>
    /// A character of the Arabic script, plain or in a presentation form: such a line has been through the Arabic
    /// shaping, which puts it in visual order, so layout takes it as it is.
    /// </summary>
    public static bool HoldsArabic(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF'
                or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE') return true;
        return false;
    }

    /// <summary>The direction of the first strong letter: true left to right, false right to left, null when there is none.</summary>
    public static bool? FirstStrongIsLeftToRight(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsRightToLeft(text[i])) return false;
            int codePoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) codePoint = char.ConvertToUtf32(text[i], text[++i]);
            if (KindOf(codePoint) == Kind.Left) return true;
        }
        return null;
    }

    /// <summary>The line in visual order, read in a paragraph of the given direction.</summary>
    public static string Visual(string line, bool rightToLeft)
    {
        if (line.Length == 0 || !rightToLeft && !HoldsRightToLeft(line)) return line;
        var boundaries = TextElements.Boundaries(line);
        var count = boundaries.Length - 1;
        var kinds = new Kind[count];
        for (var e = 0; e < count; e++) kinds[e] = KindOf(char.ConvertToUtf32OrReplacement(line, boundaries[e], out _));
        ResolveNumbers(kinds, rightToLeft);
        ResolveNeutrals(kinds, rightToLeft);
        var levels = new int[count];
        var paragraph = rightToLeft ? 1 : 0;
        for (var e = 0; e < count; e++)
            levels[e] = kinds[e] switch
            {
                Kind.Right => 1,
                Kind.Left => rightToLeft ? 2 : 0,
                _ => 2,
            };
        // Blanks at the end of the line sit at the paragraph's level.
        for (var e = count - 1; e >= 0 && line[boundaries[e]] is ' ' or '\t'; e--) levels[e] = paragraph;

        var order = Enumerable.Range(0, count).ToArray();
        var highest = levels.Max();
        for (var level = highest; level >= 1; level--)
        {
            for (var e = 0; e < count; e++)
            {
                if (levels[order[e]] < level) continue;
                var end = e;
                while (end + 1 < count && levels[order[end + 1]] >= level) end++;
                Array.Reverse(order, e, end - e + 1);
                e = end;
            }
        }
        var builder = new StringBuilder(line.Length);
        foreach (var e in order)
        {
            var start = boundaries[e];
            var length = boundaries[e + 1] - start;
            if (length == 1 && levels[e] % 2 == 1 && Mirrored.TryGetValue(line[start], out var mirror)) builder.Append(mirror);
            else builder.Append(line, start, length);
        }
        return builder.ToString();
    }

    // Separators inside a number, signs beside it, and the digits after a left-to-right word.
    private static void ResolveNumbers(Kind[] kinds, bool rightToLeft)
    {
        var count = kinds.Length;
        for (var e = 1; e + 1 < count; e++)
        {
            if (kinds[e] is not (Kind.NumberSeparator or Kind.CommonSeparator)) continue;
            if (kinds[e - 1] == Kind.EuropeanNumber && kinds[e + 1] == Kind.EuropeanNumber) kinds[e] = Kind.EuropeanNumber;
            else if (kinds[e] == Kind.CommonSeparator && kinds[e - 1] == Kind.ArabicNumber && kinds[e + 1] == Kind.ArabicNumber) kinds[e] = Kind.ArabicNumber;
        }
        for (var e = 0; e < count; e++)
        {
            if (kinds[e] != Kind.NumberTerminator) continue;
            var end = e;
            while (end < count && kinds[end] == Kind.NumberTerminator) end++;
            if (e > 0 && kinds[e - 1] == Kind.EuropeanNumber || end < count && kinds[end] == Kind.EuropeanNumber)
                for (var k = e; k < end; k++) kinds[k] = Kind.EuropeanNumber;
            e = end - 1;
        }
        for (var e = 0; e < count; e++)
            if (kinds[e] is Kind.NumberSeparator or Kind.NumberTerminator or Kind.CommonSeparator) kinds[e] = Kind.Other;
        var strong = rightToLeft ? Kind.Right : Kind.Left;
        for (var e = 0; e < count; e++)
        {
            if (kinds[e] is Kind.Left or Kind.Right) strong = kinds[e];
            else if (kinds[e] == Kind.EuropeanNumber && strong == Kind.Left) kinds[e] = Kind.Left;
        }
    }

    // Blanks and signs take the direction of both sides when they agree (a number counts as right to left here), else the paragraph's.
    private static void ResolveNeutrals(Kind[] kinds, bool rightToLeft)
    {
        var count = kinds.Length;
        var paragraph = rightToLeft ? Kind.Right : Kind.Left;
        for (var e = 0; e < count; e++)
        {
            if (kinds[e] is not (Kind.Space or Kind.Other)) continue;
            var end = e;
            while (end < count && kinds[end] is Kind.Space or Kind.Other) end++;
            var before = e > 0 ? Strong(kinds[e - 1]) : paragraph;
            var after = end < count ? Strong(kinds[end]) : paragraph;
            var resolved = before == after ? before : paragraph;
            for (var k = e; k < end; k++) kinds[k] = resolved;
            e = end - 1;
        }
    }

    private static Kind Strong(Kind kind) => kind == Kind.Left ? Kind.Left : Kind.Right;

    private static Kind KindOf(int codePoint)
    {
        if (codePoint <= 0xFFFF && IsRightToLeft((char)codePoint)) return Kind.Right;
        if (codePoint is >= '0' and <= '9' or >= 0x06F0 and <= 0x06F9 or >= 0x2070 and <= 0x2079 or >= 0x2080 and <= 0x2089)
            return Kind.EuropeanNumber;
        if (codePoint <= 0xFFFF && IsArabicDigit((char)codePoint) || codePoint is 0x066B or 0x066C) return Kind.ArabicNumber;
        if (codePoint is '+' or '-' or 0x2212) return Kind.NumberSeparator;
        if (codePoint is '#' or '$' or '%' or 0x00B0 or 0x00A2 or 0x00A3 or 0x00A5 or 0x066A or 0x2030 or 0x20AC) return Kind.NumberTerminator;
        if (codePoint is ',' or '.' or ':' or '/' or 0x060C or 0x00A0) return Kind.CommonSeparator;
        if (codePoint is ' ' or '\t' or 0x3000 or >= 0x2000 and <= 0x200A) return Kind.Space;
        if (codePoint == 0x200E) return Kind.Left;
        var category = CharUnicodeInfo.GetUnicodeCategory(codePoint);
        return category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber
            ? Kind.Left
            : Kind.Other;
    }
}
