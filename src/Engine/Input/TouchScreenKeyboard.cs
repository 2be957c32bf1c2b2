namespace Engine;

/// <summary>The on-screen keyboard as the platform reports it; the host or a test sets it.</summary>
public static class TouchScreenKeyboard
{
    public static bool IsSupported { get; set; } = true;

    public static bool Visible { get; set; }
}
