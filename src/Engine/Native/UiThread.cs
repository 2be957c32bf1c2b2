namespace Engine.Native;

/// <summary>Where code reaches the platform's UI thread: the current runtime's; the host sets a worker, tests a manual one.</summary>
public static class UiThread
{
    private static IUiThread withoutRuntime = new ManualUiThread();

    public static IUiThread Current
    {
        get => EngineRuntime.CurrentOrNull?.UiThread ?? Volatile.Read(ref withoutRuntime);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineRuntime.CurrentOrNull is { } runtime) runtime.UiThread = value;
            else Volatile.Write(ref withoutRuntime, value);
        }
    }

    public static void Post(Action action) => Current.Post(action);

    /// <summary>What was set while no runtime was made; a runtime made later starts with it.</summary>
    internal static IUiThread WithoutRuntime => Volatile.Read(ref withoutRuntime);
}
