namespace Fuzz.ClassDay;

/// <summary>What the day sees of the tablet's screen and how it touches it: the page's newest frame and a finger.</summary>
internal interface IDayScreen
{
    /// <summary>The texts the page's newest frame drew, each at the page point of its middle, in the order it drew them (the last on top).</summary>
    Task<List<(string Text, float X, float Y)>> DrawnTextsAsync();

    /// <summary>The page's own surfaces (web views, videos) that show over the app's screen.</summary>
    Task<string[]> ShownSurfacesAsync();

    /// <summary>The colour the page drew at a point of the app's screen, in its pixels from the top left.</summary>
    Task<(int R, int G, int B)> ColourAtAsync(float x, float y);

    /// <summary>Where the app's screen stands in the page, its size in the app's pixels and the page pixels to one of them.</summary>
    Task<(float Left, float Top, float Width, float Height, float Scale)> ScreenBoxAsync();

    /// <summary>Folds the page's own hub panel away when it is unfolded; whether it was.</summary>
    Task<bool> FoldHubPanelAsync();

    /// <summary>Waits until the host has sent no new frame for so many of the page's frames; false when the screen kept moving.</summary>
    Task<bool> WaitStillAsync(int frames = 20);

    /// <summary>Waits until the page has shown so many more display frames.</summary>
    Task WaitDisplayFramesAsync(int frames);

    /// <summary>A finger's tap at the page point; the point as the journal writes it.</summary>
    Task<string> TapAsync(float x, float y);
}
