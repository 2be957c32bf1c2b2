namespace Engine.Storage;

/// <summary>
/// The app's preference store, reached statically. The default store is "preferences.json" in the user data
/// folder, made on first use. Changes are saved at the end of the frame they were made in, on pause and on quit.
/// </summary>
public static class PlayerPreferences
{
    public const string FileName = "preferences.json";
    private static PreferenceStore? instance;

    public static PreferenceStore Instance
    {
        get
        {
            var current = Volatile.Read(ref instance);
            if (current is not null) return current;
            Interlocked.CompareExchange(ref instance,
                new PreferenceStore(Path.Combine(ApplicationPaths.Instance.PersistentDataPath, FileName)), null);
            return Volatile.Read(ref instance)!;
        }
    }

    /// <summary>Installs a store; null goes back to the default, made on next use.</summary>
    public static void Use(PreferenceStore? store) => Volatile.Write(ref instance, store);

    internal static PreferenceStore? Installed => Volatile.Read(ref instance);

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
