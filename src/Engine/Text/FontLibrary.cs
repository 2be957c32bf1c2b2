using System.Collections.Concurrent;
using System.Globalization;
using Engine.Diagnostics;
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// Finds typefaces by family through the system's font manager, and for each character the first font in the
/// chain that has it: the asked family, then the fallback families (Latin and Arabic, then Chinese), then
/// whatever face the font manager finds with that character's glyph (the colour emoji font for an emoji, a Noto face
/// for Thai, Devanagari and the other scripts the setup installs).
/// </summary>
public sealed class FontLibrary
{
    /// <summary>
    /// Families tried after the asked one, in order. The emoji font comes before the system's own pick, which may be
    /// a face of plain symbols that draws a thumb but no skin tone.
    /// </summary>
    public static readonly IReadOnlyList<string> FallbackFamilies = new[] { "DejaVu Sans", "WenQuanYi Micro Hei", "Noto Sans CJK SC", "Noto Color Emoji" };

    private static FontLibrary? instance;
    private readonly SKFontManager manager = SKFontManager.Default;
    private readonly ConcurrentDictionary<(string, FontStyle), SKTypeface?> families = new();
    private readonly ConcurrentDictionary<(string, FontStyle, int), SKTypeface> byCharacter = new();
    private readonly ConcurrentDictionary<(string, FontStyle), SKTypeface> primaries = new();
    private readonly ConcurrentDictionary<SKTypeface, bool> colourFonts = new(ReferenceEqualityComparer.Instance);
    private readonly ShapedWidth shaped = new();

    public static FontLibrary Instance => Volatile.Read(ref instance) ?? Interlocked.CompareExchange(ref instance, new FontLibrary(), null) ?? instance!;

    /// <summary>The typeface of a family and style, or null when the system has no such family.</summary>
    public SKTypeface? Family(string family, FontStyle style) => families.GetOrAdd((family, style), key =>
    {
        var typeface = manager.MatchFamily(key.Item1, ToSkia(key.Item2));
        if (typeface is null || !string.Equals(typeface.FamilyName, key.Item1, StringComparison.OrdinalIgnoreCase))
        {
            typeface?.Dispose();
            return null;
        }
        return typeface;
    });

    /// <summary>The typeface that measures line height and draws what no font has.</summary>
    public SKTypeface Primary(string family, FontStyle style) => primaries.GetOrAdd((family, style), key =>
    {
        var found = Family(key.Item1, key.Item2);
        if (found is not null) return found;
        foreach (var fallback in FallbackFamilies)
            if (Family(fallback, key.Item2) is { } typeface && !IsColourFont(typeface)) return typeface;
        Log.Warning($"[FontLibrary] No font of the family \"{key.Item1}\" nor of its fallbacks; using the system default");
        return SKTypeface.Default;
    });

    /// <summary>The first typeface in the chain that has a glyph for the character.</summary>
    public SKTypeface ForCharacter(string family, FontStyle style, int codePoint) =>
        byCharacter.GetOrAdd((family, style, codePoint), key => Find(key.Item1, key.Item2, key.Item3));

    /// <summary>
    /// Splits text into runs that one typeface draws. Spaces and joiners stay with the run before them, but a colour
    /// font's space is as wide as its pictures, so a space after an emoji goes with the text's own font.
    /// </summary>
    public void SplitRuns(string text, string family, FontStyle style, List<TextRun> runs)
    {
        runs.Clear();
        var start = 0;
        SKTypeface? current = null;
        // A text element goes whole with the face of its first character: a skin tone, a variation selector or the
        // rest of a flag sequence drawn by another face would split one picture into two.
        for (var i = 0; i < text.Length;)
        {
            var codePoint = char.ConvertToUtf32OrReplacement(text, i, out var length);
            var typeface = current is not null && StaysInRun(codePoint, current) ? current : ForCharacter(family, style, codePoint);
            if (current is not null && !ReferenceEquals(typeface, current))
            {
                runs.Add(new TextRun(start, i - start, current));
                start = i;
            }
            current = typeface;
            i += Math.Max(length, StringInfo.GetNextTextElementLength(text, i));
        }
        if (current is not null && text.Length > start) runs.Add(new TextRun(start, text.Length - start, current));
    }

