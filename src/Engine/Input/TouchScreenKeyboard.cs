namespace Engine;

/// <summary>The current runtime's on-screen keyboard as the platform reports it; the host or a test sets it.</summary>
public static class TouchScreenKeyboard
{
    public static bool IsSupported
    {
        get => EngineRuntime.Current.Input.KeyboardSupported;
        set => EngineRuntime.Current.Input.KeyboardSupported = value;
    }

    public static bool Visible
    {
        get => EngineRuntime.Current.Input.KeyboardVisible;
        set => EngineRuntime.Current.Input.KeyboardVisible = value;
    }
}
