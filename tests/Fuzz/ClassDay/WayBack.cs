using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>
/// What a pupil does to get back to work: leaves whatever is up by its buttons or the home tab until the lobby
/// shows, opens a project by its tile, and finds every spot of the canvas taking a finger.
/// </summary>
internal static class WayBack
{
    private const int Steps = 8;
    private static readonly (float X, float Y) HomeTab = (38, 32);
    private static readonly (float X, float Y) FitButton = (1232, 472);
    private static readonly (float X, float Y) LobbyFloor = (640, 780);
    private static readonly (float X, float Y) InfoButton = (1226, 79);
    private const int LitLobby = 200;
    private static readonly string[] WayOutTexts = ["OK", "Cancel", "Close", "Done", "Back", "No", "Yes", "Accept", "Continue", "Got it"];

    /// <summary>True once one of the lobby's project names is drawn; taps a way out in between, so many times at most.</summary>
    public static async Task ToLobbyAsync(DayContext day, List<StoredProject> projects, List<string> journal)
    {
        for (var step = 0; step < Steps; step++)
        {
            if (await LobbyShowsAsync(day, projects))
            {
                // The settings panel dims the lobby behind it, and closes with the button that opened it.
                if (await day.Tablet.BrightnessAtAsync(LobbyFloor.X, LobbyFloor.Y) >= LitLobby) return;
                var (ix, iy) = await day.Tablet.PagePointAsync(InfoButton.X, InfoButton.Y);
                journal.Add("way back: the settings button at " + await day.TapAsync(ix, iy));
                await day.Page.WaitForTimeoutAsync(1000);
                continue;
            }
            var texts = await day.Tablet.DrawnTextsAsync();
            var way = texts.FirstOrDefault(t => WayOutTexts.Contains(t.Text.Trim(), StringComparer.OrdinalIgnoreCase));
            if (way.Text is not null)
            {
                journal.Add("way back: \"" + way.Text + "\" at " + await day.TapAsync(way.X, way.Y));
            }
            else
            {
                var (x, y) = await day.Tablet.PagePointAsync(HomeTab.X, HomeTab.Y);
                journal.Add("way back: home at " + await day.TapAsync(x, y));
            }
            await WaitAsync(day, () => LobbyShowsAsync(day, projects), TimeSpan.FromSeconds(3));
        }
        if (!await LobbyShowsAsync(day, projects))
            throw new DayFault("every screen leaves a way back", "after " + Steps + " taps on its buttons and the home tab the lobby did not show; drawn: "
                + string.Join(", ", (await day.Tablet.DrawnTextsAsync()).Select(t => "\"" + t.Text + "\"").Take(20)));
    }

    /// <summary>Taps the project's tile; the app stamps the project's last-open date as it opens it.</summary>
    public static async Task<bool> OpenAsync(DayContext day, StoredProject project, List<string> journal)
    {
        // A pupil taps a tile once the lobby has come in and stands still.
        (string Text, float X, float Y) tile = default;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            var seen = (await day.Tablet.DrawnTextsAsync()).FirstOrDefault(t => t.Text == project.Name);
            if (seen.Text is not null && tile.Text is not null && seen.X == tile.X && seen.Y == tile.Y) break;
            tile = seen;
            await day.Page.WaitForTimeoutAsync(400);
        }
        if (tile.Text is null) return false;
        // The tile's picture of its canvas stands above its name.
        var scale = (await day.Tablet.ScreenBoxAsync()).Scale;
        journal.Add("open \"" + project.Name + "\" at " + await day.TapAsync(tile.X, tile.Y - 50 * scale));
        if (!await WaitAsync(day, () => Task.FromResult(StoredProject.Read(project.File).Opened != project.Opened), TimeSpan.FromSeconds(15)))
            throw new DayFault("every project in the lobby opens", "the tile of \"" + project.Name + "\" took the tap and its project did not open");
        // The loading screen goes and the canvas shows its strips.
        await day.Page.WaitForTimeoutAsync(1500);
        return true;
    }

    /// <summary>
    /// With the blocks fitted to the screen, two fingers a finger's width apart move the canvas or a block from any
    /// spot of it, a finger's width from the next: a spot that changes nothing is taken by something unseen.
    /// </summary>
    public static async Task ProbeCanvasAsync(DayContext day, List<string> journal)
    {
        var (fx, fy) = await day.Tablet.PagePointAsync(FitButton.X, FitButton.Y);
        await day.TapAsync(fx, fy);
        await day.Page.WaitForTimeoutAsync(800);
        var box = await day.Tablet.ScreenBoxAsync();
        var fingers = new TwoFingers(day.Page);
        try
        {
            for (var row = 0; row < 11; row++)
                for (var column = 0; column < 7; column++)
                {
                    var (x, y) = await day.Tablet.PagePointAsync(box.Width * (0.08f + column * 0.12f), box.Height * (0.145f + row * 0.06f));
                    var drawn = await day.Tablet.FramesDrawnAsync();
                    await fingers.DownAsync(x, y);
                    await fingers.MoveAsync(x, y, 24, 12, 2);
                    try
                    {
                        await day.Page.WaitForFunctionAsync("(n) => window.ruvo.framesDrawn > n", drawn, new PageWaitForFunctionOptions { Timeout = 2000 });
                    }
                    catch (TimeoutException)
                    {
                        throw new DayFault("every spot of the canvas takes a finger", "two fingers moving from " + DayContext.At(x, y) + " changed nothing on the screen");
                    }
                    finally
                    {
                        await fingers.UpAsync();
                    }
                    await fingers.DownAsync(x + 24, y + 12);
                    await fingers.MoveAsync(x + 24, y + 12, -24, -12, 1);
                    await fingers.UpAsync();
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

    private static async Task<bool> LobbyShowsAsync(DayContext day, List<StoredProject> projects)
    {
        var names = projects.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        return (await day.Tablet.DrawnTextsAsync()).Any(t => names.Contains(t.Text));
    }

    private static async Task<bool> WaitAsync(DayContext day, Func<Task<bool>> condition, TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            if (await condition()) return true;
            await day.Page.WaitForTimeoutAsync(100);
        }
        return await condition();
    }
}
