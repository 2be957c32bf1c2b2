using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>
/// What a pupil does to get back to work: leaves whatever is up by its buttons or the home tab until the lobby
/// shows, opens a project by its tile, and finds every spot of the canvas taking a finger.
/// </summary>
internal static class WayBack
{
    private const int Steps = 8;

    // A busy machine may hold the host's frame back for a second or two; a spot taken by something unseen never changes.
    private const int SpotBoundMilliseconds = 5000;

    // The app's smallest buttons (a dialog's, the connection center's proceed button) are 150 by 48.
    private static readonly (float X, float Y) SpotsApart = (140, 44);
    private static readonly (float X, float Y) HomeTab = (38, 32);
    private static readonly (float FromRight, float Y) FitButton = (48, 472);

    // The lobby's own ground, as it draws it; an overlay over the lobby (settings, teacher resources, slides, a
    // dialog's shade) draws its own over it while the lobby's names are still drawn beneath.
    private static readonly (int R, int G, int B) LobbyGround = (242, 247, 245);
    private const int GroundTolerance = 6;

    // From the screen's top right: the overlays' close button and the lobby's settings button, which closes its panel, share this spot.
    private static readonly (float FromRight, float Y) CloseCorner = (54, 70);
    private static readonly string[] WayOutTexts = ["OK", "Cancel", "Close", "Done", "Back", "No", "Yes", "Accept", "Continue", "Got it", "Get started"];

    /// <summary>Returns once the lobby shows with nothing over it; taps a way out in between, so many times at most.</summary>
    public static Task ToLobbyAsync(DayContext day, List<StoredProject> projects, List<string> journal) =>
        ToLobbyAsync(day.Tablet, projects.Select(p => p.Name).ToList(), journal);

    /// <summary>Returns once the lobby shows one of the project names with nothing over it; taps a way out in between, so many times at most.</summary>
    public static async Task ToLobbyAsync(IDayScreen screen, IReadOnlyCollection<string> projects, List<string> journal)
    {
        // A way out that a tap left standing where it was lies under a panel that draws no way out of its own.
        var covered = new HashSet<(string Text, float X, float Y)>();
        (string Text, float X, float Y)? tried = null;
        for (var step = 0; step < Steps; step++)
        {
            // A screen on its way (a lobby rebuilt in a new language, its settings panel coming back) is judged once it stands.
            await screen.WaitStillAsync();
            // The page's own hub panel, unfolded, lies over the screen's right-hand buttons: folded away first.
            if (await screen.FoldHubPanelAsync()) journal.Add("way back: the hub panel folded away");
            var seen = await LookAsync(screen, projects);
            if (seen.Lobby && seen.Over is null) return;
            // What the frame drew last lies on top: its way out first.
            var texts = await screen.DrawnTextsAsync();
            if (tried is { } tappedBefore && texts.Contains(tappedBefore)) covered.Add(tappedBefore);
            tried = null;
            var way = texts.LastOrDefault(t => WayOutTexts.Contains(t.Text.Trim(), StringComparer.OrdinalIgnoreCase) && !covered.Contains(t));
            if (way.Text is not null)
            {
                journal.Add("way back: \"" + way.Text + "\" at " + await screen.TapAsync(way.X, way.Y) + (seen.Over is null ? string.Empty : " over the lobby (" + seen.Over + ")"));
                tried = way;
            }
            else if (covered.Count > 0)
            {
                // The connection center is the panel that rises over a dialog (a lesson can ask for it): a pupil taps its close button.
                var (x, y) = await screen.RightPointAsync(DayActions.ConnectionCenterClose.FromRight, DayActions.ConnectionCenterClose.Y);
                journal.Add("way back: \"" + covered.Last().Text + "\" lies under a panel: its close button at " + await screen.TapAsync(x, y));
                covered.Clear();
            }
            else if (seen.Lobby)
            {
                var (x, y) = await screen.RightPointAsync(CloseCorner.FromRight, CloseCorner.Y);
                journal.Add("way back: the close corner at " + await screen.TapAsync(x, y) + " over the lobby (" + seen.Over + ")");
            }
            else
            {
                var (x, y) = await screen.PagePointAsync(HomeTab.X, HomeTab.Y);
                journal.Add("way back: home at " + await screen.TapAsync(x, y));
            }
            await WaitAsync(screen, async () => await LookAsync(screen, projects) is { Lobby: true, Over: null }, TimeSpan.FromSeconds(3));
        }
        var last = await LookAsync(screen, projects);
        if (!last.Lobby || last.Over is not null)
            throw new DayFault("every screen leaves a way back", "after " + Steps + " taps on its buttons, the close corner and the home tab the lobby did not show"
                + (last.Over is null ? string.Empty : " uncovered (" + last.Over + ")") + "; drawn: "
                + string.Join(", ", (await screen.DrawnTextsAsync()).Select(t => "\"" + t.Text + "\"").Take(20)));
    }

