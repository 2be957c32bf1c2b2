using Engine;

/// <summary>The screen as the resolution watcher reads it: the app's drawing size, the display's resolution, the orientation.</summary>
public interface IScreenInfo
{
    int Width { get; }

    int Height { get; }

    int CurrentResolutionWidth { get; }

    int CurrentResolutionHeight { get; }

    ScreenOrientation Orientation { get; }
}
