namespace Engine;

/// <summary>The screen as scene code reads it, from the current runtime's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Current.Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static float Dpi => State.Dpi;

    /// <summary>The whole display's resolution, which the app's window may not fill.</summary>
    public static (int Width, int Height) CurrentResolution => EngineRuntime.Current.Device.NativeResolution;

    public static ScreenOrientation Orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }

    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public static void SetResolution(int width, int height) => State.SetResolution(width, height);
}