    /// <summary>Waits, by the page's frames, for the lobby a new start shows by itself (ten seconds at sixty a second at most).</summary>
    public static async Task LobbyComesAsync(DayContext day, List<StoredProject> projects)
    {
        var names = projects.Select(p => p.Name).ToList();
        for (var look = 0; look < 50 && !(await LookAsync(day.Tablet, names)).Lobby; look++) await day.Tablet.WaitDisplayFramesAsync(12);
        await day.Tablet.WaitStillAsync();
    }

    /// <summary>Taps the project's tile; the app stamps the project's last-open date as it opens it.</summary>
    public static async Task<bool> OpenAsync(DayContext day, StoredProject project, List<string> journal)
    {
        // A pupil taps a tile once the lobby has come in and stands still.
        (string Text, float X, float Y) tile = default;
        for (var look = 0; look < 25; look++)
        {
            var seen = (await day.Tablet.DrawnTextsAsync()).FirstOrDefault(t => t.Text == project.Name);
            if (seen.Text is not null && tile.Text is not null && seen.X == tile.X && seen.Y == tile.Y) break;
            tile = seen;
            await day.Tablet.WaitDisplayFramesAsync(24);
        }
        if (tile.Text is null) return false;
        // The tile's picture of its canvas stands above its name.
        var scale = (await day.Tablet.ScreenBoxAsync()).Scale;
        journal.Add("open \"" + project.Name + "\" at " + await day.TapAsync(tile.X, tile.Y - 50 * scale));
        if (!await WaitAsync(day.Tablet, () => Task.FromResult(StoredProject.Read(project.File).Opened != project.Opened), TimeSpan.FromSeconds(15)))
            throw new DayFault("every project in the lobby opens", "the tile of \"" + project.Name + "\" took the tap and its project did not open");
        // The stamp is written as the open starts; the canvas has come once the page's newest frame draws no tile
        // (a canvas with no text, standing still, may be drawn in a single frame).
        if (!await WaitAsync(day.Tablet, async () => !(await day.Tablet.DrawnTextsAsync()).Any(t => t.Text == project.Name), TimeSpan.FromSeconds(15)))
            throw new DayFault("every project in the lobby opens", "\"" + project.Name + "\" was stamped as opened and the lobby still shows its tile; drawn: "
                + string.Join(", ", (await day.Tablet.DrawnTextsAsync()).Select(t => "\"" + t.Text + "\"").Take(20)));
        // The loading screen goes and the canvas shows its strips, and stands still.
        await day.Tablet.WaitStillAsync();
        return true;
    }

