using Engine.Storage;

namespace Engine;

/// <summary>The app-wide settings and paths scene code reads, over the current runtime and <see cref="ApplicationPaths"/>.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    public static string PersistentDataPath => ApplicationPaths.Instance.PersistentDataPath;

    public static string TemporaryCachePath => ApplicationPaths.Instance.TemporaryCachePath;

    /// <summary>The read-only folder of files packaged with the app.</summary>
    public static string PackagedAssetsPath => ApplicationPaths.Instance.PackagedAssetsPath;

    public static bool IsFocused => EngineRuntime.Current.IsFocused;

    public static bool IsPaused => EngineRuntime.Current.IsPaused;

    public static void Quit() => EngineRuntime.Current.Quit();

    /// <summary>Asked before a quit; answer false to cancel it.</summary>
    public static event Func<bool>? WantsToQuit
    {
        add => EngineRuntime.Current.WantsToQuit += value;
        remove => EngineRuntime.Current.WantsToQuit -= value;
    }

    /// <summary>Opens a web or mail address in the device's browser; other addresses are refused.</summary>
    public static void OpenURL(string url) => EngineRuntime.Current.OpenUrl(url);

    /// <summary>The device's language as the engine names it ("English").</summary>
    public static string SystemLanguage => EngineRuntime.Current.Device.SystemLanguage;
}
