namespace Engine.Native;

/// <summary>Where code reaches the platform's UI thread; the host installs a worker, tests a manual one.</summary>
public static class UiThread
{
    private static IUiThread current = new ManualUiThread();

    public static IUiThread Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Post(Action action) => Current.Post(action);
}