    /// <summary>
    /// With the blocks fitted to the screen, two fingers a finger's width apart move the canvas or a block from any
    /// spot of it, a finger's width from the next: a spot that changes nothing is taken by something unseen.
    /// </summary>
    public static async Task ProbeCanvasAsync(DayContext day, List<string> journal)
    {
        var (fx, fy) = await day.Tablet.RightPointAsync(FitButton.FromRight, FitButton.Y);
        await day.TapAsync(fx, fy);
        await day.Tablet.WaitStillAsync();
        var box = await day.Tablet.ScreenBoxAsync();
        var fingers = new TwoFingers(day.Page);
        try
        {
            // Spots closer than the smallest button is wide and high, at any size of the screen: nothing of a
            // button's size slips between them.
            var columns = (int)(box.Width * 0.72f / SpotsApart.X) + 1;
            var rows = (int)(box.Height * 0.6f / SpotsApart.Y) + 1;
            for (var row = 0; row < rows; row++)
                for (var column = 0; column < columns; column++)
                {
                    var (x, y) = await day.Tablet.PagePointAsync(box.Width * 0.08f + column * SpotsApart.X, box.Height * 0.145f + row * SpotsApart.Y);
                    // The page's own controls (the simulated hubs' panel and its tab) lie over the screen's edge there.
                    if (!await day.Tablet.ScreenAtAsync(x, y)) continue;
                    // The last move has settled (a canvas let go glides a little): each spot is a gesture of its own.
                    await day.Tablet.WaitStillAsync(8);
                    var drawn = await day.Tablet.FramesDrawnAsync();
                    // One spot moves the canvas one way and the next the other way, so the little a gesture's start
                    // takes from each move never adds up to push the canvas against its limits.
                    var (dx, dy) = (row * columns + column) % 2 == 0 ? (24f, 12f) : (-24f, -12f);
                    await fingers.DownAsync(x, y);
                    await fingers.MoveAsync(x, y, dx, dy, 4);
                    try
                    {
                        await day.Page.WaitForFunctionAsync("(n) => window.ruvo.framesDrawn > n", drawn, new PageWaitForFunctionOptions { Timeout = SpotBoundMilliseconds });
                        // Back where they came down, in the same steps: the probe leaves the canvas as it found it.
                        await fingers.MoveAsync(x + dx, y + dy, -dx, -dy, 4);
                    }
                    catch (TimeoutException)
                    {
                        throw new DayFault("every spot of the canvas takes a finger", "two fingers moving from " + DayContext.At(x, y) + " changed nothing on the screen in " + SpotBoundMilliseconds / 1000 + " s; drawn: "
                            + string.Join(", ", (await day.Tablet.DrawnTextsAsync()).Select(t => "\"" + t.Text + "\"").Take(20)));
                    }
                    finally
                    {
                        await fingers.UpAsync();
                    }
                }
        }
        finally
        {
            await fingers.DisposeAsync();
        }
        journal.Add("canvas probe: every spot took two fingers");
    }

    public static async Task HomeAsync(DayContext day, List<string> journal)
    {
        var (x, y) = await day.Tablet.PagePointAsync(HomeTab.X, HomeTab.Y);
        journal.Add("home at " + await day.TapAsync(x, y));
    }

    /// <summary>Whether the lobby's project names are drawn, and what lies over it, if anything: a surface of the page, or another ground than the lobby's.</summary>
    private static async Task<(bool Lobby, string? Over)> LookAsync(IDayScreen screen, IReadOnlyCollection<string> projects)
    {
        if (!(await screen.DrawnTextsAsync()).Any(t => projects.Contains(t.Text, StringComparer.Ordinal))) return (false, null);
        var surfaces = await screen.ShownSurfacesAsync();
        if (surfaces.Length > 0) return (true, "the page shows " + string.Join(", ", surfaces));
        var box = await screen.ScreenBoxAsync();
        // At the screen's foot and in the left margin beside the tiles: an overlay that stops short of one still shows at the other.
        foreach (var (x, y) in new[] { (box.Width / 2, box.Height - 12), (12f, box.Height * 0.6f) })
        {
            var ground = await screen.ColourAtAsync(x, y);
            var lobby = Math.Abs(ground.R - LobbyGround.R) <= GroundTolerance && Math.Abs(ground.G - LobbyGround.G) <= GroundTolerance && Math.Abs(ground.B - LobbyGround.B) <= GroundTolerance;
            if (!lobby) return (true, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ground ({ground.R},{ground.G},{ground.B}) at {DayContext.At(x, y)}"));
        }
        return (true, null);
    }

    /// <summary>
    /// Waits until the condition holds, looking every tenth of a second of the page's frames, for so long at sixty
    /// frames a second: a loaded machine that slows the page's frames gives the app as many frames, not fewer.
    /// </summary>
    private static async Task<bool> WaitAsync(IDayScreen screen, Func<Task<bool>> condition, TimeSpan bound)
    {
        for (var looks = (int)(bound.TotalSeconds * 10); looks > 0; looks--)
        {
            if (await condition()) return true;
            await screen.WaitDisplayFramesAsync(6);
        }
        return await condition();
    }
}
