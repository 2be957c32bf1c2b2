using Engine.Text;
using Engine.UI;

namespace Tests.Shared;

/// <summary>How a label shows a text being typed: in the form the app shows it in, and in the order a reader of the script reads it.</summary>
internal static class ReadingOrder
{
    /// <summary>The label shows the compensated text, aligned to the right (or kept in the middle), its first letter drawn right of its last.</summary>
    public static void AssertShownFromTheRight(Text label, string typed)
    {
        Assert.False(LanguageManager.CompensateLeftToRight(typed).LeftToRight);
        Assert.Null(HowShown(label, typed));
    }

    /// <summary>What is wrong with how the label shows the text being typed, from the right; null when nothing is.</summary>
    public static string? HowShown(Text label, string typed)
    {
        var shown = LanguageManager.CompensateLeftToRight(typed);
        if (label.Content != shown.Value) return $"the label shows \"{label.Content}\", not \"{shown.Value}\"";
        if (label.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft) return $"the label is aligned {label.Alignment}";
        if (label.Layout.Lines is not [var line]) return $"the label takes {label.Layout.Lines.Count} lines";
        return XOf(label, line, typed[0]) > XOf(label, line, typed[^1]) ? null : $"\"{line.Text}\" draws its first letter left of its last";
    }

    // Where the letter's glyph, in whichever form it was shaped to, starts on the line.
    private static float XOf(Text label, TextLine line, char letter)
    {
        var at = line.Text.Select((c, i) => (c, i)).Last(p => ArabicShaper.Unshape(p.c.ToString()).Contains(letter)).i;
        return line.X + TextLayoutEngine.MeasureWidth(line.Text[..at], label.Font.Family, label.FontSize, label.FontStyle);
    }
}
