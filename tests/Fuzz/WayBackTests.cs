using Fuzz.ClassDay;

namespace Fuzz;

/// <summary>The class day's way back judges the screen by the page's newest frame, whatever an older one drew.</summary>
public class WayBackTests
{
    private const string Project = "Robot K";

    // The lobby as the host drew it at 1280 by 800: its names over its own ground.
    private static readonly RecordedScreen.Frame Lobby = new(
        [("New project", 180, 330), ("Your first project", 420, 330), (Project, 660, 330), ("Robot B", 900, 330)], (242, 247, 245));

    // A new project's canvas: blocks with no values draw no text, over the canvas's ground.
    private static readonly RecordedScreen.Frame EmptyCanvas = new([], (232, 236, 239));

    private static readonly (float X, float Y) Home = (38, 32);

    [Fact]
    public async Task ACanvasThatDrawsNoTextAfterTheLobbyIsReadAsTheCanvasAndHomeBringsTheLobby()
    {
        var screen = new RecordedScreen(tap => tap == Home ? Lobby : null);
        screen.Draw(Lobby);
        screen.Draw(EmptyCanvas);
        var journal = new List<string>();

        await WayBack.ToLobbyAsync(screen, [Project], journal);

        Assert.Equal([Home], screen.Taps);
        Assert.Equal(["way back: home at (38,32)"], journal);
    }

    [Fact]
    public async Task TheLobbyDrawnAfterTheCanvasIsFoundWithNoTap()
    {
        var screen = new RecordedScreen(_ => null);
        screen.Draw(EmptyCanvas);
        screen.Draw(Lobby);

        await WayBack.ToLobbyAsync(screen, [Project], []);

        Assert.Empty(screen.Taps);
    }
}
