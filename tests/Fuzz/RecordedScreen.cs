using Fuzz.ClassDay;

namespace Fuzz;

/// <summary>
/// A screen played from recorded frames, kept as the page keeps them: each text where and in which frame it was
/// last drawn, and the frame's ground. A tap the screen answers draws the frame its answer gives.
/// </summary>
internal sealed class RecordedScreen(Func<(float X, float Y), RecordedScreen.Frame?> answer) : IDayScreen
{
    /// <summary>A frame as the host sent it: its texts at their page points and the colour of its ground.</summary>
    public sealed record Frame((string Text, float X, float Y)[] Texts, (int R, int G, int B) Ground);

    private readonly Dictionary<string, SeenText> drawn = [];
    private int framesDrawn;
    private (int R, int G, int B) ground;

    public List<(float X, float Y)> Taps { get; } = [];

    /// <summary>Draws the frame as the page does: its texts stamped with the count of frames drawn before it.</summary>
    public void Draw(Frame frame)
    {
        for (var i = 0; i < frame.Texts.Length; i++)
        {
            var (text, x, y) = frame.Texts[i];
            drawn[text] = new SeenText(text, x, y, framesDrawn, i);
        }
        ground = frame.Ground;
        framesDrawn++;
    }

    public Task<List<(string Text, float X, float Y)>> DrawnTextsAsync() => Task.FromResult(SeenText.InNewestFrame(drawn.Values, framesDrawn));

    public Task<string[]> ShownSurfacesAsync() => Task.FromResult(Array.Empty<string>());

    public Task<(int R, int G, int B)> ColourAtAsync(float x, float y) => Task.FromResult(ground);

    public Task<(float Left, float Top, float Width, float Height, float Scale)> ScreenBoxAsync() => Task.FromResult((0f, 0f, 1280f, 800f, 1f));

    public Task<bool> FoldHubPanelAsync() => Task.FromResult(false);

    public Task<bool> WaitStillAsync(int frames = 20) => Task.FromResult(true);

    public Task WaitDisplayFramesAsync(int frames) => Task.CompletedTask;

    public Task<string> TapAsync(float x, float y)
    {
        Taps.Add((x, y));
        if (answer((x, y)) is { } frame) Draw(frame);
        return Task.FromResult(DayContext.At(x, y));
    }
}
