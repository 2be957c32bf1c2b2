namespace Engine.Storage;

/// <summary>
/// The app's preference store, reached statically: the current runtime's, by default "preferences.json" in the
/// user data folder, made on first use. Changes are saved at the end of the frame they were made in, on pause
/// and on quit.
/// </summary>
public static class PlayerPreferences
{
    public const string FileName = "preferences.json";
    private static PreferenceStore? withoutRuntime;

    public static PreferenceStore Instance
    {
        get
        {
            if (EngineRuntime.CurrentOrNull is { } runtime) return runtime.Preferences;
            var current = Volatile.Read(ref withoutRuntime);
            if (current is not null) return current;
            Interlocked.CompareExchange(ref withoutRuntime,
                new PreferenceStore(Path.Combine(ApplicationPaths.Instance.PersistentDataPath, FileName)), null);
            return Volatile.Read(ref withoutRuntime)!;
        }
    }

    /// <summary>Installs a store in the current runtime; null goes back to the default, made on next use.</summary>
    public static void Use(PreferenceStore? store)
    {
        if (EngineRuntime.CurrentOrNull is { } runtime) runtime.Preferences = store!;
        else Volatile.Write(ref withoutRuntime, store);
    }

    private static PreferenceStore? Installed => EngineRuntime.CurrentOrNull is { } runtime ? runtime.PreferencesIfMade : Volatile.Read(ref withoutRuntime);

    public static int GetInt(string key, int defaultValue = 0) => Instance.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Instance.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Instance.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Instance.SetInt(key, value);

    public static void SetFloat(string key, float value) => Instance.SetFloat(key, value);

    public static void SetString(string key, string value) => Instance.SetString(key, value);

    public static bool HasKey(string key) => Instance.HasKey(key);

    public static void DeleteKey(string key) => Instance.DeleteKey(key);

    public static void DeleteAll() => Instance.DeleteAll();

    public static bool Save() => Instance.Save();

    internal static void SaveIfChanged() => Installed?.SaveIfChanged();

    internal static void SaveIfLoaded() => Installed?.SaveIfChanged(evenSoonAfterFailure: true);
}
