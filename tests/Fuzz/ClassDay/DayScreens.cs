namespace Fuzz.ClassDay;

/// <summary>Points of the app's screen as the page places them.</summary>
internal static class DayScreens
{
    /// <summary>The page point of a point of the app's screen, in its pixels from the top left.</summary>
    public static async Task<(float X, float Y)> PagePointAsync(this IDayScreen screen, float x, float y)
    {
        var box = await screen.ScreenBoxAsync();
        return (box.Left + x * box.Scale, box.Top + y * box.Scale);
    }

    /// <summary>The page point of a point of the app's screen given from its right edge (where the right-hand buttons keep at any width) and its top.</summary>
    public static async Task<(float X, float Y)> RightPointAsync(this IDayScreen screen, float fromRight, float y)
    {
        var box = await screen.ScreenBoxAsync();
        return await screen.PagePointAsync(box.Width - fromRight, y);
    }

    /// <summary>Where the host takes a finger at the page point: in the app's pixels from the bottom left, as it logs a press.</summary>
    public static async Task<(float X, float Y)> HostPointAsync(this IDayScreen screen, float x, float y)
    {
        var box = await screen.ScreenBoxAsync();
        return ((x - box.Left) / box.Scale, box.Height - (y - box.Top) / box.Scale);
    }
}
