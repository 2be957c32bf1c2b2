namespace Fuzz.ClassDay;

/// <summary>
/// A text as the page last drew it: where (the page point of its middle), in which frame (the page's count of drawn
/// frames while it drew it) and at which place of that frame's order.
/// </summary>
internal readonly record struct SeenText(string Text, float X, float Y, int Frame, int Order)
{
    /// <summary>
    /// The texts the newest frame drew, in its order: the page counts a frame once it has drawn it, so the newest
    /// frame's texts carry the count before it (or the count itself, when the page drew that frame again at a new
    /// size). A text an older frame drew is not on the screen, however recently: a frame that draws no text, like
    /// a canvas with no blocks' values, shows none.
    /// </summary>
    public static List<(string Text, float X, float Y)> InNewestFrame(IEnumerable<SeenText> seen, int framesDrawn) =>
        seen.Where(t => framesDrawn - t.Frame <= 1 && !string.IsNullOrWhiteSpace(t.Text))
            .OrderBy(t => t.Order)
            .Select(t => (t.Text, t.X, t.Y))
            .ToList();
}
