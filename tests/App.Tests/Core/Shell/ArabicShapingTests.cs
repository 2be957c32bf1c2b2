/*
 * Checks the handling of Arabic text in both directions: CompensateLeftToRight turns typed text
 * into joined letter forms in left-to-right screen order, and ArabicShaper turns such stored text
 * back into letters. The first theories fix exact outputs, then come the two readers, Unshape and
 * ReadAsTyped, and then the round trips. A round trip cannot always give the typed text back,
 * because two texts can look alike on screen, so some theories compare what is shown instead of
 * what was typed. The last theories cover text without Arabic and the choice of alignment. The
 * tests share no state and each row stands alone.
 */
using Engine.Text;

namespace App.Tests.Core.Shell;

public sealed class ArabicShapingTests
{
    [Theory]
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("مَرْحَبًا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("ماء", "\uFE80\uFE8E\uFEE3")]
    [InlineData("Ruvo مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3 Ruvo")]
    [InlineData("عمر 10", "10 \uFEAE\uFEE4\uFECB")]
    [InlineData("عمر 1.5", "1.5 \uFEAE\uFEE4\uFECB")]
    [InlineData("(نعم)", "(\uFEE2\uFECC\uFEE7)")]
    [InlineData("لا\nنعم", "\uFEFB\n\uFEE2\uFECC\uFEE7")]
    [InlineData("رابط REPLACEWITHHTTPS", "https:// \uFEC2\uFE91\uFE8D\uFEAD")]
    [InlineData("Ruvo REPLACEWITHTRADEMARK لا", "\uFEFB Ruvo ®")]
    [InlineData("REPLACEWITHHTTP لا", "\uFEFB http://")]
    // Arabic-Indic digits keep their order: a pupil's 12 never reads 21.
    [InlineData("عمر ١٢٣", "١٢٣ \uFEAE\uFEE4\uFECB")]
    [InlineData("Hub ١٢", "١٢ Hub")]
    [InlineData("١٢٫٥ عمر", "\uFEAE\uFEE4\uFECB ١٢٫٥")]
    [InlineData("عمر ۱۲", "۱۲ \uFEAE\uFEE4\uFECB")]
    [InlineData("عدد 50%", "50% \uFEA9\uFEAA\uFECB")]
    [InlineData("لا\r\nنعم", "\uFEFB\r\n\uFEE2\uFECC\uFEE7")]
    [InlineData("شغل motor 2", "motor 2 \uFEDE\uFED0\uFEB7")]
    // A number after a right-to-left word is a run of its own, as a browser shows it.
    [InlineData("مرحبا 123 שלום 45 ok", "ok 45 םולש 123 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // A line without Arabic is kept as typed; layout orders it by its own letters.
    [InlineData("لا\nfamily 👨\u200D👩\u200D👧\u200D👦 flag 🇯🇵 👍🏽", "\uFEFB\nfamily 👨\u200D👩\u200D👧\u200D👦 flag 🇯🇵 👍🏽")]
    [InlineData("لا\nשלום 12", "\uFEFB\nשלום 12")]
    public void ArabicTextIsJoinedAndPutIntoVisualOrder(string input, string shaped)
    {
        var result = LanguageManager.CompensateLeftToRight(input);
        Assert.Equal(shaped, result.Value);
        // The direction flag is false for the whole text as soon as it holds Arabic, even where
        // one of its lines has none.
        Assert.False(result.LeftToRight);
    }

    // Emoji, flags and joined families beside Arabic move whole: no half of a pair, no joiner or skin tone apart.
    [Theory]
    [InlineData("مرحبا 😀", "😀 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("😀 مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3 😀")]
    [InlineData("لا 🇫🇷", "🇫🇷 \uFEFB")]
    [InlineData("لا 👨\u200D👩\u200D👧 نعم", "\uFEE2\uFECC\uFEE7 👨\u200D👩\u200D👧 \uFEFB")]
    [InlineData("👩🏽\u200D🚀 مرحبا 123 ok", "ok 123 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3 👩🏽\u200D🚀")]
    [InlineData("لا 👍🏽👍🏿", "👍🏿👍🏽 \uFEFB")]
    [InlineData("لا café", "café \uFEFB")]
    [InlineData("لا e\u0301", "e\u0301 \uFEFB")]
    public void EachCharacterBesideArabicStaysWhole(string input, string shaped)
    {
        var result = LanguageManager.CompensateLeftToRight(input).Value!;

        Assert.Equal(shaped, result);
        // Walks UTF-16 units, stepping over both halves of a proper pair. A surrogate met in any
        // other way, such as a low half before its high half, has been torn from its partner by
        // the reordering.
        for (var i = 0; i < result.Length; i++)
        {
            if (char.IsHighSurrogate(result[i]) && i + 1 < result.Length && char.IsLowSurrogate(result[i + 1])) i++;
            else Assert.False(char.IsSurrogate(result[i]), "a lone surrogate at " + i);
        }
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(input);
        while (elements.MoveNext())
            if (elements.GetTextElement() is { Length: > 1 } element && !element.Any(c => c is >= '\u0600' and <= '\u06FF'))
                Assert.Contains(element, result, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\uFEC9\uFEED\uFEAE\uFEB8\uFEE31", "مشروع1")]
    [InlineData("\uFEC9\uFEED\uFEAE\uFEB8\uFEE31-2", "مشروع1-2")]
    [InlineData("\uFEE1\uFEFC\uFEB3", "سلام")]
    [InlineData("\uFEAA\uFEF3\uFEAA\uFE9F \uFEC9\uFEED\uFEAE\uFEB8\uFEE37", "مشروع جديد7")]
    [InlineData("Robot \uFEE1\uFEFC\uFEB3 2", "Robot سلام 2")]
    [InlineData("مشروع1", "مشروع1")]
    [InlineData("Project 3", "Project 3")]
    public void TextStoredShapedReadsBackAsWrittenWithWhatFollowedItInPlace(string stored, string written) =>
        Assert.Equal(written, ArabicShaper.Unshape(stored));

    /// <summary>
    /// Covers what Shape must leave recoverable: the lam-alef sign has to split into its two
    /// letters again, and words have to return to their typed order.
    /// </summary>
    [Theory]
    [InlineData("مشروع")]
    [InlineData("سلام لا")]
    [InlineData("ماء")]
    [InlineData("مشروع جديد")]
    public void ShapedTextReadsBackAsItsLetters(string text) => Assert.Equal(text, ArabicShaper.Unshape(ArabicShaper.Shape(text)));

    // What a comment stores is the shaped form of the whole text, and reading it must give the typed text back.
    [Theory]
    [InlineData("المحرك A يدور 10 ثوان\nثم نكرر 3 مرات")]
    [InlineData("سيارتنا سريعة")]
    [InlineData("شغل motor 2")]
    [InlineData("Ruvo مرحبا")]
    [InlineData("(شغل) [المحرك] 1.5")]
    [InlineData("عدد 50% و ١٢٫٥")]
    [InlineData("لا 👨\u200D👩\u200D👧 نعم 👍🏽")]
    [InlineData("مرحبا\nfamily flag 🇯🇵 👍🏽.")]
    [InlineData("سلام لا\r\nok")]
    public void ATextShapedWholeReadsBackAsTyped(string typed) =>
        Assert.Equal(typed, ArabicShaper.ReadAsTyped(LanguageManager.CompensateLeftToRight(typed).Value));

    // Two texts may be shown alike ("45 ok" and "ok 45" after Hebrew); either reading keeps what is shown when words are added.
    [Theory]
    [InlineData("مرحبا 123 שלום 45 ok")]
    [InlineData("المحرك A يدور 10 ثوان\nثم نكرر 3 مرات")]
    [InlineData("شغل motor 2 (A) 50%")]
    [InlineData("نعم 1.5 و 2, 3")]
    public void ATextShapedWholeReadsBackAsATextShownAlikeAndEditedAlike(string typed)
    {
        // Begins with a space, so its first letter cannot join the last letter of the text before
        // it.
        const string added = " وبعدها نقف";
        var stored = LanguageManager.CompensateLeftToRight(typed).Value;
        var read = ArabicShaper.ReadAsTyped(stored);
        // Compares shaped forms and not the read text with the typed one, which may differ here.
        // The next check adds the same words to both, since two texts shown alike could still be
        // ordered differently once they grow.
        Assert.Equal(stored, LanguageManager.CompensateLeftToRight(read).Value);
        Assert.Equal(LanguageManager.CompensateLeftToRight(typed + added).Value, LanguageManager.CompensateLeftToRight(read + added).Value);
    }

    // Stored texts no typing gives (forms out of their joins, a sign repeated past any line) read back to a text shown as stored.
    [Theory]
    [InlineData("\uFEE5\uFE8D\uFEEE\uFEED\uFEAA\uFEF3 A \uFED9\uFEAE\uFEA4\uFEE4\uFEDF\uFE8D\n\uFFFD\uFE9B 10 \uFEAD\uFEED\uFEAA\uFEF3", 0)]
    [InlineData("\uFEE2\uFECC\uFEE7\nok", 1200)]
    [InlineData("\uFEE2\uFECC\uFEE7 ", 100_000)]
    public void AStoredTextNoTypingGivesReadsBackAsATextShownAsStored(string stored, int brackets)
    {
        // The count is a parameter so that the long rows stay readable. With 1200 the brackets
        // extend the line "ok", which has no Arabic; with 100,000 they extend the Arabic line
        // itself, so reading back must also cope with a very long run of signs.
        stored += new string('[', brackets);
        Assert.Equal(stored, LanguageManager.CompensateLeftToRight(ArabicShaper.ReadAsTyped(stored)).Value);
    }

    /// <summary>
    /// Hebrew is right-to-left too but has no joined forms to undo, so it must not be turned
    /// around.
    /// </summary>
    [Theory]
    [InlineData("Project 3")]
    [InlineData("שלום עולם")]
    [InlineData("")]
    public void ATextWithNoArabicReadsBackAsItIs(string stored) => Assert.Equal(stored, ArabicShaper.ReadAsTyped(stored));

    /// <summary>
    /// Null stays null and empty stays empty. The REPLACEWITH words also stay as they are here:
    /// they are exchanged only in a text that holds Arabic.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Hello REPLACEWITHTRADEMARK")]
    [InlineData("你好 REPLACEWITHHTTPS")]
    public void TextWithoutArabicLettersComesBackAsItIs(string? input)
    {
        var result = LanguageManager.CompensateLeftToRight(input);
        Assert.Equal(input, result.Value);
        Assert.True(result.LeftToRight);
    }

    /// <summary>
    /// The direction picks the side and does not mirror the anchor: left-to-right sends UpperRight
    /// to UpperLeft, while right-to-left leaves LowerRight alone. The row is kept, and centred
    /// anchors do not change in either direction.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperRight, true, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleRight, true, TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.LowerRight, true, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.UpperLeft, false, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, false, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft, false, TextAnchor.LowerRight)]
    [InlineData(TextAnchor.LowerRight, false, TextAnchor.LowerRight)]
    [InlineData(TextAnchor.UpperCenter, false, TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.MiddleCenter, true, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleCenter, false, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerCenter, false, TextAnchor.LowerCenter)]
    public void AlignmentFollowsTheReadingDirection(TextAnchor anchor, bool leftToRight, TextAnchor expected) =>
        Assert.Equal(expected, LanguageManager.AlignFor(anchor, leftToRight));
}
