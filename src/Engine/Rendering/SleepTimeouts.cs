namespace Engine;

/// <summary>Values of <see cref="ScreenState.SleepTimeout"/>.</summary>
public static class SleepTimeouts
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
