using Engine;

/// <summary>The engine's screen; the app always draws at the display's own resolution there.</summary>
public sealed class EngineScreenInfo : IScreenInfo
{
    public int Width => Screen.Width;

    public int Height => Screen.Height;

    public int CurrentResolutionWidth => Screen.Width;

    public int CurrentResolutionHeight => Screen.Height;

    public ScreenOrientation Orientation => Screen.Orientation;
}
