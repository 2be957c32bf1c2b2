using Engine.Text;
using Engine.UI;

namespace App.Tests.Core.TextBounds;

/// <summary>How a label shows a text being typed: in the form the app shows it in, and in the order a reader of the script reads it.</summary>
public static class ReadingOrder
{
    /// <summary>The label shows the compensated text, aligned to the right (or kept in the middle), its first letter drawn right of its last.</summary>
    public static void AssertShownFromTheRight(Text label, string typed)
    {
        var shown = LanguageManager.CompensateLeftToRight(typed);
        Assert.False(shown.LeftToRight);
        Assert.Equal(shown.Value, label.Content);
        Assert.False(label.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft, $"the label is aligned {label.Alignment}");
        var line = Assert.Single(label.Layout.Lines);
        Assert.True(XOf(label, line, typed[0]) > XOf(label, line, typed[^1]), $"\"{line.Text}\" draws its first letter left of its last");
    }

    // Where the letter's glyph, in whichever form it was shaped to, starts on the line.
    private static float XOf(Text label, TextLine line, char letter)
    {
        var at = line.Text.Select((c, i) => (c, i)).Last(p => ArabicShaper.Unshape(p.c.ToString()).Contains(letter)).i;
        return line.X + TextLayoutEngine.MeasureWidth(line.Text[..at], label.Font.Family, label.FontSize, label.FontStyle);
    }
}
