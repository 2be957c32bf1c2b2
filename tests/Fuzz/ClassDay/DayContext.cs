using System.Globalization;
using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>What an action reaches: the tablet in use, the step's random numbers, and a finger's moves on the page.</summary>
internal sealed class DayContext(IBrowser browser, string home, int seed)
{
    public IBrowser Browser { get; } = browser;

    public string Home { get; } = home;

    public int Seed { get; } = seed;

    /// <summary>The random numbers of the step under way (see <see cref="Begin"/>).</summary>
    public Random Random { get; private set; } = DaySeed.For(seed, 0, DaySeed.Actions);

    public DayTablet Tablet { get; set; } = null!;

    public IPage Page => Tablet.Page;

    /// <summary>Set by an action that stopped or killed the host: the day restarts it and checks the stored work.</summary>
    public string? Ended { get; set; }

    /// <summary>Starts the day's step of that number: its random numbers come from the seed and the number alone.</summary>
    public void Begin(int number) => Random = DaySeed.For(Seed, number, DaySeed.Actions);

    /// <summary>Set by an action after which the canvas must take every finger: the day goes back to work and checks it next.</summary>
    public bool CanvasCheckDue { get; set; }

    /// <summary>Set by an action after which the lobby must show uncovered: the day finds its way back to it next.</summary>
    public bool LobbyCheckDue { get; set; }

    /// <summary>When a top bar tab was last tapped: a tab may move a control the day names.</summary>
    public DateTime TabTappedAt { get; set; }

    public static string At(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"({x:0},{y:0})");

    /// <summary>A point of the app's screen, in its own pixels, taken at random in the given share of its width and height.</summary>
    public async Task<(float X, float Y)> ScreenPointAsync(double left = 0, double top = 0, double right = 1, double bottom = 1)
    {
        var box = await Tablet.ScreenBoxAsync();
        var x = (float)((left + Random.NextDouble() * (right - left)) * box.Width);
        var y = (float)((top + Random.NextDouble() * (bottom - top)) * box.Height);
        return await Tablet.PagePointAsync(x, y);
    }

    public Task<string> TapAsync(float x, float y) => Tablet.TapAsync(x, y);

    /// <summary>A finger held down for so many of the page's display frames (a sixtieth of a second each, while the page keeps up).</summary>
    public async Task<string> PressAsync(float x, float y, int frames)
    {
        await Page.Mouse.MoveAsync(x, y);
        await Page.Mouse.DownAsync();
        await Tablet.WaitDisplayFramesAsync(frames);
        await Page.Mouse.UpAsync();
        return At(x, y) + " for " + frames + " frames";
    }

    public async Task<string> DragAsync((float X, float Y) from, (float X, float Y) to, int steps)
    {
        await Page.Mouse.MoveAsync(from.X, from.Y);
        await Page.Mouse.DownAsync();
        await Page.Mouse.MoveAsync(from.X + (to.X - from.X) / 3, from.Y + (to.Y - from.Y) / 3, new MouseMoveOptions { Steps = Math.Max(1, steps / 3) });
        await Tablet.WaitDisplayFramesAsync(Random.Next(0, 12));
        await Page.Mouse.MoveAsync(to.X, to.Y, new MouseMoveOptions { Steps = steps });
        await Page.Mouse.UpAsync();
        return At(from.X, from.Y) + " to " + At(to.X, to.Y) + " in " + steps + " steps";
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];
}
