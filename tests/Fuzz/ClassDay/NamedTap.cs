using System.Globalization;
using BrowserTesting;
using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>
/// A tap on a control the day can name (the home tab, the lessons tab, the connection center's button and close
/// button, the rename prompt's Cancel): where the control shows with nothing over it, it answers, and what the page
/// shows around it changes (the tab lights, the lobby comes, the center slides, the prompt goes). A tap it never
/// answers is one a pupil sees land and do nothing: the day fails with the control's name.
/// </summary>
internal static class NamedTap
{
    // The top bar's band as the app draws it, where no tab reaches; a dialog's shade, the loading screen or the lobby draw otherwise.
    private static readonly (float X, float Y) BarSpot = (1000, 8);
    private static readonly (int R, int G, int B) BarColour = (41, 128, 184);
    private const int BarTolerance = 8;

    // Page pixels each side of the tap that show whether the control answered.
    private const int Around = 24;
    private const int ChannelTolerance = 16;
    private const double ShareChanged = 0.01;

    // A busy machine may hold the host's frames back for a second or two; a tab tapped within an open tab's hold time waits in its queue.
    private static readonly TimeSpan AnswerBound = TimeSpan.FromSeconds(8);

    /// <summary>
    /// How long after a tap that moves a control the frame may still show it where it stood: as long as a busy host
    /// may take to answer a tap. A tap on it within that moment is made and not judged.
    /// </summary>
    public static readonly TimeSpan MoveShows = AnswerBound;

    /// <summary>
    /// Whether the top bar shows with nothing over it: the app is on the canvas and no dialog is up. While a video
    /// plays or the camera films, the tabs may rightly wait.
    /// </summary>
    public static async Task<bool> BarShowsAsync(DayContext day)
    {
        if ((await day.Tablet.ShownSurfacesAsync()).Any(s => s.StartsWith("video", StringComparison.Ordinal))) return false;
        return await BarColourAtAsync(day, BarSpot.X, BarSpot.Y);
    }

    /// <summary>Whether the frame shows the top bar's own blue at a point of the app's screen, in its pixels: nothing drawn there over the bar.</summary>
    public static async Task<bool> BarColourAtAsync(DayContext day, float x, float y)
    {
        var (r, g, b) = await day.Tablet.ColourAtAsync(x, y);
        return Math.Abs(r - BarColour.R) <= BarTolerance && Math.Abs(g - BarColour.G) <= BarTolerance && Math.Abs(b - BarColour.B) <= BarTolerance;
    }

    /// <summary>
    /// Taps the control at the page point; when it showed uncovered before the tap, waits for it to answer and
    /// throws a <see cref="DayFault"/> naming it when it does not. A control that a tap at <paramref name="movedAt"/>
    /// may have moved is not judged within <see cref="MoveShows"/> of it: the frame may show it where it was.
    /// </summary>
    public static async Task<string> TapAsync(DayContext day, string control, float x, float y, bool shown, DateTime movedAt = default)
    {
        var sinceMove = DateTime.UtcNow - movedAt;
        if (sinceMove < MoveShows)
        {
            return (await day.TapAsync(x, y)) + string.Create(CultureInfo.InvariantCulture, $", not judged: {sinceMove.TotalSeconds:0.0} s after a tap that moves {control}");
        }
        shown = shown && await day.Tablet.ScreenAtAsync(x, y);
        var before = shown ? await PictureAsync(day.Page, x, y) : null;
        var tapped = await day.TapAsync(x, y);
        if (before is null) return tapped;
        var until = DateTime.UtcNow + AnswerBound;
        while (PictureDifference.ShareDifferent(before, await PictureAsync(day.Page, x, y), ChannelTolerance) <= ShareChanged)
        {
            if (DateTime.UtcNow > until)
                throw new DayFault("a control a pupil taps answers", control + " tapped at " + tapped + " did nothing within " + AnswerBound.TotalSeconds + " s");
            await day.Tablet.WaitDisplayFramesAsync(3);
        }
        return control + " at " + tapped;
    }

    private static Task<byte[]> PictureAsync(IPage page, float x, float y) =>
        page.ScreenshotAsync(new PageScreenshotOptions { Clip = new Clip { X = Math.Max(0, x - Around), Y = Math.Max(0, y - Around), Width = 2 * Around, Height = 2 * Around } });
}
