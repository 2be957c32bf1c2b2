namespace Engine;

/// <summary>The screen of one runtime as the platform reports it; the host or a test sets it.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 800;

    public float Dpi { get; set; } = 160f;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Whether the display may sleep; the app keeps it awake while a hub is connected.</summary>
    public int SleepTimeout
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            SleepTimeoutChanged?.Invoke(value);
        }
    } = SleepTimeouts.SystemSetting;

    /// <summary>Raised when the app changes the display's sleep time-out, so the device can keep its display awake.</summary>
    public event Action<int>? SleepTimeoutChanged;

    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen needs a positive size");
        Width = width;
        Height = height;
    }
}