    private SKTypeface Find(string family, FontStyle style, int codePoint)
    {
        if (Family(family, style) is { } asked && asked.ContainsGlyph(codePoint)) return asked;
        foreach (var fallback in FallbackFamilies)
            if (Family(fallback, style) is { } typeface && typeface.ContainsGlyph(codePoint)) return typeface;
        // The system's pick for the character, taken only when it does have the glyph: else the box is the primary's.
        var matched = manager.MatchCharacter(family, ToSkia(style), new[] { CultureInfo.CurrentUICulture.Name }, codePoint);
        return matched is not null && matched.ContainsGlyph(codePoint) ? matched : Primary(family, style);
    }

    private bool StaysInRun(int codePoint, SKTypeface current) => codePoint switch
    {
        '\u200B' or '\u200C' or '\u200D' => true,
        ' ' or '\t' => !IsColourFont(current),
        _ => false,
    };

    /// <summary>
    /// How wide a piece of one run is drawn. A colour font draws each text element (an emoji with its skin tone, a
    /// flag, a family joined by zero-width joiners) as one picture, as wide as its first character's: measured
    /// character by character it would count two or three pictures, and a field too narrow for those would show none.
    /// </summary>
    public float Advance(SKFont font, SKTypeface typeface, ReadOnlySpan<char> piece)
    {
        if (ShapedWidth.Needs(piece) && shaped.Of(typeface, font.Size, piece) is { } width) return width;
        if (piece.Length <= 2 || !IsColourFont(typeface)) return font.MeasureText(piece);
        var pictures = 0f;
        foreach (var (start, length) in Pictures(piece)) pictures += font.MeasureText(piece.Slice(start, length));
        return pictures;
    }

    /// <summary>Where each picture of a colour font's run starts, and the length of the character that draws it.</summary>
    public static List<(int Start, int Length)> Pictures(ReadOnlySpan<char> piece)
    {
        var pictures = new List<(int, int)>();
        for (var i = 0; i < piece.Length;)
        {
            var element = Math.Max(1, StringInfo.GetNextTextElementLength(piece[i..]));
            var first = element >= 2 && char.IsHighSurrogate(piece[i]) && char.IsLowSurrogate(piece[i + 1]) ? 2 : 1;
            pictures.Add((i, first));
            i += element;
        }
        return pictures;
    }

    /// <summary>Whether the typeface draws pictures (bitmap or layered colour glyphs), as an emoji font does.</summary>
    public bool IsColourFont(SKTypeface typeface) => colourFonts.GetOrAdd(typeface, static t =>
    {
        foreach (var tag in t.GetTableTags())
            if (tag is ColourBitmapTable or LayeredColourTable or AppleBitmapTable or SvgTable) return true;
        return false;
    });

    private const uint ColourBitmapTable = 'C' << 24 | 'B' << 16 | 'D' << 8 | 'T';
    private const uint LayeredColourTable = 'C' << 24 | 'O' << 16 | 'L' << 8 | 'R';
    private const uint AppleBitmapTable = 's' << 24 | 'b' << 16 | 'i' << 8 | 'x';
    private const uint SvgTable = 'S' << 24 | 'V' << 16 | 'G' << 8 | ' ';

    private static SKFontStyle ToSkia(FontStyle style) => style switch
    {
        FontStyle.Bold => SKFontStyle.Bold,
        FontStyle.Italic => SKFontStyle.Italic,
        FontStyle.BoldAndItalic => SKFontStyle.BoldItalic,
        _ => SKFontStyle.Normal,
    };
}
